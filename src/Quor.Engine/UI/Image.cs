using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;

namespace Quor.Engine.UI;

/// <summary>A tinted rectangle, or a picture stretched over it, possibly only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The part shown, 0 to 1 (clamped), along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Radius of rounded corners in reference pixels; 0 for square ones. Pictures are always square.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width in reference pixels of a band just inside a plain rounded image's edge, drawn in a shade of its
    /// colour (<see cref="RimShade"/>): an edge that holds where what is behind is as bright as the face. 0 for none.</summary>
    public float RimWidth { get; set; }

    /// <summary>The rim's colour as a share of <see cref="Graphic.Color"/>'s (alpha kept), so a tinted or faded face
    /// takes its rim along.</summary>
    public float RimShade { get; set; } = 0.6f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Texture2D? Texture { get; set; }
}
