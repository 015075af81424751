using System.Numerics;

namespace Quor.Interface;

/// <summary>
/// Where an element sits: its centre at <see cref="Anchor"/> (fractions of the parent's size, (0, 0) its lower-left
/// corner) and its size in reference pixels of the 1080 × 1920 layout, scaled with the canvas. Slots keep their shape
/// on every window: a wide window only spreads the anchors apart.
/// </summary>
public readonly record struct UiSlot(Vector2 Anchor, Vector2 Size)
{
    public UiSlot(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(width, height))
    {
    }
}
