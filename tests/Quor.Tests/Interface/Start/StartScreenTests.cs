using Quor.Accessibility;
using Quor.Content;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Ads;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface.Start;

/// <summary>What the start screen offers and tells, in the game scene.</summary>
public sealed class StartScreenTests
{
    private const string Main = "StartScreen/Column/MainPanel/";

    private static void NoCombo(ProjectData t) => t.ComboStartColums = 1000;

    private static GameObject At(RunScene run, string path) => run.Ui.Transform.Find(path)!.GameObject;

    private static float Width(RunScene run, string path) => At(run, path).GetComponent<RectTransform>()!.SizeDelta.X;

    [Fact]
    public void Free_skin_shows_as_soon_as_a_video_becomes_ready_while_the_start_screen_is_up_and_the_row_closes_up_round_it()
    {
        var sdk = new ManualAdSdk();
        var run = new RunScene([RunScene.Rows(clear: 10)], adSdk: sdk);
        var earn = At(run, Main + "EarnSkin");
        run.Step(5);
        Assert.False(earn.ActiveSelf);
        // Alone in its row, the skins button takes the row's whole width.
        float whole = Width(run, Main + "Skins");

        // The network says so on a thread of its own, as a real one does, a while after the screen came up.
        sdk.Available = true;
        Task.Run(() => sdk.RaiseAvailability(true)).Wait();
        run.Step(2);
        Assert.True(earn.ActiveSelf);
        Assert.True(GameController.CanEarnSkin());
        Assert.Equal(Width(run, Main + "Skins"), Width(run, Main + "EarnSkin"));
        Assert.True(Width(run, Main + "Skins") < whole / 2f);

        sdk.Available = false;
        Task.Run(() => sdk.RaiseAvailability(false)).Wait();
        run.Step(2);
        Assert.False(earn.ActiveSelf);
        Assert.Equal(whole, Width(run, Main + "Skins"));

        // A video ready without a word (its event came before the ad front listened, while consent was asked) shows too.
        sdk.Available = true;
        run.Step(2);
        Assert.True(earn.ActiveSelf);
    }

    [Fact]
    public void The_dark_parts_warning_shows_until_the_first_finished_run_and_the_next_start_remembers_it()
    {
        {
            var first = new RunScene([RunScene.Rows(clear: 3, obstacles: 1, clearBelow: 2)], NoCombo);
            var warning = At(first, "StartScreen/Column/FirstRunWarning");
            Assert.True(warning.ActiveSelf);
            first.Press();
            first.StepUntil(() => !first.Player.IsEnabled);
            first.Release();
            first.StepUntil(() => first.Ui.IsResultShown);
            first.Continue();
            Assert.False(At(first, "StartScreen/Column/FirstRunWarning").ActiveSelf);
            Assert.Equal(1, first.Preferences.Inner.GetInt(GameRepository.LevelAttemptsKey, 0));
        }

        // A player with a finished run stored, on a later start, sees no warning; a best score shows instead.
        var later = new RunScene([RunScene.Rows(clear: 10)], seedStore: () =>
        {
            SimpleStorage.SaveInt(GameRepository.LevelAttemptsKey, 1);
            SimpleStorage.SaveInt(GameRepository.MaxScoreKey, 42);
        });
        Assert.False(At(later, "StartScreen/Column/FirstRunWarning").ActiveSelf);
        Assert.True(At(later, "StartScreen/Column/Best").ActiveSelf);
        Assert.Equal("Best: 42", At(later, "StartScreen/Column/Best").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("en", "Hold to smash", "Tap to smash")]
    [InlineData("de", "Halten zum Zerschmettern", "Tippen zum Zerschmettern")]
    [InlineData("fr", "Maintiens pour casser", "Appuie pour casser")]
    public void The_hint_says_tap_in_the_toggle_press_mode_and_follows_a_change_made_while_the_screen_shows(string language, string hold, string tap)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Accessibility.PressMode = PressMode.Toggle;
        var content = GameContent.Load(ContentFolder.Default, language: language);
        var world = StandingScene.Load(content, GameSettings.Defaults, seed: 1, settleFrames: 1, context: context).World;
        var hint = GameController.Instance!.UIController!.Transform.Find("StartScreen/Column/TapToPlay")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(tap, hint.Value);

        // Chosen on the accessibility page, over the start screen.
        context.Accessibility.PressMode = PressMode.Hold;
        world.Tick();
        Assert.Equal(hold, hint.Value);
        context.Accessibility.PressMode = PressMode.Toggle;
        world.Tick();
        Assert.Equal(tap, hint.Value);
    }
}
