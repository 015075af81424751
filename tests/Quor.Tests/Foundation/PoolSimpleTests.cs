/*
 * Checks the object pools: handing out, growing, returning and the pairing of clones with their
 * components. A pool builds its clones from a Template up front, and whether a clone is free is
 * read from its active state, so activating takes it and deactivating gives it back. The plain
 * forms look at the object's own flag, the hierarchy forms at whether it is active together with
 * its parents. The tests share one world, made current before a pool without a container is built.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Timing;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class PoolSimpleTests
{
    private static readonly Vector3 ModelPosition = new(0, 1, 0);

    private readonly World world = new(new ManualClock()) { RethrowErrors = true };

    /// <summary>
    /// The position off the origin lets the tests tell world placement from local placement, and
    /// Part is what the component pool looks for.
    /// </summary>
    private static Template RingModel() => new("ring", w =>
    {
        var obj = w.CreateObject("ring");
        obj.Transform.Position = ModelPosition;
        obj.AddComponent<Part>();
        return obj;
    });

    // Pools without a container build in the thread's current world; the runner may build the fixture on another thread.
    private PoolSimple Pool(int size, bool willGrow, Transform? container = null)
    {
        world.MakeCurrent();
        return new PoolSimple("rings", RingModel(), size, willGrow, container);
    }

    private Transform Container(Vector3 position)
    {
        var container = world.CreateObject("container").Transform;
        container.Position = position;
        return container;
    }

    [Fact]
    public void Grows_past_its_size_and_puts_the_new_clone_under_the_container()
    {
        var container = Container(new Vector3(5, 0, 0));
        var pool = Pool(20, willGrow: true, container);
        Assert.Equal((20, 20, 0, 0), (pool.Count, pool.FreeCount, pool.InUseCount, pool.GrownCount));

        // 21 requests against a size of 20, so exactly the last one makes the pool grow.
        for (int i = 0; i < 21; i++)
        {
            Assert.NotNull(pool.GetPooledObject(activateObject: true));
        }

        Assert.Equal((21, 0, 21, 1), (pool.Count, pool.FreeCount, pool.InUseCount, pool.GrownCount));
        Assert.All(pool.PooledObjects, o => Assert.Same(container, o.Transform.Parent));
        // Up-front clones keep their world placement; the grown one takes the model's placement as local.
        Assert.Equal(ModelPosition, pool.PooledObjects[0].Transform.Position);
        // With the container at (5, 0, 0), a local (0, 1, 0) gives the world position (5, 1, 0),
        // whereas the up-front clone stays at (0, 1, 0) in the world.
        Assert.Equal(ModelPosition, pool.PooledObjects[20].Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 1, 0), pool.PooledObjects[20].Transform.Position);
    }

    [Fact]
    public void A_full_pool_that_may_not_grow_returns_null()
    {
        var pool = Pool(2, willGrow: false);
        pool.GetPooledObject(true);
        pool.GetPooledObject(true);

        // Null is the normal answer of an exhausted pool, so callers of a pool that may not grow
        // must check for it.
        Assert.Null(pool.GetPooledObject(true));
        Assert.Null(pool.GetHierarchyPooledObject(Vector3.Zero, true));
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void After_returning_everything_the_first_clone_comes_first()
    {
        var pool = Pool(3, willGrow: true);
        pool.GetPooledObject(true);
        pool.GetPooledObject(true);
        // Deactivating the object is all it takes to free it; the pool is not told.
        pool.PooledObjects[0].SetActive(false);
        Assert.Same(pool.PooledObjects[0], pool.GetPooledObject(true)); // the oldest free one, not the next in turn

        pool.ReturnToPoolEverything();

        Assert.Equal(3, pool.FreeCount);
        Assert.Same(pool.PooledObjects[0], pool.GetPooledObject(true));
    }

    [Fact]
    public void Not_activating_hands_out_the_same_clone_again()
    {
        var pool = Pool(3, willGrow: true);

        // The clone stays inactive and therefore free, so a caller that does not activate it
        // before the next request gets the same one twice.
        var first = pool.GetPooledObject(activateObject: false);
        var second = pool.GetPooledObject(activateObject: false);

        Assert.Same(first, second);
        Assert.False(first!.ActiveSelf);
    }

    [Fact]
    public void Under_an_inactive_parent_a_clone_is_free_only_for_the_hierarchy_forms()
    {
        var container = Container(Vector3.Zero);
        // Under an inactive container an activated clone has ActiveSelf true but ActiveInHierarchy
        // false, which is where the two forms part.
        container.GameObject.SetActive(false);
        var pool = Pool(2, willGrow: false, container);
        var first = pool.GetPooledObject(new Vector3(0, -3, 0), activateObject: true)!;
        Assert.True(first.ActiveSelf && !first.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, -3, 0), first.Transform.Position);

        // The plain form passes over the first clone, whose own flag is set, and the hierarchy
        // form still counts it as free.
        Assert.Same(pool.PooledObjects[1], pool.GetPooledObject(false));
        Assert.Same(first, pool.GetHierarchyPooledObject(true));

        // This activates the second clone. The plain form then has none left and FreeCount, which
        // follows the same flag, is 0, yet the hierarchy form still finds the first.
        pool.GetPooledObject(true);
        Assert.Null(pool.GetPooledObject(true));
        Assert.Same(first, pool.GetHierarchyPooledObject(true));
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void Component_pool_lists_stay_parallel_as_it_grows()
    {
        var pool = new PoolSimpleComponent<Part>("parts", RingModel(), 2, willGrow: true, Container(Vector3.Zero));

        for (int i = 0; i < 4; i++)
        {
            var part = pool.GetPooledComponent(checkTypeActiveSelf: true)!;
            Assert.False(part.GameObject.ActiveSelf); // the caller activates
            // Without this the next turn would receive the same part, and the pool would not grow
            // from 2 to 4.
            part.GameObject.SetActive(true);
        }

        Assert.Equal(4, pool.Count);
        Assert.Equal(2, pool.GrownCount);
        Assert.Equal(pool.Count, pool.PooledComponents.Count);
        for (int k = 0; k < pool.Count; k++)
        {
            // Index k must name the same clone in both lists, those added by growth included.
            Assert.Same(pool.PooledObjects[k], pool.PooledComponents[k].GameObject);
        }
        Assert.Equal(4, pool.PooledComponents.Distinct().Count());

        // Initializing again goes back to the set size of 2, and both lists must be rebuilt
        // together.
        pool.InitializePool();
        Assert.Equal(2, pool.PooledComponents.Count);
        Assert.Same(pool.PooledObjects[1], pool.PooledComponents[1].GameObject);
    }

    [Fact]
    public void Component_pool_refuses_a_model_without_the_component()
    {
        var bare = new Template("bare", w => w.CreateObject("bare"));

        // The constructor builds the first clone, so a model without the component is refused
        // there and not at the first request.
        var error = Assert.Throws<InvalidOperationException>(() => new PoolSimpleComponent<Part>("parts", bare, 1, true, null));
        Assert.Contains("Pool 'parts'", error.Message);
        Assert.Contains("Part", error.Message);
    }

    [Fact]
    public void A_pool_without_a_model_creates_nothing_and_must_get_one_before_growing()
    {
        world.MakeCurrent();
        var pool = new PoolSimple();
        Assert.Equal(0, pool.Count);
        // A missing model is an error, unlike a full pool, which answers null.
        Assert.Throws<InvalidOperationException>(() => pool.GetPooledObject(true));

        // The model must be set before InitializePool, which then builds the default number of 10
        // clones.
        pool.ObjectToPool = RingModel();
        pool.InitializePool();
        Assert.Equal(10, pool.Count);
    }

    [Fact]
    public void Clones_are_built_in_the_world_of_the_container()
    {
        var container = Container(Vector3.Zero);
        // Creating a World makes it current, so the container's world and the current one now
        // differ. The pool must follow the container and leave the current world as it found it.
        var other = new World(new ManualClock()); // now the current world

        var pool = new PoolSimple("rings", RingModel(), 1, true, container);

        Assert.Same(other, World.Current);
        Assert.Same(world, pool.PooledObjects[0].World);
    }

    [Fact]
    public void A_negative_size_is_refused()
    {
        // The message names the pool, so the wrong setting can be found among several pools.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new PoolSimple("rings", RingModel(), -1, true, null));
        Assert.Contains("Pool 'rings'", error.Message);
    }

    private sealed class Part : Component
    {
    }
}
