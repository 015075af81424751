using System.Numerics;

namespace Quor.Engine.Physics;

/// <summary>A ball around <see cref="Center"/> (local space). Its world radius is <see cref="Radius"/> times the largest
/// absolute axis of the object's scale, so a non-uniformly scaled sphere is treated as the ball that encloses it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units; 0.5 by default.</summary>
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var m = Transform.LocalToWorld;
        float scaleSquared = MathF.Max(
            (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
            MathF.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));
        float reach = (Radius * MathF.Sqrt(scaleSquared)) + radius;
        if (reach < 0f)
        {
            return false;
        }
        return Vector3.DistanceSquared(Vector3.Transform(Center, m), center) <= reach * reach;
    }
}
