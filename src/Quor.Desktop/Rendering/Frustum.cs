using System.Numerics;

namespace Quor.Desktop.Rendering;

/// <summary>The six planes of a view, taken from its world-to-clip matrix, for throwing out what cannot show.</summary>
internal readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    public Frustum(Matrix4x4 m)
    {
        // Clip coordinates are p · column j; inside means −w ≤ x, y, z ≤ w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c3 + c0);
        right = Make(c3 - c0);
        bottom = Make(c3 + c1);
        top = Make(c3 - c1);
        near = Make(c3 + c2);
        far = Make(c3 - c2);
    }

    /// <summary>Whether any of the sphere may lie inside.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        !(Outside(left, center, radius) || Outside(right, center, radius) || Outside(bottom, center, radius) ||
          Outside(top, center, radius) || Outside(near, center, radius) || Outside(far, center, radius));

    private static bool Outside(Plane p, Vector3 center, float radius) => Plane.DotCoordinate(p, center) < -radius;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
