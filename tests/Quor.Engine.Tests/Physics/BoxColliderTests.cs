using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Physics;

public class BoxColliderTests
{
    // Box 2 x 2 x 8 scaled (1, 1, 0.5) at (5, 0, 0), turned 90 degrees about y: local z runs along world x, so the box
    // spans x in [3, 7], y and z in [-1, 1]. Unturned it would span x in [4, 6] and z in [-2, 2].
    [Theory]
    [InlineData(5, 0, 0, true)]
    [InlineData(7.49, 0, 0, true)]
    [InlineData(7.51, 0, 0, false)]
    [InlineData(2.51, 0, 0, true)]
    [InlineData(2.49, 0, 0, false)]
    [InlineData(5, 0, 1.49, true)]
    [InlineData(5, 0, 1.51, false)]
    [InlineData(5, -1.49, 0, true)]
    [InlineData(5, -1.51, 0, false)]
    [InlineData(7.3, 1.3, 0, true)] // 0.42 from the edge
    [InlineData(7.4, 1.4, 0, false)] // within 0.5 on each axis, 0.57 from the edge
    public void Rotated_scaled_box_boundaries(float x, float y, float z, bool hit)
    {
        var world = new World(new ManualClock()) { RethrowErrors = true };
        var obj = world.CreateObject("box");
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        var box = obj.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 8) });

        Assert.Equal(hit, box.OverlapsSphere(new Vector3(x, y, z), 0.5f));
    }

    [Fact]
    public void Zero_scale_has_no_volume()
    {
        var world = new World(new ManualClock()) { RethrowErrors = true };
        var obj = world.CreateObject("box");
        obj.Transform.LocalScale = new Vector3(1, 0, 1);
        var box = obj.AddComponent(new BoxCollider());

        Assert.False(box.OverlapsSphere(Vector3.Zero, 1f));
    }
}
