/*
 * Checks that a sphere collider's world-space centre and radius follow its object's position and
 * scale, by probing with a second sphere just inside and just outside the distance where the two
 * touch.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Physics;

public class SphereColliderTests
{
    // Object at (10, 0, 0) scaled 2: the centre (0, 1, 0) lands at (10, 2, 0) and the radius 0.5 becomes 1.
    [Theory]
    [InlineData(10, 2, 0, true)]
    [InlineData(11.49, 2, 0, true)]
    [InlineData(11.51, 2, 0, false)]
    [InlineData(10, 0.51, 0, true)]
    [InlineData(10, 0.49, 0, false)]
    [InlineData(10, 2, -1.49, true)]
    [InlineData(10, 2, -1.51, false)]
    public void Centre_and_radius_follow_position_and_scale(float x, float y, float z, bool hit)
    {
        var world = new World(new ManualClock()) { RethrowErrors = true };
        var obj = world.CreateObject("ball");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var sphere = obj.AddComponent(new SphereCollider { Center = new Vector3(0, 1, 0), Radius = 0.5f });

        // The world radius 1 plus the probe's 0.5 gives a reach of 1.5 from (10, 2, 0): x = 11.49
        // is 1.49 away and hits, y = 0.49 is 1.51 away and misses.
        Assert.Equal(hit, sphere.OverlapsSphere(new Vector3(x, y, z), 0.5f));
    }

    [Fact]
    public void Non_uniform_scale_uses_the_largest_axis()
    {
        var world = new World(new ManualClock()) { RethrowErrors = true };
        var obj = world.CreateObject("ball");
        obj.Transform.LocalScale = new Vector3(1, 3, 1);
        var sphere = obj.AddComponent(new SphereCollider { Radius = 0.5f });

        // The Y scale 3 makes the radius 1.5 even along X, so the reach is 1.5 + 0.5 = 2.
        Assert.True(sphere.OverlapsSphere(new Vector3(1.99f, 0, 0), 0.5f));
        Assert.False(sphere.OverlapsSphere(new Vector3(2.01f, 0, 0), 0.5f));
    }
}
