/*
 * Checks how transforms combine parent and local placement, keep or drop world placement on
 * reparenting, convert to and from Euler angles, rotate about an axis and look up children. Each
 * test builds a small hierarchy in its own world, since xUnit creates a new instance of the class
 * for every case, so counts such as the number of scene roots include only objects from that test.
 * Vectors are compared through a distance tolerance, loosened to 1e-2 for angles in degrees.
 */
using System.Numerics;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tests.Core;

public class TransformTests
{
    private readonly TestWorld t = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_combines_parent_translation_rotation_and_scale()
    {
        var parent = t.Create("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // +x turned 90 degrees about y points to -z; doubled by the scale.
        Near(new Vector3(1, 2, 1), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        parent.LocalPosition = Vector3.Zero; // moving the parent moves the cached child placement
        Near(new Vector3(0, 0, -2), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        var a = t.Create("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = t.Create("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        b.EulerAngles = new Vector3(10, 20, 30);

        // The default keeps the world placement, so the local position and rotation have to be
        // recomputed against a, which is both shifted and turned.
        b.SetParent(a);
        Near(new Vector3(1, 1, 1), b.Position);
        Near(new Vector3(10, 20, 30), b.EulerAngles, 1e-2f);
        Assert.Same(a, b.Parent);
        Assert.Same(b, a.GetChild(0));

        // Here the local values are kept instead; without a parent, local and world placement must
        // then coincide.
        b.SetParent(null, worldPositionStays: false);
        Near(b.LocalPosition, b.Position);
        Assert.Equal(2, t.World.ActiveScene.RootCount);

        b.SetParent(a);
        // b is already under a, so this would close a loop in the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 180)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 100, 200)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        var again = MathUtil.Euler(back);
        // q and -q describe the same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
        // Getting the same triple back works only for an x within 90 degrees of level: (100, 0, 0)
        // is the same rotation as (80, 180, 180).
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // z turns +x to +y, then x turns +y to +z, then y turns +z to +x.
        var v = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(90, 90, 90));
        // The order decides the result: x, then y, then z would leave +x alone, turn it to -z and
        // end there.
        Near(Vector3.UnitX, v);
    }

    [Fact]
    public void Rotate_about_an_axis_in_local_and_world_space()
    {
        var p = t.Create("p").Transform;
        p.LocalEulerAngles = new Vector3(90, 0, 0);
        var c = t.Create("c", p).Transform;
        // The parent's 90 degree tilt must not enter, because the axis is the child's own.
        c.Rotate(Vector3.UnitY, 30);
        Near(new Vector3(0, 30, 0), c.LocalEulerAngles, 1e-2f);

        var solo = t.Create("solo").Transform;
        solo.LocalEulerAngles = new Vector3(90, 0, 0);
        solo.Rotate(Vector3.UnitY, 30, worldSpace: true);
        // Euler angles apply y last, so a turn about world y simply adds to y. At x = 90, y and z
        // turn about one line, so this also pins that the turn is reported in y, with z at 0.
        Near(new Vector3(90, 30, 0), solo.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path()
    {
        var root = t.Create("root").Transform;
        var a = t.Create("a", root).Transform;
        var b = t.Create("b", root).Transform;
        var deep = t.Create("deep", b).Transform;
        Assert.Equal(2, root.ChildCount);
        Assert.Same(b, root.GetChild(1));
        Assert.Same(a, root.Find("a"));
        Assert.Same(deep, root.Find("b/deep"));
        // Each path segment matches direct children only, so a grandchild needs its full path; a
        // miss gives null.
        Assert.Null(root.Find("deep"));
        Assert.Null(root.Find("b/none"));
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(root, deep.Root);
    }
}
