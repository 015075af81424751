namespace Quor.Engine.Tweening;

/// <summary>Anything with an opacity a tween can drive (a panel, an image, a group of UI elements).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (transparent) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
