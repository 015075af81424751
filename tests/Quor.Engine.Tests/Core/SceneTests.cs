/*
 * Checks how a world loads scenes and finds components in them. The constructor registers two
 * scenes, each building one object with a Marker, and each test has its own world. A load is
 * requested first and takes effect in a later step, so the tests look at the world both before and
 * after stepping.
 */
using Quor.Engine.Core;
using Quor.Engine.Routines;

namespace Quor.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// A count, not a flag, so that a second destroy call would show.
        /// </summary>
        public int Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed++;
    }

    private readonly TestWorld t = new();

    public SceneTests()
    {
        t.World.RegisterScene("One", w => w.CreateObject("one").AddComponent<Marker>());
        t.World.RegisterScene("Two", w => w.CreateObject("two").AddComponent<Marker>());
    }

    [Fact]
    public void Loading_replaces_scenes_at_the_frame_end_but_keeps_objects_marked_to_survive()
    {
        t.World.LoadSceneNow("One");
        var one = t.World.FindFirst<Marker>()!;
        // The keeper is created while "One" is active, so without the mark it would go away with
        // that scene.
        var keeper = t.Create("keeper").AddComponent<Marker>();
        t.World.KeepAcrossLoads(keeper.GameObject);
        var activated = new List<string>();
        // The root count is read while the event runs, which shows that the new scene is built
        // before its activation is announced.
        t.World.ActiveSceneChanged += scene => activated.Add(scene.Name + " with " + (scene.RootCount > 0 ? "its objects" : "nothing"));

        var op = t.World.LoadScene("Two");
        Assert.False(one.IsDestroyed);
        Assert.Empty(activated);
        t.Step();
        Assert.Equal(["Two with its objects"], activated);
        Assert.True(op.IsDone);
        Assert.True(one.IsDestroyed);
        Assert.Equal(1, one.Destroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Two", t.World.ActiveScene.Name);

        var found = new List<Marker>();
        t.World.FindAll(found);
        // The names are sorted because the order in which FindAll returns them is not part of this
        // test.
        Assert.Equal(["keeper", "two"], found.Select(m => m.Name).Order());
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        t.World.LoadSceneNow("One");
        var op = t.World.LoadSceneAsync("Two");
        t.Step(frames: 3);
        // Without permission to activate, the load stays at 0.9 however many frames pass, and
        // "One" remains the active scene.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("One", t.World.ActiveScene.Name);

        op.AllowSceneActivation = true;
        var host = t.Create("host").AddComponent<Marker>();
        // The routine runs on this host, which must outlive the scene change for the routine to
        // resume after it.
        t.World.KeepAcrossLoads(host.GameObject);
        bool resumed = false;
        IEnumerator<object?> Waiter()
        {
            yield return new WaitForSceneLoad(op);
            resumed = true;
        }
        host.StartRoutine(Waiter());
        t.Step(frames: 2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(resumed);
        Assert.Equal("Two", t.World.ActiveScene.Name);
    }

    [Fact]
    public void Search_finds_only_active_objects_and_unknown_scenes_are_refused()
    {
        var obj = t.Create("m");
        obj.AddComponent<Marker>();
        obj.SetActive(false);
        // The marker exists but its object is switched off, so the search must pass it over.
        Assert.Null(t.World.FindFirst<Marker>());
        obj.SetActive(true);
        Assert.NotNull(t.World.FindFirst<Marker>());
        // An unknown name throws at the request itself, not at the end of the frame when a load
        // would take place.
        Assert.Throws<ArgumentException>(() => t.World.LoadScene("Nope"));
    }
}
