/*
 * Measures how long the game's clocks take at a given game speed, and checks where a slowed run
 * records its best score. Measure builds a new RunScene per call, sets the speed before the first
 * step, drives the run to the event that ends the clock and turns the counted frames into seconds.
 * The theory compares those seconds at 85 and 70 percent with the same clock at 100, so no
 * absolute duration is fixed here. The other test carries one scene through two runs, which makes
 * its order of steps matter.
 */
using System.Numerics;
using Quor.Accessibility;
using Quor.Engine.UI;
using Quor.Localization;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Accessibility;

public sealed class GameSpeedTests
{
    /// <summary>Real seconds, at <paramref name="speed"/> percent, that one of the game's clocks takes.</summary>
    private static double Measure(string clock, int speed)
    {
        // The scene decides which event can end the clock: an obstacle under the clear rings ends
        // the revive and safe time runs, while twelve clear rings leave the other clocks
        // undisturbed.
        var run = clock switch
        {
            "revive countdown" => new RunScene([RunScene.Rows(clear: 5, obstacles: 1, clearBelow: 3)], t => t.MinReviveScore = 1),
            "safe time" => new RunScene([RunScene.Rows(clear: 1, obstacles: 1, clearBelow: 3)], t => t.PlayerSafeTime = 0.4f),
            "combo drain" => new RunScene([RunScene.Rows(clear: 12)], t => (t.ComboStartColums, t.ComboRequireColums, t.ComboActiveTime) = (1, 1, 1f)),
            _ => new RunScene([RunScene.Rows(clear: 12)]),
        };
        run.Context.Accessibility.GameSpeed = speed;
        int frames;
        // A name without its own case, not only the revive countdown, lands in the default branch
        // and waits for a revive offer.
        switch (clock)
        {
            case "drop":
                run.Press();
                frames = run.StepUntil(() => run.Progress.CurrentScore == 6);
                break;
            case "tower turn":
                var tower = run.Tower.PlatformsContainer!;
                var start = tower.Rotation;
                // The dot product of two unit quaternions is the cosine of half the angle between
                // them. A turn of 45 degrees therefore gives cos(22.5°), about 0.924, and the wait
                // ends once the value drops below that.
                frames = run.StepUntil(() => Quaternion.Dot(start, tower.Rotation) < MathF.Cos(MathF.PI / 4f / 2f));
                break;
            case "safe time":
                run.Press();
                // The frames of this first wait are thrown away: the clock is counted from the
                // smashed ring to the player's end, not from the press.
                run.StepUntil(() => run.Progress.CurrentScore == 1);
                frames = run.StepUntil(() => !run.Player.IsEnabled);
                break;
            case "combo drain":
                run.Press();
                run.StepUntil(() => run.Player.IsComboReached);
                // Counting starts at the release, so the time taken to reach the combo stays out
                // of the result.
                run.Release();
                frames = run.StepUntil(() => !run.Player.IsComboEnabled);
                break;
            default:
                run.Press();
                run.StepUntil(() => run.Ui.IsReviveOffered);
                frames = run.StepUntil(() => run.Ui.IsResultShown);
                break;
        }
        return frames * RunScene.Frame;
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("tower turn")]
    [InlineData("safe time")]
    [InlineData("combo drain")]
    [InlineData("revive countdown")]
    public void A_slower_game_speed_stretches_every_clock_of_the_game_by_its_share(string clock)
    {
        double normal = Measure(clock, 100);
        foreach (int speed in new[] { 85, 70 })
        {
            // Within two frames and a percent of the stretched time: each wait ends on the first frame past it.
            double stretched = normal / (speed / 100.0);
            // A clock of 1.4 s at normal speed should take 1.4 / 0.7 = 2.0 s at 70 percent. The
            // accepted range then runs from 2.0 s less two frames to 2.02 s plus two frames; the
            // extra percent widens only the upper end.
            Assert.InRange(Measure(clock, speed), stretched - (2 * RunScene.Frame), (stretched * 1.01) + (2 * RunScene.Frame));
        }
    }

    [Fact]
    public void A_slower_run_keeps_its_own_best_marked_in_the_result_and_leaves_the_normal_best_alone()
    {
        var run = new RunScene([RunScene.Rows(clear: 3, obstacles: 1, clearBelow: 3)]);
        run.Context.Accessibility.GameSpeed = 70;
        run.Press();
        run.StepUntil(() => run.Ui.IsResultShown);
        // Three clear rings above the obstacle make the score 3. It must show up only under the 70
        // percent key: the normal best and the 85 percent best both stay 0.
        Assert.Equal(0, run.Progress.MaxScore);
        Assert.Equal(3, run.Context.Accessibility.SlowBest(70));
        Assert.Equal(0, run.Context.Accessibility.SlowBest(85));
        var result = run.Ui.DefaultGameOverPanel!.Transform;
        Assert.Equal("Best at 70%", result.Find("BestLabel")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("3", run.Ui.BestScoreText!.Value);
        run.StepUntil(() => run.Ui.IsNewBestShown);

        // The next run at the normal speed is measured against the normal best, and says so.
        run.Continue();
        // Set between Continue and the press, so the whole second run is played at normal speed.
        // It scores 3 again, and that now counts as the normal best because the slow run left it
        // at 0.
        run.Context.Accessibility.GameSpeed = 100;
        run.Press();
        run.StepUntil(() => run.Ui.IsResultShown);
        Assert.Equal(3, run.Progress.MaxScore);
        Assert.Equal("Best", run.Ui.DefaultGameOverPanel!.Transform.Find("BestLabel")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(Terms.BestScore, run.Ui.BestLabelLocalize!.Term);
    }
}
