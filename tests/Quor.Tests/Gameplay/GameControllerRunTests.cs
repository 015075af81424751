/*
 * Plays whole runs of the game on a headless host and checks what a win, a death, a revive or a
 * consent answer leaves behind. A test builds a RunScene from rows of clear and obstacle rings,
 * holds the pointer down, steps fixed frames of 0.02 seconds until the ball dies or the win panel
 * shows, then reads the panels, the progress, the stored preferences, the analytics calls and the
 * ad counters. Progress in memory and values in the store are checked apart, since they may differ
 * between saves. Continue must be called only once a win or result panel is up, because it clicks
 * that panel's button.
 */
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class GameControllerRunTests
{
    /// <summary>
    /// Puts the combo start far above the ring counts used here (at most 30 or so), so a clear ring
    /// is worth one point and a score can be read off the level: 25 clear rings give 25.
    /// </summary>
    private static void NoCombo(Quor.Gameplay.ProjectData t) => t.ComboStartColums = 1000;

    /// <summary>Holds until the ball dies on the first obstacle ring below <paramref name="clear"/> clear rings.</summary>
    private static void DieAfter(RunScene run, int clear)
    {
        // The press is not released, so the ball keeps smashing until a ring stops it.
        run.Press();
        run.StepUntil(() => !run.Player.IsEnabled);
        // Confirms that the obstacle ring ended the run, and not an earlier one, before the caller
        // checks anything else.
        Assert.Equal(clear, run.Controller.GameOverScore);
    }

    [Theory]
    [InlineData(19, true, false)]  // below the threshold: the ad front is not even asked
    [InlineData(20, true, true)]
    [InlineData(20, false, false)] // no video ready
    public void The_revive_is_offered_from_the_threshold_when_a_video_is_ready(int score, bool videos, bool offered)
    {
        // With a score of 19 the tower has 23 rings: 19 clear on top, the deadly one, and 3 clear
        // below it, so the ball dies before it could win.
        var run = new RunScene([RunScene.Rows(clear: score, obstacles: 1, clearBelow: 3)], NoCombo, videos: videos);
        // Taken after loading, so that questions asked during the scene start do not count.
        int queries = run.Ads.AvailabilityQueries;
        DieAfter(run, score);
        // The score is tested before the ad front: 19 adds no query, while 20 adds exactly one,
        // even when the answer is that no video is ready.
        Assert.Equal(score >= 20 ? queries + 1 : queries, run.Ads.AvailabilityQueries);
        Assert.Equal(offered, run.Ui.IsReviveOffered);
        Assert.Equal(!offered, run.Ui.IsResultShown);
        // The game over clears the running score. GameOverScore keeps the value, which is what a
        // revive can restore.
        Assert.Equal(0, run.Progress.CurrentScore);
        Assert.Equal(score, run.Progress.MaxScore);
        // The death counts as an attempt at once, whether or not a revive is on offer.
        Assert.Equal(1, run.Progress.LevelAttempts);
        Assert.Equal(["Start", "Start 1", "Fail 1"], run.Analytics.Calls);
        if (!offered)
        {
            // The result counts up to the run's score, beside the best score raised before the panel showed.
            run.Step(60);
            string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(text, run.Ui.ResultScoreText!.Value);
            Assert.Equal(text, run.Ui.BestScoreText!.Value);
        }
    }

    [Fact]
    public void A_revive_restores_the_score_and_a_second_game_over_in_the_scene_offers_none()
    {
        var run = new RunScene([RunScene.Rows(clear: 25, obstacles: 1, clearBelow: 3)], NoCombo);
        DieAfter(run, 25);
        Assert.True(run.Ui.IsReviveOffered);
        // The scene has a video ready by default, so this click plays one and the two frames after
        // it are enough for the revive to take effect.
        run.Click(run.Ui.ReviveGameOverPanel!.Transform.Find("ReviveButton")!.GameObject.GetComponent<Quor.Interface.BaseButton>()!);
        run.Step(2);
        Assert.True(run.Controller.Revived);
        Assert.True(run.Player.IsEnabled);
        Assert.True(run.Player.PlayerTransform!.GameObject.ActiveSelf);
        Assert.False(run.Ui.GameOverPanel!.ActiveSelf);
        // Back from the 0 that the game over left.
        Assert.Equal(25, run.Progress.CurrentScore);
        Assert.Equal(1, run.Progress.LevelAttempts);

        // Well past the five seconds of the countdown, without a press: a countdown still running would have ended
        // the run by now.
        run.Step(400);
        // With no countdown running the shown seconds read -1, not 0.
        Assert.Equal(-1, run.Ui.ReviveSecondsShown);
        Assert.False(run.Ui.IsReviveOffered);
        Assert.False(run.Ui.IsResultShown);
        Assert.False(run.Ui.GameOverPanel.ActiveSelf);
        Assert.True(run.Player.IsEnabled);
        Assert.Equal(1, run.Progress.LevelAttempts);

        // The ring that killed the ball is still next: the new press meets it at once.
        run.Press();
        Assert.False(run.Player.IsEnabled);
        // The score is again 25 and a video is still ready, so only the revive already used in
        // this scene can hold the offer back.
        Assert.False(run.Ui.IsReviveOffered);
        Assert.True(run.Ui.IsResultShown);
        Assert.Equal(25, run.Progress.MaxScore);
        // The revive did not take back the first attempt, so the second death makes two.
        Assert.Equal(2, run.Progress.LevelAttempts);
        Assert.Equal(1, run.Ads.VideosShown);
    }

    [Fact]
    public void A_declined_revive_counts_down_from_five_shows_skip_at_three_and_then_the_result()
    {
        // Exactly 20 is the lowest score that gets the offer.
        var run = new RunScene([RunScene.Rows(clear: 20, obstacles: 1, clearBelow: 3)], NoCombo);
        DieAfter(run, 20);
        Assert.Equal(5, run.Ui.ReviveSecondsShown);
        Assert.False(run.Ui.SkipReviveButton!.ActiveSelf);
        // 100 frames of 0.02 seconds take the counter from 5 to 3, the value at which the skip
        // button appears.
        run.Step(100); // two seconds
        Assert.Equal(3, run.Ui.ReviveSecondsShown);
        Assert.True(run.Ui.SkipReviveButton.ActiveSelf);
        // Four more seconds make six in all, past the five of the countdown. Nothing is clicked:
        // declining here means letting the time run out.
        run.Step(200);
        Assert.False(run.Ui.IsReviveOffered);
        Assert.True(run.Ui.IsResultShown);
        run.Step(60);
        Assert.Equal("20", run.Ui.ResultScoreText!.Value);
    }

    [Fact]
    public void The_score_carries_over_two_wins_and_the_hud_shows_it_on_the_third_level()
    {
        // No ring is an obstacle, so a held press ends each level in a win.
        var run = new RunScene([RunScene.Rows(clear: 30), RunScene.Rows(clear: 25), RunScene.Rows(clear: 10)], NoCombo);
        Assert.Equal("1", run.Ui.CurrentLevelText!.Value);
        // Counts the writes of the level index, which stand in for saves of the record.
        int Saves() => run.Preferences.Calls.Count(c => c.StartsWith("SetInt " + GameRepository.CurrentLevelIndexKey, StringComparison.Ordinal));
        // The scene start may already have written the index, so the win is measured against this
        // count.
        int saves = Saves();
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        Assert.Equal(saves + 1, Saves());
        // The win stores the index of the next level, so a close on the win panel would not lose
        // the level.
        Assert.Equal(1, run.Preferences.Inner.GetInt(GameRepository.CurrentLevelIndexKey, -1));
        Assert.Equal(30, run.Preferences.Inner.GetInt(GameRepository.CurrentScoreKey, -1));
        // Lets go of the pointer so that the next scene does not start with it held down.
        run.Release();
        run.Step(60);
        run.Continue();
        Assert.Equal("2", run.Ui.CurrentLevelText!.Value);
        Assert.Equal("30", run.Ui.ScoreText!.Value);
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        run.Release();
        run.Step(60);
        run.Continue();
        Assert.Equal("3", run.Ui.CurrentLevelText!.Value);
        // There is no fourth level, so the next level shown stays at 3.
        Assert.Equal("3", run.Ui.NextLevelText!.Value);
        // 30 from the first level plus 25 from the second.
        Assert.Equal("55", run.Ui.ScoreText!.Value);
        // Wins leave the best score alone; it is raised at a game over.
        Assert.Equal(0, run.Progress.MaxScore);
        Assert.Equal(2, run.Progress.LevelAttempts);
        // The plain "Start" is sent once for the launch, the numbered one at the first press. The
        // third level is loaded but not pressed, so there is no "Start 3".
        Assert.Equal(["Start", "Start 1", "Complete 1", "Start 2", "Complete 2"], run.Analytics.Calls);
    }

    [Fact]
    public void A_replay_after_a_game_over_plays_the_same_level_with_the_score_cleared()
    {
        // A score of 5 is below the revive threshold, so the result panel comes up directly. The
        // second level is there to show that the replay does not move on to it.
        var run = new RunScene([RunScene.Rows(clear: 5, obstacles: 1, clearBelow: 3), RunScene.Rows(clear: 5)], NoCombo);
        DieAfter(run, 5);
        run.Step(60);
        run.Continue();
        Assert.Equal("1", run.Ui.CurrentLevelText!.Value);
        Assert.Equal("0", run.Ui.ScoreText!.Value);
        // The revive flag and the game over score belong to the controller of one scene, so the
        // new scene starts with both unset.
        Assert.False(run.Controller.Revived);
        Assert.Equal(0, run.Controller.GameOverScore);
        Assert.Equal(5, run.Progress.MaxScore);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(3, 2)] // just past the end
    [InlineData(0, 0)]
    [InlineData(-4, 0)] // a damaged file: the first level, with a warning
    public void A_stored_level_index_past_the_last_level_plays_the_last_level_and_is_stored_with_the_next_save(int stored, int played)
    {
        // The seed is written before the content and the scene load, so the game reads it as if
        // left by an earlier session. Valid indexes are 0 to 2: 5 and 3 become 2, and -4 becomes
        // 0.
        var run = new RunScene(
            [RunScene.Rows(clear: 3, obstacles: 1), RunScene.Rows(clear: 3, obstacles: 1), RunScene.Rows(clear: 1, obstacles: 1, clearBelow: 1)],
            seedStore: () => SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, stored));
        Assert.Equal(played, run.Progress.CurrentLevelIndex);
        Assert.Equal((played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Ui.CurrentLevelText!.Value);
        // Only the progress in memory is corrected at the start; the store still holds the raw
        // value, such as 5.
        Assert.Equal(stored, run.Preferences.Inner.GetInt(GameRepository.CurrentLevelIndexKey, -1));
        run.Press();
        run.StepUntil(() => !run.Player.IsEnabled);
        // The save at the game over writes the corrected index, so 5 has become 2.
        Assert.Equal(played, run.Preferences.Inner.GetInt(GameRepository.CurrentLevelIndexKey, -1));
        Assert.Equal("Fail " + (played + 1), run.Analytics.Calls[^1]);
    }

    [Fact]
    public void The_record_is_saved_after_the_skins_load_and_at_a_game_over_but_not_while_scoring_or_at_a_revive()
    {
        var run = new RunScene([RunScene.Rows(clear: 22, obstacles: 1, clearBelow: 4)], NoCombo);
        // Counts saves of the record by the writes of the current score.
        int Saves() => run.Preferences.Calls.Count(c => c.StartsWith("SetInt " + GameRepository.CurrentScoreKey, StringComparison.Ordinal));
        // This one save comes from the scene start.
        Assert.Equal(1, Saves());
        run.Press();
        // Stops in the middle of the run, where a save per ring would already show as ten more
        // writes.
        run.StepUntil(() => run.Progress.CurrentScore == 10);
        Assert.Equal(1, Saves());
        run.StepUntil(() => !run.Player.IsEnabled);
        Assert.Equal(2, Saves());
        Assert.True(run.Ui.IsReviveOffered);
        run.Click(run.Ui.ReviveGameOverPanel!.Transform.Find("ReviveButton")!.GameObject.GetComponent<Quor.Interface.BaseButton>()!);
        run.Step(2);
        Assert.Equal(22, run.Progress.CurrentScore);
        Assert.Equal(2, Saves()); // a revive saves nothing
        // The game over stored the cleared score, and the revive brought 22 back in memory only.
        Assert.Equal(0, run.Preferences.Inner.GetInt(GameRepository.CurrentScoreKey, -1));
    }

    [Fact]
    public void Analytics_failures_never_interrupt_a_run()
    {
        var run = new RunScene([RunScene.Rows(clear: 4, obstacles: 1, clearBelow: 2), RunScene.Rows(clear: 4)], NoCombo);
        // Set after the scene has loaded, so the failures start with the first press. The world
        // rethrows errors, so an exception that escaped the analytics calls would fail the test
        // here.
        run.Analytics.Throws = true;
        run.Press();
        run.StepUntil(() => !run.Player.IsEnabled);
        Assert.True(run.Ui.IsResultShown);
        Assert.Equal(1, run.Progress.LevelAttempts);
    }

    [Fact]
    public void Consent_is_asked_when_required_and_otherwise_settled_as_granted()
    {
        {
            // Without the mark that RunScene normally sets, the game starts as on a first launch.
            var asked = new RunScene([RunScene.Rows(clear: 4)], consentAsked: false);
            // No region service: the consent stays required, so the window asks.
            Assert.True(asked.Ui.ConsentPanel!.ActiveSelf);
            // Null means that no answer has been passed on yet, which is different from false, a
            // refusal.
            Assert.Null(asked.Ads.Consent);
            asked.Click(asked.Ui.ConsentPanel.Transform.Find("Decline")!.GameObject.GetComponent<Quor.Interface.BaseButton>()!);
            Assert.False(asked.Ui.ConsentPanel.ActiveSelf);
            var legal = Quor.Ads.LegalController.Instance!;
            Assert.True(legal.HasAskedAboutConsent);
            Assert.False(legal.HasConsent);
            Assert.False(asked.Ads.Consent, "the no reached the ad network");
            // A refusal does not keep the ad controller from starting; it only changes the consent
            // it works with.
            Assert.True(Quor.Ads.AdController.Instance!.IsInitialized);
        }
        // Outside the region the question is settled without asking, as granted.
        var web = new Quor.Tests.Ads.ManualWebRequests();
        // The answer is given after the first frame of the load and before the wait for the game
        // scene. Single also checks that exactly one request went out.
        var settled = new RunScene([RunScene.Rows(clear: 4)], consentAsked: false,
            settings: new Quor.Foundation.GameSettings { RegionCheckHost = "https://region.invalid" }, web: web,
            duringLoad: () => web.Requests.Single().Succeed(200, "{\"is_request_in_eea_or_unknown\": false}"u8.ToArray()));
        Assert.False(settled.Ui.ConsentPanel!.ActiveSelf);
        // The question counts as asked although no window appeared.
        Assert.True(Quor.Ads.LegalController.Instance!.HasAskedAboutConsent);
        Assert.True(Quor.Ads.LegalController.Instance.HasConsent);
        Assert.True(Quor.Ads.AdController.Instance!.IsInitialized);
    }
}
