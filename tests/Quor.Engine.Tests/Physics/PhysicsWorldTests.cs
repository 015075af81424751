using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    private readonly ManualClock clock = new();
    private readonly World world;

    public PhysicsWorldTests() => world = new World(clock) { RethrowErrors = true };

    private SphereCollider Ball(string name, float x, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(x, 0, 0);
        return obj.AddComponent(new SphereCollider { Radius = 0.5f });
    }

    private string[] Names(Vector3 center, float radius)
    {
        var found = world.Physics.OverlapSphere(center, radius);
        return Array.ConvertAll(found, c => c.Name);
    }

    private void Step()
    {
        clock.Advance(0.02);
        world.Tick();
    }

    [Fact]
    public void Only_enabled_colliders_on_active_objects_are_found()
    {
        var a = Ball("a", 0);
        var b = Ball("b", 0.1f);
        var holder = world.CreateObject("holder");
        var c = Ball("c", 0.2f, holder.Transform);

        a.Enabled = false;
        holder.SetActive(false);
        Assert.Equal(["b"], Names(Vector3.Zero, 1f));
        Assert.Equal(1, world.Physics.ColliderCount);

        holder.SetActive(true);
        a.Enabled = true;
        Assert.Equal(["b", "c", "a"], Names(Vector3.Zero, 1f)); // back in, behind the ones that stayed
        Assert.Equal(3, world.Physics.ColliderCount);
        Assert.True(c.IsRegistered && b.IsRegistered);
    }

    [Fact]
    public void Added_to_an_inactive_object_joins_only_when_activated()
    {
        var obj = world.CreateObject("late");
        obj.SetActive(false);
        obj.AddComponent(new BoxCollider());

        Assert.Empty(world.Physics.OverlapSphere(Vector3.Zero, 1f));
        obj.SetActive(true);
        Assert.Equal(["late"], Names(Vector3.Zero, 1f));
    }

    [Fact]
    public void Destroyed_colliders_leave_and_the_order_of_the_rest_holds_after_steps()
    {
        Ball("a", 0);
        var b = Ball("b", 0);
        Ball("c", 0);
        var d = Ball("d", 0);

        world.Destroy(b.GameObject);
        world.Destroy(d);
        Step();
        Step();
        Assert.Equal(["a", "c"], Names(Vector3.Zero, 1f));

        Ball("e", 0);
        Assert.Equal(["a", "c", "e"], Names(Vector3.Zero, 1f));
        Assert.Equal(3, world.Physics.ColliderCount);
    }

    [Fact]
    public void Scene_load_drops_the_old_scene_colliders()
    {
        world.RegisterScene("next", w => w.CreateObject("fresh").AddComponent(new SphereCollider()));
        Ball("old", 0);

        world.LoadSceneNow("next");

        Assert.Equal(["fresh"], Names(Vector3.Zero, 1f));
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void A_buffer_smaller_than_the_hits_keeps_the_first_in_registration_order()
    {
        for (int i = 0; i < 5; i++)
        {
            Ball("b" + i, i * 0.1f);
        }
        Ball("far", 10f);
        var buffer = new Collider[3];
        var sentinel = new Collider[] { null!, Ball("x", 50f) };

        int n = world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer);

        Assert.Equal(3, n);
        Assert.Equal(["b0", "b1", "b2"], Array.ConvertAll(buffer, c => c.Name));
        Assert.Equal(5, world.Physics.OverlapSphere(Vector3.Zero, 1f).Length);
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, []));
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(new Vector3(-0.45f, 0, 0), 0.01f, sentinel));
        Assert.Equal(["b0", "x"], Array.ConvertAll(sentinel, c => c.Name)); // entries past the count are left alone
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_radius_is_refused(float radius)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.OverlapSphere(Vector3.Zero, radius));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.OverlapSphereNonAlloc(Vector3.Zero, radius, new Collider[1]));
    }
}
