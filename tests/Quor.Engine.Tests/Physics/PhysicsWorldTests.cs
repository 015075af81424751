/*
 * Exercises the set of colliders behind the sphere queries: which ones take part, in what order
 * hits come back and how a caller's buffer is filled. A collider is found only while it is
 * enabled, on an active object and not destroyed. Hits follow registration order, so one that
 * leaves and returns goes to the back. Tests place balls along x and compare names, and the
 * randomized test checks the child query against a filtered full query. Every case gets a fresh
 * world and clock, as xUnit creates a new instance for each.
 */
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

    /// <summary>
    /// The world position is set after parenting, so x is a world coordinate whatever the parent's
    /// placement. With radius 0.5, a query of radius r at the origin reaches balls up to r + 0.5
    /// away.
    /// </summary>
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

    /// <summary>
    /// The clock moves only here, and it has to move before the tick for that tick to see the 0.02
    /// seconds.
    /// </summary>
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

        // Two ways out are covered: a is switched off itself, while c drops out because its parent
        // is inactive.
        a.Enabled = false;
        holder.SetActive(false);
        Assert.Equal(["b"], Names(Vector3.Zero, 1f));
        Assert.Equal(1, world.Physics.ColliderCount);

        // The order of these two calls matters: c registers again first and a second, which the
        // expected list reads back.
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
        // Deactivated before the collider is added, so adding alone must not register it.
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

        // b goes with its whole object, while for d only the collider is destroyed and its object
        // stays.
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

        // No step runs between the load and this query, so the old ball must already be gone.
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
        // x lies far outside both queries, so it can only remain in the second slot if the query
        // leaves that slot untouched.
        var sentinel = new Collider[] { null!, Ball("x", 50f) };

        int n = world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer);

        // The count is what was written, not the 5 balls in reach.
        Assert.Equal(3, n);
        Assert.Equal(["b0", "b1", "b2"], Array.ConvertAll(buffer, c => c.Name));
        Assert.Equal(5, world.Physics.OverlapSphere(Vector3.Zero, 1f).Length);
        Assert.Equal(0, world.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, []));
        // b0 is 0.45 away, within 0.5 + 0.01, but b1 is 0.55 away, so there is exactly one hit.
        Assert.Equal(1, world.Physics.OverlapSphereNonAlloc(new Vector3(-0.45f, 0, 0), 0.01f, sentinel));
        Assert.Equal(["b0", "x"], Array.ConvertAll(sentinel, c => c.Name)); // entries past the count are left alone
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_radius_is_refused(float radius)
    {
        var parent = world.CreateObject("parent").Transform;
        // NaN makes every ordered comparison false, so a plain check for a radius below zero would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.OverlapSphere(Vector3.Zero, radius));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.OverlapSphereNonAlloc(Vector3.Zero, radius, new Collider[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.OverlapSphereInChildrenNonAlloc(parent, Vector3.Zero, radius, new Collider[1]));
    }

    [Fact]
    public void A_child_query_finds_only_the_parents_children_in_registration_order_and_stops_at_a_full_buffer()
    {
        var ring = world.CreateObject("ring").Transform;
        var other = world.CreateObject("other").Transform;
        Ball("a", 0, ring);
        var early = Ball("early", 0, world.CreateObject("holder").Transform);
        Ball("x", 0, other);
        var b = Ball("b", 0.1f, ring);
        var grandchild = Ball("deep", 0, b.Transform);
        Ball("c", 0.2f, ring);
        Ball("root", 0);
        // Moved in last, yet registered before b: it is listed in registration order, not at the end.
        var late = Ball("late", 0, other);
        late.Transform.SetParent(ring);
        early.Transform.SetParent(ring);

        // Overall registration order is a, early, x, b, deep, c, root, late; keeping only direct
        // children of ring leaves this list.
        Assert.Equal(["a", "early", "b", "c", "late"], ChildNames(ring, 5));
        Assert.Equal(["a", "early"], ChildNames(ring, 2));
        Assert.Equal(["x"], ChildNames(other, 5));
        Assert.Equal(["deep"], ChildNames(b.Transform, 5));
        Assert.Empty(ChildNames(ring, 5, new Vector3(10, 0, 0)));
        // The ball on the queried parent itself is in reach but is not its own child, so nothing
        // is found.
        Assert.Empty(ChildNames(grandchild.Transform, 5));
        Assert.Equal(0, world.Physics.OverlapSphereInChildrenNonAlloc(ring, Vector3.Zero, 1f, []));
    }

    // Random changes to a small world of parents and children: after each, every parent's child query must list what the
    // full query lists among that parent's children, in the same order.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_child_index_follows_enabling_moves_activation_destruction_and_steps(int seed)
    {
        // The seed fixes the choices, so a failing run can be repeated.
        var random = new Random(seed);
        var parents = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            parents.Add(world.CreateObject("p" + i).Transform);
        }
        var balls = new List<SphereCollider>();
        for (int step = 0; step < 400; step++)
        {
            var live = balls.FindAll(c => !c.IsDestroyed);
            // With no live ball this is null; the guarded cases then fail to match and the step
            // changes nothing.
            var some = live.Count > 0 ? live[random.Next(live.Count)] : null;
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    // Balls land at 0, 0.5, 1 or 1.5. The 0.7 query reaches 1.2, so the last
                    // position is a miss and the comparison also covers filtering by distance.
                    balls.Add(Ball("b" + step, random.Next(4) * 0.5f, parents[random.Next(parents.Count)]));
                    break;
                case 2 when some != null:
                    some.Enabled = !some.Enabled;
                    break;
                case 3 when some != null:
                    some.Transform.SetParent(random.Next(5) == 0 ? null : parents[random.Next(parents.Count)]);
                    break;
                case 4:
                    var p = parents[random.Next(parents.Count)].GameObject;
                    p.SetActive(!p.ActiveSelf);
                    break;
                // A coin toss picks between destroying the whole object and, in the next case,
                // only its collider.
                case 5 when some != null && random.Next(2) == 0:
                    world.Destroy(some.GameObject);
                    break;
                case 5 when some != null:
                    world.Destroy(some);
                    break;
                case 6:
                    Step();
                    break;
                case 7 when some != null && random.Next(4) == 0:
                    // A parent destroyed with its children, and a fresh one in its place.
                    int k = random.Next(parents.Count);
                    // The slot is refilled at once, because later steps and the check below use
                    // all entries of the list as live parents.
                    world.DestroyImmediate(parents[k].GameObject);
                    parents[k] = world.CreateObject("q" + step).Transform;
                    break;
            }
            foreach (var parent in parents)
            {
                // The full query gives the reference: filtering by direct parent keeps its order,
                // so a wrong order in the child query fails as well as a wrong set.
                var expected = Array.FindAll(world.Physics.OverlapSphere(Vector3.Zero, 0.7f), c => c.Transform.Parent == parent);
                // The room of 64 must exceed the hits under one parent, or the cut-off list would
                // differ from the full one.
                Assert.Equal(Array.ConvertAll(expected, c => c.Name), ChildNames(parent, 64, radius: 0.7f));
            }
        }
    }

    private string[] ChildNames(Transform parent, int room, Vector3 center = default, float radius = 1f)
    {
        var buffer = new Collider[room];
        int n = world.Physics.OverlapSphereInChildrenNonAlloc(parent, center, radius, buffer);
        // Only the first n entries are converted; the rest of the new buffer is null and reading a
        // name from it would throw.
        return Array.ConvertAll(buffer[..n], c => c.Name);
    }
}
