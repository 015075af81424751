namespace Quor.Engine.Rendering;

/// <summary>What <see cref="Texture2D.Sample"/> reads outside 0..1: the texture again, or its edge texels.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
