/*
 * Drives SceneLoader through a RunScene, which has already gone from the Init scene to the Game
 * scene when its constructor returns. The tests then request further loads, step frames until a
 * condition holds, and look at the scene names, the callback order, the fade panel, the curtain
 * and the loading bar. Timings are measured as differences of the world's RealTime. A rebuilt
 * scene is recognised by GameController.Instance being a different object from the one noted
 * before the load.
 */
using Quor.Engine.Diagnostics;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Tests.Gameplay;
using Transition = Quor.Foundation.SceneLoader.SceneTransition;

namespace Quor.Tests.Foundation;

public class SceneLoaderTests
{
    private static readonly string[][] Level = [RunScene.Rows(clear: 30)];

    [Fact]
    public void The_start_fades_into_the_game_scene_which_is_current_from_the_moment_the_switch_begins()
    {
        var logger = new Logger();
        using var log = logger.Capture();
        // Both start with values that fail the checks below, so the test cannot pass if duringLoad
        // is never called.
        float alphaDuringLoad = -1f;
        bool gameBuiltDuringLoad = true;
        var run = new RunScene(Level, log: logger, duringLoad: () =>
        {
            // The names have already changed although no GameController exists yet: code that runs
            // during the load sees the new scene as current.
            Assert.Equal(Scenes.Game, SceneLoader.CurrentScene);
            Assert.Equal(Scenes.Init, SceneLoader.PrevScene);
            gameBuiltDuringLoad = GameController.Instance != null;
            alphaDuringLoad = FadePanel().Color.A;
        });
        Assert.False(gameBuiltDuringLoad);
        Assert.InRange(alphaDuringLoad, 0.01f, 0.99f);
        Assert.Contains("[SceneLoader] Loading scene: Game", log.Infos);
        Assert.False(FadePanel().GameObject.ActiveSelf);
        Assert.False(FadePanel().RaycastTarget);
        Assert.Equal(0f, FadePanel().Color.A);
    }

    [Fact]
    public void Scene_callbacks_run_backwards_on_leaving_and_opening_and_call_once_entries_run_once()
    {
        var run = new RunScene(Level);
        var calls = new List<string>();
        // Registered after the start has already left Init, so the Init entry must stay silent;
        // the other leave entries run last registered first.
        SceneLoader.OnSceneLeave(Scenes.Game, () => calls.Add("leave A once"), callOnce: true);
        SceneLoader.OnSceneLeave(Scenes.Game, () => calls.Add("leave B once"), callOnce: true);
        SceneLoader.OnSceneLeave(Scenes.Game, () => calls.Add("leave C"), callOnce: false);
        SceneLoader.OnSceneLeave(Scenes.Init, () => calls.Add("leave Init"), callOnce: false);
        SceneLoader.OnSceneOpened(Scenes.Game, () => calls.Add("open A"), callOnce: false);
        SceneLoader.OnSceneOpened(Scenes.Game, () => calls.Add("open B once"), callOnce: true);

        Replay(run);
        Assert.Equal(["leave C", "leave B once", "leave A once", "open B once", "open A"], calls);

        calls.Clear();
        Replay(run);
        // The three call-once entries went with the first replay, and the two lasting ones are
        // still registered.
        Assert.Equal(["leave C", "open A"], calls);
        Assert.Equal(Scenes.Game, SceneLoader.PrevScene);
    }

    [Fact]
    public void Reloading_keeps_the_current_and_previous_scenes_and_the_running_tweens()
    {
        var run = new RunScene(Level);
        // Loading Game from Game makes it the previous scene as well, in place of Init, before the
        // reload is tried.
        SceneLoader.LoadScene(Scenes.Game, Transition.None);
        run.Step();
        var old = GameController.Instance;
        float value = 0f;
        // Ten seconds is far longer than the reload, so the tween must still be moving afterwards.
        run.World.Tweens.Float(() => value, v => value = v, 1f, 10f);

        SceneLoader.ReloadScene(Transition.Fade);
        run.WaitForScene();
        Assert.NotSame(old, GameController.Instance);
        Assert.Equal(Scenes.Game, SceneLoader.CurrentScene);
        Assert.Equal(Scenes.Game, SceneLoader.PrevScene);
        // Read after the reload and compared one frame later: a killed tween would leave the value
        // where it was.
        float before = value;
        run.Step();
        Assert.True(value > before, "the reload killed a tween");
    }

    [Fact]
    public void The_fade_panel_runs_its_callback_when_opaque_and_clears_half_a_second_later()
    {
        var run = new RunScene(Level);
        float alphaAtCallback = -1f;
        // A negative time means that the callback has not run yet, and ends the wait below once it
        // is replaced.
        double calledAt = -1;
        double start = run.World.Time.RealTime;
        SceneLoader.FadePanel(() =>
        {
            alphaAtCallback = FadePanel().Color.A;
            calledAt = run.World.Time.RealTime - start;
        });
        Assert.True(FadePanel().RaycastTarget);
        run.StepUntil(() => calledAt >= 0);
        Assert.Equal(1f, alphaAtCallback);
        Assert.InRange(calledAt, SceneLoader.FadeSeconds - 0.001, SceneLoader.FadeSeconds + 0.03);
        run.StepUntil(() => !FadePanel().GameObject.ActiveSelf);
        // Measured from the same start, so it covers both halves: one FadeSeconds to opaque and
        // one back to clear. The margin above allows for ending on a whole frame.
        Assert.InRange(run.World.Time.RealTime - start, (2 * SceneLoader.FadeSeconds) - 0.001, (2 * SceneLoader.FadeSeconds) + 0.05);

        // A hide shortly after a new fade began must take effect at once, with no further frame:
        // panel off, no raycasts, alpha back to 0.
        SceneLoader.FadePanel(() => { });
        run.Step(5);
        SceneLoader.HideFadePanel();
        Assert.False(FadePanel().GameObject.ActiveSelf);
        Assert.False(FadePanel().RaycastTarget);
        Assert.Equal(0f, FadePanel().Color.A);
    }

    [Fact]
    public void The_animated_transition_loads_once_the_curtain_covers_the_screen_and_then_lifts_it()
    {
        var run = new RunScene(Level);
        var old = GameController.Instance;
        var curtain = run.World.FindFirst<TransitionCurtain>()!.GetComponent<RectTransform>()!;
        PixelRect coverAtLoad = default;
        double start = run.World.Time.RealTime;
        double loadedAt = -1;
        // The curtain is measured inside the callback because it starts to lift afterwards; a
        // reading taken after the wait could already be too late.
        SceneLoader.OnSceneOpened(Scenes.Game, () =>
        {
            coverAtLoad = curtain.GetScreenRect();
            loadedAt = run.World.Time.RealTime - start;
        }, callOnce: true);

        SceneLoader.LoadScene(Scenes.Game, Transition.Animation);
        Assert.True(SceneLoader.IsSwitching);
        run.StepUntil(() => loadedAt >= 0);
        Assert.NotSame(old, GameController.Instance);
        Assert.InRange(loadedAt, SceneLoader.FadeSeconds - 0.001, SceneLoader.FadeSeconds + 0.1);
        var screen = GameServices.Current.Screen;
        // An exact match with the screen's rectangle, so not even a strip of the scene change may
        // show.
        Assert.Equal(new PixelRect(0, 0, screen.Width, screen.Height), coverAtLoad);

        // The cast drops a part of a frame, and the three extra frames make up for that and for
        // the frame in which the lift begins.
        run.Step((int)(SceneLoader.FadeSeconds / RunScene.Frame) + 3);
        Assert.True(curtain.GetScreenRect().Y + curtain.GetScreenRect().Height <= 0f, "the curtain stays on screen");
    }

    [Fact]
    public void Through_the_loading_scene_the_bar_follows_the_published_progress_and_the_switch_waits_two_seconds()
    {
        var published = new List<float>();
        Action<float> listen = published.Add;
        var run = new RunScene(Level, loadingScene: Scenes.Loading);
        // The start went through the loading scene; go through it again with a listener from the first frame.
        SceneLoader.onAsyncLoadProgressChanged += listen;
        try
        {
            var old = GameController.Instance;
            double start = run.World.Time.RealTime;
            SceneLoader.LoadSceneWithLoadingScene(Scenes.Game, Scenes.Loading, Transition.None);
            // One frame is enough to reach the loading scene with no transition: the old game is
            // gone, the bar is empty and the fade panel is off.
            run.Step();
            var bar = run.World.FindFirst<AsyncLoadingImage>();
            Assert.NotNull(bar);
            Assert.Null(GameController.Instance);
            Assert.Equal(0f, bar.LoadingImage!.FillAmount);
            Assert.False(FadePanel().GameObject.ActiveSelf);

            SceneLoader.PublishProgress(0.4f);
            Assert.Equal(0.4f, bar.LoadingImage.FillAmount);

            // Instance is null throughout the loading scene, so being different from the old one
            // would not do as a sign that the game is back.
            run.StepUntil(() => GameController.Instance != null && GameController.Instance != old);
            // The lower bound adds one FadeSeconds to the loading scene's wait, even though the
            // load was asked for with Transition.None.
            Assert.InRange(run.World.Time.RealTime - start, SceneLoader.LoadingSceneSeconds + SceneLoader.FadeSeconds - 0.001, 3.0);
            Assert.NotEmpty(published);
            // Published progress stays below 1, so a listener must not wait for a full bar as its
            // sign that loading is done.
            Assert.All(published, p => Assert.InRange(p, 0f, 0.999f));
            Assert.True(bar.IsDestroyed);
            Assert.Equal(Scenes.Game, SceneLoader.CurrentScene);
        }
        finally
        {
            // Removed even when an assertion fails, so that the listener does not outlast this
            // test.
            SceneLoader.onAsyncLoadProgressChanged -= listen;
        }
    }

    /// <summary>
    /// Found through the SceneLoader on each call, which also works while the panel's own object is
    /// inactive.
    /// </summary>
    private static Image FadePanel() => Quor.Engine.Core.World.Current!.FindFirst<SceneLoader>()!.FadePanelImage!;

    /// <summary>
    /// Reloads Game with a fade and returns once the new controller has its level and the switch is
    /// over. All three conditions are needed: a null Instance already differs from the old one, and
    /// a level can exist before the switch has ended.
    /// </summary>
    private static void Replay(RunScene run)
    {
        var old = GameController.Instance;
        SceneLoader.LoadScene(Scenes.Game, Transition.Fade);
        run.StepUntil(() => GameController.Instance != old && GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
    }
}
