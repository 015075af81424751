using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event: read it during the call, do not keep it.
/// Positions are screen pixels, y up from the bottom, as in <see cref="PixelRect"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is for this event.</summary>
    public Vector2 Position { get; internal set; }

    public int PointerId { get; internal set; }

    /// <summary>Where the press that this event belongs to began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic the press hit.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object whose graphic lies under <see cref="Position"/> now; null over nothing.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>For a scroll, the wheel's turn in notches: positive away from the player (up the page), negative towards
    /// them; 0 for every other event.</summary>
    public float ScrollDelta { get; internal set; }
}
