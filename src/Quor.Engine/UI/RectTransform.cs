using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle. Anchors are fractions of the parent's size,
/// (0, 0) its lower-left corner and (1, 1) its upper-right one; <see cref="OffsetMin"/> and <see cref="OffsetMax"/> move
/// the element's lower-left and upper-right corners from the anchors' in pixels. By default the element fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>Pixels from the anchors' lower-left corner to the element's.</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Pixels from the anchors' upper-right corner to the element's.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>The point of the element, as fractions of its size, that <see cref="AnchoredPosition"/> places and
    /// <see cref="SizeDelta"/> grows about. Changing it leaves the rectangle where it is.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How much larger than the anchors' rectangle the element is, in pixels; setting it keeps the pivot in place.</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var position = AnchoredPosition;
            OffsetMin = position - (value * Pivot);
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>The pivot's distance in pixels from the same point of the anchors' rectangle; setting it moves the element.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + (SizeDelta * Pivot);
        set
        {
            var size = SizeDelta;
            OffsetMin = value - (size * Pivot);
            OffsetMax = OffsetMin + size;
        }
    }

    /// <summary>
    /// The element's rectangle on the screen, placed inside the rectangle of the nearest ancestor with a
    /// <see cref="RectTransform"/> (an object without one passes its parent's rectangle through), up to the nearest
    /// <see cref="Canvas"/>, whose <see cref="Canvas.PixelRect"/> is the start and whose <see cref="Canvas.ScaleFactor"/>
    /// turns the offsets into screen pixels. Empty when there is no canvas above.
    /// </summary>
    public PixelRect GetScreenRect() => UILayout.ScreenRect(Transform);

    /// <summary>As <see cref="GetScreenRect()"/>, with the screen pixels per reference pixel inside the element: the
    /// canvas's <see cref="Canvas.ScaleFactor"/> times the <see cref="Zoom"/> of the element and its ancestors.</summary>
    public PixelRect GetScreenRect(out float scale) => UILayout.TryScreenRect(Transform, out var rect, out scale) ? rect : default;

    /// <summary>How much larger than its reference size the element and everything in it are drawn, laid out and hit:
    /// its offsets and those of its descendants, their font sizes and radii, scale with it. 1 by default; a layout that
    /// would not fit shrinks itself with a zoom below 1.</summary>
    public float Zoom
    {
        get => zoom;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A zoom must be a positive number.");
            }
            zoom = value;
        }
    }

    private float zoom = 1f;

    public bool Contains(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>This element's rectangle inside <paramref name="parent"/>, its offsets in reference pixels turned into
    /// screen pixels by <paramref name="scale"/> (the canvas's <see cref="Canvas.ScaleFactor"/>).</summary>
    public PixelRect Place(PixelRect parent, float scale = 1f)
    {
        float xMin = parent.X + (AnchorMin.X * parent.Width) + (OffsetMin.X * scale);
        float yMin = parent.Y + (AnchorMin.Y * parent.Height) + (OffsetMin.Y * scale);
        float xMax = parent.X + (AnchorMax.X * parent.Width) + (OffsetMax.X * scale);
        float yMax = parent.Y + (AnchorMax.Y * parent.Height) + (OffsetMax.Y * scale);
        return new PixelRect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
