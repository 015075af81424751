using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle. Anchors are fractions of the parent's size,
/// (0, 0) its lower-left corner and (1, 1) its upper-right one; by default the element fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;
}
