namespace Quor.Engine.Rendering;

/// <summary>How a texture is read between texel centres: the nearest texel, or a blend of the four around.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
