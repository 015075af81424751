using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Foundation;

/// <summary>Game worlds side by side, each on a context of its own: the game's static entry points always reach the world
/// being ticked on the calling thread, and what one world stores or is served never shows in the other.</summary>
public sealed class GameContextTests
{
    private const string NameKey = "test-world-name";

    [Fact]
    public void Two_worlds_ticked_in_turn_on_one_thread_never_see_each_others_store_or_services()
    {
        var a = new Side("a", clear: 5);
        var b = new Side("b", clear: 9);

        a.Press();
        b.Press();
        while (!a.Over || !b.Over)
        {
            a.Frame();
            b.Frame();
        }

        a.AssertOwnResult();
        b.AssertOwnResult();
    }

    [Fact]
    public void Two_worlds_ticked_at_once_on_two_threads_never_see_each_others_store_or_services()
    {
        using var start = new Barrier(2);
        var sides = new Side?[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            threads[i] = new Thread(() =>
            {
                bool ready = false;
                try
                {
                    // A world is current on the thread that makes it: each side is made on its own.
                    var side = sides[index] = new Side(index == 0 ? "a" : "b", clear: index == 0 ? 7 : 11);
                    ready = true;
                    Assert.True(start.SignalAndWait(TimeSpan.FromMinutes(1)), "the other side never got ready");
                    side.Press();
                    while (!side.Over)
                    {
                        side.Frame();
                    }
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    if (!ready)
                    {
                        // The other side need not wait for this one.
                        start.RemoveParticipant();
                    }
                }
            });
            threads[i].Start();
        }
        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a side never finished");
        }

        Assert.Equal([null, null], failures);
        sides[0]!.AssertOwnResult();
        sides[1]!.AssertOwnResult();
    }

    /// <summary>One world that dies on the first obstacle above <c>clear</c> clear rings, with its name in its own
    /// store, checking after each of its frames what the static entry points reach.</summary>
    private sealed class Side
    {
        private readonly string name;
        private readonly int clear;
        private readonly RunScene run;
        private readonly GameController controller;

        public Side(string name, int clear)
        {
            this.name = name;
            this.clear = clear;
            run = new RunScene([RunScene.Rows(clear, obstacles: 1, clearBelow: 3)], t => t.ComboStartColums = 1000,
                seedStore: () => SimpleStorage.SaveString(NameKey, name));
            controller = run.Controller;
            Check();
        }

        public bool Over => !controller.PlayerController!.IsEnabled;

        public void Press()
        {
            run.Press();
            Check();
        }

        public void Frame()
        {
            run.Step();
            Check();
        }

        public void AssertOwnResult()
        {
            Assert.Equal(clear, run.Preferences.Inner.GetInt(GameRepository.MaxScoreKey, -1));
            Assert.Equal(name, run.Preferences.Inner.GetString(NameKey, null));
            Assert.Equal(["Start", "Start 1", "Fail 1"], run.Analytics.Calls);
        }

        private void Check()
        {
            Assert.Same(controller, GameController.Instance);
            Assert.Same(run.World, MediaController.Instance!.World);
            Assert.Equal(name, SimpleStorage.GetString(NameKey));
            Assert.Same(run.Analytics, GameServices.Current.Analytics);
            Assert.Same(run.Ads, GameServices.Current.AdSdk);
        }
    }
}
