using System.Numerics;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Physics;

/// <summary>
/// One part of a ring: the solid between <see cref="InnerRadius"/> and <see cref="OuterRadius"/> about the ring's axis,
/// over the angles from <see cref="StartAngle"/> to <see cref="StartAngle"/> + <see cref="SweepAngle"/>, and from
/// <see cref="CenterY"/> − <see cref="Height"/>/2 to <see cref="CenterY"/> + <see cref="Height"/>/2 in local y. The axis
/// is parallel to local Y through local (<see cref="CenterX"/>, <see cref="CenterZ"/>): the local Y axis itself by default.
/// </summary>
/// <remarks>
/// Angles are in degrees, measured from the local +Z axis towards the local +X axis: the point at angle a and radius r is
/// (r·sin a, y, r·cos a) from the axis, see <see cref="RingPoint"/>. That is the direction a positive turn about +Y moves things
/// (<see cref="Core.Transform.Rotate(Vector3, float, bool)"/>), so turning the object by d adds d to every angle. Ring meshes
/// must be built with <see cref="RingPoint"/> so that what is drawn is what is hit. Angles wrap: any start is allowed, a
/// negative sweep runs the other way from the start, and a sweep of 360 or more is the whole ring.
/// <para>
/// Overlap with a sphere is exact when the object's scale is the same along x and z (whatever it is along y, e.g. a ring
/// pulsing to (1.4, 1, 1.4)): the scaled solid is then again a ring sector with the same angles. When x and z differ the
/// nearest point is found in unscaled local space and measured in world space; it is a true point of the scaled solid, so
/// the answer errs only towards a miss for a sphere grazing a stretched part.
/// </para>
/// </remarks>
public sealed class RingSectorCollider : Collider
{
    private const float FullTurn = 360f;

    private float startAngle;
    private float sweepAngle = 30f;
    private float fromAngle;
    private float span;
    private float startX;
    private float startZ;
    private float endX;
    private float endZ;

    public RingSectorCollider() => UpdateAngles();

    /// <summary>Local units; 0.5 by default.</summary>
    public float InnerRadius { get; set; } = 0.5f;

    /// <summary>Local units; 1 by default.</summary>
    public float OuterRadius { get; set; } = 1f;

    /// <summary>Degrees from local +Z towards +X where the part begins.</summary>
    public float StartAngle
    {
        get => startAngle;
        set
        {
            startAngle = value;
            UpdateAngles();
        }
    }

    /// <summary>Degrees the part covers from <see cref="StartAngle"/>; 30 by default.</summary>
    public float SweepAngle
    {
        get => sweepAngle;
        set
        {
            sweepAngle = value;
            UpdateAngles();
        }
    }

    /// <summary>Local x of the ring's axis; lets a part whose object sits at its own middle still be a slice of the ring.</summary>
    public float CenterX { get; set; }

    /// <summary>Local y of the middle of the part's height.</summary>
    public float CenterY { get; set; }

    /// <summary>Local z of the ring's axis (see <see cref="CenterX"/>).</summary>
    public float CenterZ { get; set; }

    /// <summary>Thickness along local y; 0.2 by default.</summary>
    public float Height { get; set; } = 0.2f;

    /// <summary>The local point at <paramref name="radius"/> and <paramref name="angleDegrees"/> (from +Z towards +X) at height <paramref name="y"/>.</summary>
    public static Vector3 RingPoint(float radius, float angleDegrees, float y)
    {
        float a = angleDegrees * MathUtil.Deg2Rad;
        return new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a));
    }

    /// <summary>The angle in [0, 360) of a local point about the Y axis, in the convention of <see cref="RingPoint"/>.</summary>
    public static float AngleOf(Vector3 localPoint) =>
        MathUtil.WrapDegrees(MathF.Atan2(localPoint.X, localPoint.Z) * MathUtil.Rad2Deg);

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        if (radius < 0f || !ShapeFrame.TryCreate(Transform, out var frame))
        {
            return false;
        }
        float farY = MathF.Abs(CenterY) + (MathF.Abs(Height) * 0.5f);
        float farR = MathF.Max(MathF.Abs(InnerRadius), MathF.Abs(OuterRadius)) + MathF.Sqrt((CenterX * CenterX) + (CenterZ * CenterZ));
        if (frame.IsBeyond(center, radius, MathF.Sqrt((farR * farR) + (farY * farY))))
        {
            return false;
        }
        // Measured from the axis; a shift leaves distances as they are.
        var axis = new Vector3(CenterX, 0f, CenterZ);
        var p = frame.ToLocal(center) - axis;
        var closest = ClosestLocalPoint(p, frame.ScaleSquared);
        return frame.WorldDistanceSquared(p, closest) <= radius * radius;
    }

    /// <summary>The point of the solid nearest to <paramref name="p"/>, both local but measured from the axis (ignoring
    /// <see cref="CenterX"/> and <see cref="CenterZ"/>); <paramref name="scaleSquared"/> (the
    /// squared world length of a local unit per axis) weighs the choice between the two end faces.</summary>
    internal Vector3 ClosestLocalPoint(Vector3 p, Vector3 scaleSquared)
    {
        float inner = MathF.Max(0f, MathF.Min(InnerRadius, OuterRadius));
        float outer = MathF.Max(0f, MathF.Max(InnerRadius, OuterRadius));
        float halfHeight = MathF.Abs(Height) * 0.5f;
        float y = Math.Clamp(p.Y, CenterY - halfHeight, CenterY + halfHeight);

        // The solid is an annular sector times a height interval, so the nearest point splits into the two.
        float rho = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
        if (rho < 1e-6f)
        {
            // On the axis every point of the inner edge is equally near.
            return new Vector3(inner * startX, y, inner * startZ);
        }
        if (span >= FullTurn || (span > 0f && InsideAngles(p.X, p.Z)))
        {
            float k = Math.Clamp(rho, inner, outer) / rho;
            return new Vector3(p.X * k, y, p.Z * k);
        }

        // Outside the angles (or for a part of no width) the nearest point lies on one of the flat end faces.
        float ts = Math.Clamp((p.X * startX) + (p.Z * startZ), inner, outer);
        float te = Math.Clamp((p.X * endX) + (p.Z * endZ), inner, outer);
        float dsx = p.X - (ts * startX);
        float dsz = p.Z - (ts * startZ);
        float dex = p.X - (te * endX);
        float dez = p.Z - (te * endZ);
        return (dsx * dsx * scaleSquared.X) + (dsz * dsz * scaleSquared.Z) <= (dex * dex * scaleSquared.X) + (dez * dez * scaleSquared.Z)
            ? new Vector3(ts * startX, y, ts * startZ)
            : new Vector3(te * endX, y, te * endZ);
    }

    private bool InsideAngles(float x, float z)
    {
        // Positive when (x, z) lies less than half a turn ahead of the direction (dx, dz).
        float afterStart = (x * startZ) - (z * startX);
        float afterEnd = (x * endZ) - (z * endX);
        if (span <= FullTurn / 2f)
        {
            return afterStart >= 0f && afterEnd <= 0f;
        }
        // Wider than half a turn: inside unless strictly within the gap, which is narrower than half a turn.
        return afterStart >= 0f || afterEnd <= 0f;
    }

    private void UpdateAngles()
    {
        fromAngle = sweepAngle < 0f ? startAngle + sweepAngle : startAngle;
        span = MathF.Abs(sweepAngle);
        float a = fromAngle * MathUtil.Deg2Rad;
        float b = (fromAngle + MathF.Min(span, FullTurn)) * MathUtil.Deg2Rad;
        startX = MathF.Sin(a);
        startZ = MathF.Cos(a);
        endX = MathF.Sin(b);
        endZ = MathF.Cos(b);
    }
}
