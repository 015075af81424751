using System.Numerics;

namespace Quor.Engine.UI;

internal readonly record struct QueuedPointerEvent(bool IsPress, Vector2 Position, int PointerId);
