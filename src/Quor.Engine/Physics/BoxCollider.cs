using System.Numerics;

namespace Quor.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, aligned with the object's local axes. Exact under any
/// rotation and per-axis scale of the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    /// <summary>Full edge lengths in local units; 1 along each axis by default.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        if (radius < 0f || !ShapeFrame.TryCreate(Transform, out var frame))
        {
            return false;
        }
        var p = frame.ToLocal(center);
        var half = Vector3.Abs(Size) * 0.5f;
        var closest = Vector3.Clamp(p, Center - half, Center + half);
        return frame.WorldDistanceSquared(p, closest) <= radius * radius;
    }
}
