/*
 * Plays short towers in a RunScene and checks what the end of a run shows: the score count-up, the
 * new-best mark with its sound, the win's effects, and the glow and roar of combo mode. The
 * tower's rows decide the outcome: the number of clear rows is the expected score, and an obstacle
 * row ends the run as a loss. Each test presses to start, steps until a state is reached, and only
 * then checks, because the effects are spread over frames.
 */
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Media;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface;

/// <summary>What a run's end shows: the "New best!" mark exactly when the run beat the stored best, and the win's own
/// show (burst, punch, lit plinth, count-up).</summary>
public sealed class PayoffTests
{
    /// <summary>
    /// Puts the combo threshold far above the 9 to 13 clear rows used here, so no combo can change
    /// the expected score.
    /// </summary>
    private static void NoCombo(ProjectData t) => t.ComboStartColums = 1000;

    private static RunScene Scene(string[] rows, int best) =>
        new([rows], NoCombo, seedStore: () => SimpleStorage.SaveInt(GameRepository.MaxScoreKey, best));

    private static bool NewBestSounds() => MediaController.Instance!.Toolkit!.IsPlaying(SoundCues.NewBest);

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, false)] // equal is not new
    [InlineData(11, true)]
    public void The_result_marks_a_new_best_exactly_when_the_run_beat_the_stored_one(int score, bool marked)
    {
        var run = Scene(RunScene.Rows(clear: score, obstacles: 1, clearBelow: 2), best: 10);
        run.Press();
        // The player is disabled when the run ends, so this stops on the frame of the loss, when
        // the result panel must already be up.
        run.StepUntil(() => !run.Player.IsEnabled);
        Assert.True(run.Ui.IsResultShown);
        // The mark waits for the count-up, then comes with its sound.
        Assert.False(run.Ui.IsNewBestShown);
        run.StepUntil(() => !run.Ui.IsCountingUp, 200);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Ui.ResultScoreText!.Value);
        Assert.Equal(marked, run.Ui.IsNewBestShown);
        Assert.Equal(marked, NewBestSounds());
        // A loss stores the larger value: 9 and 10 leave the best at 10, 11 raises it to 11.
        Assert.Equal(Math.Max(score, 10), run.Progress.MaxScore);
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void A_won_level_counts_its_rings_up_and_marks_a_new_best_when_the_running_score_beat_the_stored_one(int rings, bool marked)
    {
        var run = Scene(RunScene.Rows(clear: rings), best: 12);
        var payoff = run.World.FindFirst<WinPayoff>()!;
        var punch = run.World.FindFirst<CameraPunch>()!;
        var camera = punch.Camera!;
        // The view and the plinth colour are read before the press, as the rest values that the
        // effects are compared with later.
        float view = camera.FieldOfView;
        var plinthBefore = payoff.Plinth!.DrawColor;
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        run.Release();

        // The burst flies in the run's colours, the camera punches in and comes back to rest.
        Assert.True(payoff.Burst!.ParticleCount > 0);
        var preset = run.Controller.Level!.LevelColorPreset!;
        Assert.Contains(preset.StartColor, payoff.Palette.ToArray());
        Assert.Contains(preset.EndColor, payoff.Palette.ToArray());
        run.Step(3);
        Assert.True(camera.FieldOfView < view);
        Assert.Equal("+" + rings.ToString(System.Globalization.CultureInfo.InvariantCulture) + " rings", run.Ui.WinRingsLocalize!.GetComponent<Quor.Engine.UI.Text>()!.Value);

        // Both effects must have finished, since the view is compared with its rest value to four
        // decimals.
        run.StepUntil(() => !punch.IsPunching && !payoff.IsLighting, 200);
        Assert.Equal(view, camera.FieldOfView, 4);
        Assert.NotEqual(plinthBefore, payoff.Plinth.DrawColor);
        run.StepUntil(() => !run.Ui.IsCountingUp, 200);
        Assert.Equal(rings.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Ui.WinScoreText!.Value);
        Assert.Equal(marked, run.Ui.IsNewBestShown);
        Assert.Equal(marked, NewBestSounds());
        // The win stores no best of its own: a later game over does.
        Assert.Equal(12, run.Progress.MaxScore);
    }

    [Fact]
    public void Combo_mode_lights_its_glow_and_its_own_roar_and_both_end_with_it()
    {
        var run = new RunScene([RunScene.Rows(clear: 60)], t =>
        {
            // Low thresholds bring the combo on within the 60 clear rows, and the short active
            // time lets it run out soon after the release.
            t.ComboStartColums = 2;
            t.ComboRequireColums = 4;
            t.ComboActiveTime = 0.5f;
        });
        var feel = run.World.FindFirst<ComboFeel>()!;
        run.Press();
        run.StepUntil(() => run.Player.IsComboReached);
        // One more step lets the feel component react to the player's new state; the same is done
        // after the combo ends.
        run.Step();
        Assert.True(feel.IsOn);
        Assert.True(feel.Glow!.IsPlaying);
        Assert.True(MediaController.Instance!.Toolkit!.IsPlaying(SoundCues.ComboRoar));
        Assert.NotEqual(Color.White, feel.Frame!.Color);
        run.Release();
        run.StepUntil(() => !run.Player.IsComboEnabled, 200);
        run.Step();
        Assert.False(feel.IsOn);
        // Only the emission has to have stopped; particles already in the air may live on.
        Assert.False(feel.Glow.IsEmitting);
    }
}
