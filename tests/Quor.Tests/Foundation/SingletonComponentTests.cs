/*
 * Checks how a singleton component registers itself, how its static Instance finds one that did
 * not, and what happens to duplicates, destroyed instances and changes of scene or world. Instance
 * answers for the thread's current world, so the fixture reaches its own world through a property
 * that makes it current first. Two private components serve as subjects: one registers when
 * created, the other skips that step and can only be found by search.
 */
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Timing;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class SingletonComponentTests
{
    private readonly ManualClock clock = new();
    private readonly World world;

    public SingletonComponentTests()
    {
        // With RethrowErrors on, an exception inside a component fails the test instead of being
        // swallowed by the world.
        world = new World(clock, context: new GameContext()) { RethrowErrors = true };
    }

    // Instance searches the thread's current world; the runner may build the fixture on another thread than the test's.
    private World World
    {
        get
        {
            world.MakeCurrent();
            return world;
        }
    }

    /// <summary>
    /// Moves the clock before the tick, so the frame sees 0.02 s of elapsed time.
    /// </summary>
    private void Frame()
    {
        clock.Advance(0.02);
        World.Tick();
    }

    private T Spawn<T>(string name) where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    [Fact]
    public void An_instance_left_in_another_world_is_not_served_to_the_next()
    {
        var old = Spawn<SceneFront>("old");
        Assert.Same(old, SceneFront.Instance);
        // From here the test must not touch the World property, which would make the first world
        // current again.
        var next = new World(new ManualClock(), context: new GameContext()) { RethrowErrors = true };
        var fresh = next.CreateObject("new").AddComponent<SceneFront>();
        Assert.Same(fresh, SceneFront.Instance);
    }

    [Fact]
    public void Instance_with_none_anywhere_warns_and_returns_null()
    {
        using var log = Log.Capture();
        var hidden = World.CreateObject("hidden");
        // The object is switched off before the component is added, so the lazy search passes over
        // it and Instance has nothing to return.
        hidden.SetActive(false);
        hidden.AddComponent<UnregisteredFront>();

        Assert.Null(UnregisteredFront.Instance);
        Assert.Equal(["[SingletonComponent] Returning null instance for component of type UnregisteredFront."], log.Warnings);
    }

    [Fact]
    public void A_component_that_skips_registration_is_found_by_the_lazy_search()
    {
        using var log = Log.Capture();
        var front = Spawn<UnregisteredFront>("front");

        // Exists only reports an instance already held and does not search; reading Instance
        // searches and keeps what it finds, so the second call is true.
        Assert.False(UnregisteredFront.Exists());
        Assert.Same(front, UnregisteredFront.Instance);
        Assert.True(UnregisteredFront.Exists());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_duplicate_warns_stays_and_the_first_is_kept()
    {
        using var log = Log.Capture();
        var first = Spawn<SceneFront>("first");
        var second = Spawn<SceneFront>("second");
        Frame();

        Assert.Same(first, SceneFront.Instance);
        Assert.Equal(["[SingletonComponent] Instance already set for type SceneFront"], log.Warnings);
        Assert.False(second.IsDestroyed);
        // The duplicate is refused as the instance but lives on as a component and still gets its
        // frame.
        Assert.Equal(1, second.Frames);
        Assert.False(second.SetInstance());
        // Setting the instance that is already held counts as success; only a different one is
        // refused.
        Assert.True(first.SetInstance());
    }

    [Fact]
    public void A_destroyed_instance_is_searched_again()
    {
        var first = Spawn<SceneFront>("first");
        var second = Spawn<SceneFront>("second");
        World.Destroy(first.GameObject);
        Frame();

        // The surviving duplicate is not promoted by itself; it takes over when Instance is next
        // read.
        Assert.False(SceneFront.Exists());
        Assert.Same(second, SceneFront.Instance);
    }

    [Fact]
    public void The_next_scene_registers_its_own_without_a_warning()
    {
        World.RegisterScene("Game", w => w.CreateObject("front").AddComponent<SceneFront>());
        World.LoadSceneNow("Game");
        var old = SceneFront.Instance;
        // Capture starts after the first load, so the log holds only what the reload writes.
        using var log = Log.Capture();

        // The old front must no longer count as the instance when the new one registers, or the
        // duplicate warning would appear.
        World.LoadSceneNow("Game");

        Assert.True(old!.IsDestroyed);
        Assert.NotSame(old, SceneFront.Instance);
        Assert.False(SceneFront.Instance!.IsDestroyed);
        Assert.Empty(log.Warnings);
    }

    private sealed class SceneFront : SingletonComponent<SceneFront>
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    private sealed class UnregisteredFront : SingletonComponent<UnregisteredFront>
    {
        /// <summary>
        /// The empty override does not call the base method, and that is what skips the
        /// registration.
        /// </summary>
        protected override void OnCreate()
        {
        }
    }
}
