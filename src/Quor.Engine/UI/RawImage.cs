using Quor.Engine.Rendering;

namespace Quor.Engine.UI;

/// <summary>A texture stretched over the rectangle and tinted with <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}
