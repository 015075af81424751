using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Tweening;

namespace Quor.Engine.UI;

/// <summary>
/// Something the interface draws in its object's rectangle (see <see cref="RectTransform.GetScreenRect"/>). Graphics are
/// drawn in hierarchy order, depth first: children over their parents, later siblings over earlier ones; pointer
/// presses go to the topmost one that is a <see cref="RaycastTarget"/>.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of <see cref="Color"/>, for tweens.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = new Color(Color.R, Color.G, Color.B, value);
    }

    /// <summary>The product of the alphas of the canvas groups on this object and above.</summary>
    public float GroupAlpha => UILayout.GroupAlpha(Transform);

    /// <summary>The colour to draw: <see cref="Color"/> with its alpha times <see cref="GroupAlpha"/>.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            return new Color(c.R, c.G, c.B, c.A * GroupAlpha);
        }
    }

    public PixelRect GetScreenRect() => UILayout.ScreenRect(Transform);
}
