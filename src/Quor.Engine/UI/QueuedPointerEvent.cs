using System.Numerics;

namespace Quor.Engine.UI;

/// <summary>A press, a release, or (with a <see cref="ScrollDelta"/> other than 0) a turn of the wheel.</summary>
internal readonly record struct QueuedPointerEvent(bool IsPress, Vector2 Position, int PointerId, float ScrollDelta = 0f);
