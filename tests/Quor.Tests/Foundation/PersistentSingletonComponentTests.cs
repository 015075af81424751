/*
 * Tests that a PersistentSingletonComponent outlives scene loads and that a second one never
 * replaces the first. The constructor registers three small scenes on a world driven by a manual
 * clock, and the tests switch between them. Tests reach the world through the World property
 * before using LegalFront.Instance, since that search depends on the thread's current world.
 */
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Timing;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class PersistentSingletonComponentTests
{
    private readonly ManualClock clock = new();
    private readonly World world;

    public PersistentSingletonComponentTests()
    {
        world = new World(clock, context: new GameContext()) { RethrowErrors = true };
        world.RegisterScene("Init", w => w.CreateObject("legal").AddComponent<LegalFront>());
        world.RegisterScene("Game", w => w.CreateObject("level"));
        world.RegisterScene("GameWithDuplicate", w => w.CreateObject("legal again").AddComponent<LegalFront>());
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
    /// Gives a requested LoadScene its tick to take effect; LoadSceneNow is used without one.
    /// </summary>
    private void Frame()
    {
        clock.Advance(0.02);
        World.Tick();
    }

    [Fact]
    public void Survives_scene_loads_and_stays_the_instance()
    {
        World.LoadSceneNow("Init");
        var legal = LegalFront.Instance!;

        World.LoadScene("Game");
        Frame();
        World.LoadScene("Game");
        Frame();

        Assert.Equal("Game", world.ActiveScene.Name);
        Assert.False(legal.IsDestroyed);
        Assert.True(legal.GameObject.ActiveInHierarchy);
        Assert.Same(legal, LegalFront.Instance);
        // A singleton rebuilt by either load of Game would be another object; the count also shows
        // that OnCreate was not run again on the same one.
        Assert.Equal(1, legal.Creations);
    }

    [Fact]
    public void A_duplicate_warns_and_survives_too_but_is_never_returned()
    {
        World.LoadSceneNow("Init");
        var legal = LegalFront.Instance!;
        using var log = Log.Capture();

        World.LoadSceneNow("GameWithDuplicate");
        // Looked up by object name because Instance gives the first one, and before Game is
        // loaded, so that the reference can be checked after its scene has gone.
        var duplicate = FindByName("legal again");
        World.LoadSceneNow("Game");

        Assert.Equal(["[SingletonComponent] Instance already set for type LegalFront"], log.Warnings);
        Assert.False(duplicate!.IsDestroyed);
        Assert.Same(legal, LegalFront.Instance);
    }

    private LegalFront? FindByName(string name)
    {
        var all = new List<LegalFront>();
        world.FindAll(all);
        return all.Find(f => f.Name == name);
    }

    /// <summary>
    /// Counts how often OnCreate runs, then lets the base class do its registration.
    /// </summary>
    private sealed class LegalFront : PersistentSingletonComponent<LegalFront>
    {
        public int Creations { get; private set; }

        protected override void OnCreate()
        {
            Creations++;
            base.OnCreate();
        }
    }
}
