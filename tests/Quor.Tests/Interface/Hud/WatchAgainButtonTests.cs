using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Replay;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Interface.Hud;

/// <summary>The result and win panels' "Watch again", clicked as a player would.</summary>
public sealed class WatchAgainButtonTests
{
    private sealed class CountingViewer : IReplayViewer
    {
        public int Calls { get; private set; }

        public void WatchAgain() => Calls++;
    }

    private static void NoCombo(Quor.Gameplay.ProjectData t) => t.ComboStartColums = 1000;

    private static BaseButton ButtonIn(GameObject panel, string name) =>
        panel.Transform.Find(name)!.GameObject.GetComponent<BaseButton>()!;

    [Theory]
    [InlineData(false, "Watch again")]
    [InlineData(true, "Revoir la partie")]
    public void The_panel_at_the_end_of_a_run_has_watch_again_under_its_main_button_and_its_click_reaches_the_viewer(bool win, string label)
    {
        // Three rings, then an obstacle for the game over: below the revive threshold, so the result shows at once.
        string[] rows = win ? RunScene.Rows(clear: 3) : RunScene.Rows(clear: 3, obstacles: 1, clearBelow: 2);
        var run = new RunScene([rows], NoCombo, language: win ? "fr" : "en");
        var viewer = new CountingViewer();
        GameServices.Current.ReplayViewer = viewer;
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown || run.Ui.IsResultShown);
        run.Release();
        Assert.Equal(win, run.Ui.IsWinShown);
        var panel = win ? run.Ui.WinPanel! : run.Ui.DefaultGameOverPanel!;

        var watch = ButtonIn(panel, "WatchAgain");
        Assert.True(watch.IsActiveAndEnabled);
        Assert.Equal(label, watch.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        // The keyboard reaches it right after the panel's main answer.
        Assert.True(run.World.Focus.Move(1));
        Assert.Same(ButtonIn(panel, "Continue"), run.World.Focus.Focused);
        run.World.Focus.Move(1);
        Assert.Same(watch, run.World.Focus.Focused);

        run.Click(watch);
        Assert.Equal(1, viewer.Calls);
        // Watching leaves the panel as it was: the run's end still waits for its answer.
        Assert.Equal(win, run.Ui.IsWinShown);
        Assert.Equal(!win, run.Ui.IsResultShown);
    }

    [Fact]
    public void Without_a_viewer_of_the_hosts_own_the_button_does_nothing()
    {
        var run = new RunScene([RunScene.Rows(clear: 3)], NoCombo);
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        run.Release();
        Assert.Same(NullReplayViewer.Instance, GameServices.Current.ReplayViewer);
        run.Click(ButtonIn(run.Ui.WinPanel!, "WatchAgain"));
        run.Step(30);
        Assert.True(run.Ui.IsWinShown);
    }
}
