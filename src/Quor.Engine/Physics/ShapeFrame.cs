using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.Physics;

/// <summary>
/// An object's local axes as placed in the world (the rows of its local-to-world matrix: direction times scale), for
/// measuring shapes in local space. Exact without shear (a non-uniformly scaled parent with a turned child shears; that is
/// not modelled).
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Vector3 origin;
    private readonly Vector3 axisX;
    private readonly Vector3 axisY;
    private readonly Vector3 axisZ;
    private readonly Vector3 scaleSquared;

    private ShapeFrame(in Matrix4x4 m, Vector3 scaleSquared)
    {
        origin = m.Translation;
        axisX = new Vector3(m.M11, m.M12, m.M13);
        axisY = new Vector3(m.M21, m.M22, m.M23);
        axisZ = new Vector3(m.M31, m.M32, m.M33);
        this.scaleSquared = scaleSquared;
    }

    /// <summary>The squared world length of one local unit along each local axis.</summary>
    public Vector3 ScaleSquared => scaleSquared;

    /// <summary>The frame of <paramref name="transform"/>; false when its scale is zero along an axis (the shape has no volume).</summary>
    public static bool TryCreate(Transform transform, out ShapeFrame frame)
    {
        var m = transform.LocalToWorld;
        var s2 = new Vector3(
            (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
            (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23),
            (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33));
        if (s2.X == 0f || s2.Y == 0f || s2.Z == 0f)
        {
            frame = default;
            return false;
        }
        frame = new ShapeFrame(m, s2);
        return true;
    }

    /// <summary>Whether a world sphere lies wholly beyond <paramref name="localReach"/> local units from the local origin
    /// (measured with the largest axis scale): a cheap rejection before the exact test.</summary>
    public bool IsBeyond(Vector3 center, float radius, float localReach)
    {
        float maxScaleSquared = MathF.Max(scaleSquared.X, MathF.Max(scaleSquared.Y, scaleSquared.Z));
        float reach = (localReach * MathF.Sqrt(maxScaleSquared)) + radius;
        return Vector3.DistanceSquared(center, origin) > reach * reach;
    }

    /// <summary>A world point in the object's local space (scale undone).</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - origin;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ)) / scaleSquared;
    }

    /// <summary>The squared world distance between two local points.</summary>
    public float WorldDistanceSquared(Vector3 localA, Vector3 localB)
    {
        var d = localA - localB;
        return Vector3.Dot(d * d, scaleSquared);
    }
}
