/*
 * Plays whole runs in a headless scene and checks the ball's rules: smashing, dying, safe time,
 * combo, warnings, winning, vibration and bounce. Each test lays out a tower from counts of clear
 * and obstacle rings, sometimes changes the tuning through a callback, then presses, releases and
 * steps frames. Every smashed ring adds one to the score, so the tests use CurrentScore to stop at
 * a chosen ring. Handlers and counters are attached before the press whose effects they record. A
 * frame lasts 0.02 s, which is the base for the frame counts.
 */
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Media;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class BallRunTests
{
    [Fact]
    public void A_first_press_on_an_obstacle_kills_the_ball_at_once()
    {
        // No clear ring lies on top, so the first ring under the ball is already an obstacle.
        var run = new RunScene([RunScene.Rows(clear: 0, obstacles: 1, clearBelow: 5)]);
        run.Press();
        // No frame is stepped after the press: the test for an obstacle happens within the press
        // itself.
        Assert.False(run.Player.IsEnabled);
        Assert.False(run.Player.PlayerTransform!.GameObject.ActiveSelf);
        Assert.Equal(0, run.Controller.GameOverScore);
        Assert.Equal(1, run.Progress.LevelAttempts);
        Assert.True(run.Ui.IsResultShown);
    }

    /// <summary>
    /// At 0.02 s a frame, one frame held is 0.02 s and lies inside the safe time of 0.05 s, while
    /// six frames are 0.12 s and lie past it. Zero and negative times both mean there is no grace.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, true)]   // released inside the safe time
    [InlineData(0.05f, 6, false)]  // held past it
    [InlineData(0f, 1, false)]     // no safe time: fatal at the test itself
    [InlineData(-1f, 1, false)]
    public void The_safe_time_spares_a_release_in_time_only(float safeTime, int framesHeld, bool survives)
    {
        var run = new RunScene([RunScene.Rows(clear: 1, obstacles: 1, clearBelow: 3)], t => t.PlayerSafeTime = safeTime);
        // Index 0 is the clear ring on top and index 1 the obstacle. It is kept so that the test
        // can show the same ring is still next after a timely release.
        var obstacleRing = run.Tower.PlatformsQueue[1];
        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == 1);
        // The next fixed step tests the obstacle ring with the finger still down.
        run.Step(framesHeld);
        if (safeTime <= 0f)
        {
            // Fatal at the test itself, not a step later.
            Assert.False(run.Player.IsEnabled);
        }
        run.Release();
        // Ten more frames give a death that was only postponed the time to show itself.
        run.Step(10);
        Assert.Equal(survives, run.Player.IsEnabled);
        if (survives)
        {
            Assert.Same(obstacleRing, run.Tower.NextPlatform);
            Assert.Equal(1, run.Progress.CurrentScore);
        }
        else
        {
            Assert.Equal(1, run.Controller.GameOverScore);
        }
    }

    /// <summary>
    /// Each row gives the start count, the rings needed to fill the bar and the ring at which combo
    /// mode begins. With 5 and 10, the first five rings add nothing and the next ten add a tenth
    /// each, so it begins at ring 15.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(5, 12, 18)] // twelve steps of 1/12 sum to just below 1 in single precision
    [InlineData(5, 19, 25)]
    [InlineData(3, 15, 18)]
    public void Combo_bar_shows_after_the_start_rings_and_combo_mode_starts_when_it_is_full(int start, int require, int reachedAt)
    {
        var run = new RunScene([RunScene.Rows(clear: 40)], t =>
        {
            t.ComboStartColums = start;
            t.ComboRequireColums = require;
        });
        // A value of -1 means not seen yet, so each score is stored only the first time its state
        // appears.
        int barAt = -1, comboAt = -1;
        run.Press();
        // The condition runs as the frames pass and doubles as the recorder; it ends the wait once
        // combo mode has been seen.
        run.StepUntil(() =>
        {
            if (barAt < 0 && run.Player.IsComboEnabled)
            {
                barAt = run.Progress.CurrentScore;
            }
            if (comboAt < 0 && run.Player.IsComboReached)
            {
                comboAt = run.Progress.CurrentScore;
            }
            return comboAt > 0;
        });
        // The start rings leave the bar hidden, and the first ring after them shows it.
        Assert.Equal(start + 1, barAt);
        Assert.Equal(reachedAt, comboAt);
    }

    [Fact]
    public void In_combo_mode_obstacles_are_smashed_and_scored_like_other_rings()
    {
        // Two start rings and two filling rings bring combo mode at ring 4, just before the
        // obstacles at rings 5 to 7. The active time of 5 s keeps it from ending on the way.
        var run = new RunScene([RunScene.Rows(clear: 4, obstacles: 3, clearBelow: 10)], t =>
        {
            t.ComboStartColums = 2;
            t.ComboRequireColums = 2;
            t.ComboActiveTime = 5f;
        });
        run.Press();
        // A score of 8 means that all three obstacles and one clear ring below them have been
        // smashed.
        run.StepUntil(() => run.Progress.CurrentScore == 8);
        Assert.True(run.Player.IsEnabled);
        Assert.True(run.Player.IsComboReached);
    }

    [Fact]
    public void Releasing_drains_the_bar_and_a_new_press_counts_its_start_rings_again()
    {
        var run = new RunScene([RunScene.Rows(clear: 40)], t =>
        {
            t.ComboStartColums = 2;
            t.ComboRequireColums = 10;
            t.ComboActiveTime = 1f;
        });
        run.Press();
        // Of five rings the first two are start rings, so the other three have filled the bar to
        // 0.3.
        run.StepUntil(() => run.Progress.CurrentScore == 5);
        run.Release();
        run.Step(5);
        float drained = run.Player.ComboTimer;
        // Five frames are about 0.1 s of a drain that lasts 1 s for a full bar, so roughly 0.2
        // should be left. The range asks for a drop of at least 0.05 and a bar that is not yet
        // empty.
        Assert.InRange(drained, 0.01f, 0.3f - 0.05f);
        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == 7);
        // The new press's first two rings add nothing, and the held bar does not drain.
        Assert.Equal(drained, run.Player.ComboTimer, 3);
        run.StepUntil(() => run.Progress.CurrentScore == 8);
        // Ring 8 is the third ring of the new press and the first to count, adding one tenth.
        Assert.Equal(drained + 0.1f, run.Player.ComboTimer, 3);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_release_after_two_rings_warns_of_the_obstacle_below(int rings, bool warns)
    {
        // The obstacle lies directly under the clear rings, so after the release it is the next
        // ring in both cases and only the number of rings smashed differs.
        var run = new RunScene([RunScene.Rows(clear: rings, obstacles: 1, clearBelow: 3)]);
        var media = MediaController.Instance!;
        int warnings = 0;
        run.Player.OnObstacleWarning += _ => warnings++;
        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == rings);
        run.Release();
        run.Step(3);
        Assert.Equal(warns ? 1 : 0, warnings);
        Assert.True(run.Player.IsEnabled);
        // The bounce sound goes with the warning, so it must stay silent after a single ring.
        Assert.Equal(warns, media.Toolkit!.IsPlaying(MediaController.NameOf(Sfx.PlatformBounce)));
    }

    [Fact]
    public void Smashing_the_last_ring_wins_once_and_stops_the_drive_with_the_finger_still_down()
    {
        // A second level has to exist so that the level index can move from 0 to 1 after the win.
        var run = new RunScene([RunScene.Rows(clear: 6), RunScene.Rows(clear: 6)]);
        int wins = 0;
        var downs = new List<bool>();
        run.Controller.OnWin += () => wins++;
        run.Player.OnPlayerDown += downs.Add;
        run.Press();
        run.StepUntil(() => run.Tower.PlatformsQueueCount == 0);
        // The finger stays down for twenty more frames, which would expose a second win or a drive
        // that goes on with no rings left.
        run.Step(20);
        Assert.Equal(1, wins);
        Assert.False(run.Player.IsEnabled);
        Assert.False(run.Player.IsDriving);
        Assert.Equal(6, run.Progress.CurrentScore);
        // Progress already points at the next level, while the text below still names the one just
        // cleared.
        Assert.Equal(1, run.Progress.CurrentLevelIndex);
        Assert.True(run.Ui.IsWinShown);
        Assert.Equal("Level 1 cleared!", run.Ui.WinText!.Value);
        // The false comes without a call to Release: winning itself ends the press for the
        // listeners.
        Assert.Equal([true, false], downs);
        Assert.True(MediaController.Instance!.Toolkit!.IsPlaying(MediaController.NameOf(Sfx.GameWin)));
        Assert.True(run.Controller.WinParticle!.IsAlive());
    }

    [Fact]
    public void A_press_and_release_during_a_drop_do_not_cut_it_short()
    {
        // A fall of 0.1 s lasts about five frames, which leaves room to press and release while
        // the ball is still dropping.
        var run = new RunScene([RunScene.Rows(clear: 10)], t => t.PlayerFallTime = 0.1f);
        run.Press();
        Assert.True(run.Player.IsDropping);
        run.Release();
        run.Press();
        run.Release();
        Assert.True(run.Player.IsDropping);
        run.StepUntil(() => !run.Player.IsDropping);
        run.Step(5);
        // The drop finishes and smashes its one ring, and the extra press in mid-air does not
        // queue another.
        Assert.Equal(1, run.Progress.CurrentScore);
        Assert.False(run.Player.IsDriving);
    }

    [Fact]
    public void The_first_press_starts_the_game_once_and_a_press_with_the_settings_open_only_closes_them()
    {
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        var zone = run.World.FindFirst<MouseDownZone>()!;
        // The window is opened directly, so the next press meets it open before the game has
        // started.
        zone.SettingsWindow!.SetState(true);
        int started = 0;
        run.Player.OnGameStarted += () => started++;
        // Above the window, on the press zone.
        run.PressAt(new System.Numerics.Vector2(540f, 1700f));
        Assert.False(zone.SettingsWindow.IsOpened);
        Assert.False(run.Player.IsGameStarted);
        run.Release();
        // The press that closed the window was used up by it, so no ring was smashed.
        Assert.Equal(0, run.Progress.CurrentScore);
        run.Press();
        run.Release();
        run.Step(10);
        run.Press();
        run.Release();
        // Two more presses followed, but only the first of them raises the start event.
        Assert.Equal(1, started);
        Assert.True(run.Player.IsGameStarted);
    }

    [Fact]
    public void Smash_vibrations_are_at_least_a_fifth_of_a_second_apart_and_need_the_switch()
    {
        var vibrator = new Quor.Tests.Media.RecordingVibrator();
        // A start count of 1000 is out of reach with thirty rings, so combo mode cannot affect the
        // vibrations.
        var run = new RunScene([RunScene.Rows(clear: 30)], t => t.ComboStartColums = 1000);
        run.Context.Vibrator = vibrator;
        run.Press();
        // Drops what the idle bounces and the press have requested so far, so only the smashes
        // that follow are counted.
        vibrator.Requests.Clear();
        // Ten rings at one per 0.05 s while the finger is down (no bounce impacts then).
        run.StepUntil(() => run.Progress.CurrentScore == 10);
        // Ten rings at 0.05 s span 0.45 s. With at least 0.2 s between vibrations, requests fit at
        // about 0, 0.2 and 0.4 s, which makes three.
        Assert.Equal(["20", "20", "20"], vibrator.Requests);

        run.Release();
        // Vibration was on, as the requests above show, so the toggle switches it off.
        MediaController.Instance!.ToggleVibration();
        vibrator.Requests.Clear();
        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == 20);
        Assert.Empty(vibrator.Requests);
    }

    [Fact]
    public void Combo_mode_drains_under_a_held_finger_warns_near_its_end_and_the_count_starts_again()
    {
        // The tower is long enough that the ball does not run out of rings while combo mode drains
        // and the bar comes back.
        var run = new RunScene([RunScene.Rows(clear: 120)], t =>
        {
            t.ComboStartColums = 2;
            t.ComboRequireColums = 2;
            t.ComboActiveTime = 0.5f;
        });
        run.Press();
        run.StepUntil(() => run.Player.IsComboReached);
        bool warned = false;
        int frames = run.StepUntil(() =>
        {
            // The warning object can be switched off again before the loop ends, so the flag
            // remembers that it was ever shown.
            warned |= run.Player.ComboWarningObject!.ActiveSelf;
            return !run.Player.IsComboReached;
        });
        Assert.True(warned);
        Assert.InRange(frames, 24, 26); // half a second at 0.02 s a frame, finger down throughout
        Assert.False(run.Player.ComboWarningObject!.ActiveSelf);
        Assert.False(run.Player.IsComboEnabled);
        // The rings of this press count from zero again: the bar needs three more before it shows.
        int endScore = run.Progress.CurrentScore;
        run.StepUntil(() => run.Player.IsComboEnabled);
        // Two start rings add nothing and the third shows the bar, just as after a fresh press.
        Assert.Equal(endScore + 3, run.Progress.CurrentScore);
    }

    [Fact]
    public void A_second_press_while_a_drop_is_in_flight_leaves_one_drive_routine()
    {
        // The slow fall keeps the first drop in flight through the release and second press, and
        // the high start count keeps combo mode out of the way.
        var run = new RunScene([RunScene.Rows(clear: 20)], t =>
        {
            t.PlayerFallTime = 0.1f;
            t.ComboStartColums = 1000;
        });
        // Effects that switch themselves off run a check routine each while they show; they come and go with the splashes.
        int Routines()
        {
            var checks = new List<Quor.Gameplay.ParticleDisabler>();
            run.World.FindAll(checks);
            // The active disablers are subtracted because their routines would otherwise change
            // the count with each splash.
            return run.World.Routines.RunningCount - checks.Count(c => c.IsActiveAndEnabled);
        }
        int baseline = Routines();
        run.Press();
        Assert.Equal(baseline + 1, Routines());
        run.Release();
        run.Press();
        Assert.True(run.Player.IsDropping);
        // The second press must join the routine that is still finishing its drop. A second
        // routine would drive the ball twice at once.
        Assert.Equal(baseline + 1, Routines());
        run.Step(30);
        Assert.Equal(baseline + 1, Routines());
    }

    [Fact]
    public void A_release_during_the_second_drop_warns_when_that_drop_lands()
    {
        var run = new RunScene([RunScene.Rows(clear: 2, obstacles: 1, clearBelow: 3)], t => t.PlayerFallTime = 0.1f);
        int warnings = 0;
        run.Player.OnObstacleWarning += _ => warnings++;
        run.Press();
        // A score of 1 while dropping means the ball is on its way to the second ring.
        run.StepUntil(() => run.Progress.CurrentScore == 1 && run.Player.IsDropping);
        run.Release(); // one ring smashed so far: the release itself gives nothing
        Assert.Equal(0, warnings);
        run.StepUntil(() => run.Progress.CurrentScore == 2);
        // The release came too early to warn, so the check is made again on landing, when two
        // rings are smashed and the obstacle is next.
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Dying_after_two_rings_gives_no_release_warning()
    {
        // Two clear rings would be enough for a warning on release, but here the finger stays down
        // until the ball dies on the obstacle.
        var run = new RunScene([RunScene.Rows(clear: 2, obstacles: 2, clearBelow: 3)]);
        int warnings = 0;
        run.Player.OnObstacleWarning += _ => warnings++;
        run.Press();
        run.StepUntil(() => !run.Player.IsEnabled);
        Assert.Equal(2, run.Controller.GameOverScore);
        Assert.Equal(0, warnings);
    }

    [Fact]
    public void A_ball_left_bouncing_reuses_a_few_splashes_instead_of_making_one_per_bounce()
    {
        var run = new RunScene([RunScene.Rows(clear: 20)]);
        // A minute at two bounces a second, no ring smashed.
        run.Step(3000);
        var splashes = new List<ParticleSystem>();
        run.World.FindAll(splashes);
        int made = splashes.Count(p => p.GameObject.Name.StartsWith("HitSplash", StringComparison.Ordinal));
        // The upper bound is the number of splashes alive at once at two bounces a second, plus
        // six spare. One splash per bounce would give about 120 in this minute.
        Assert.InRange(made, 5, (int)(Quor.Setup.QuorScenes.SplashSeconds * 2) + 6);
        Assert.Contains(splashes, p => p.GameObject.Name.StartsWith("HitSplash", StringComparison.Ordinal) && p.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_bounce_touches_the_ring_at_its_impact_then_squashes_flat_and_springs_back_round_at_the_top()
    {
        var run = new RunScene([RunScene.Rows(clear: 20)]);
        var model = run.Player.PlayerTransform!.Find("Model")!;
        var splashes = new List<ParticleSystem>();
        // Counts the splashes now visible, using one list that is cleared first so that repeated
        // calls do not add up.
        int Shown()
        {
            splashes.Clear();
            run.World.FindAll(splashes);
            return splashes.Count(p => p.GameObject.Name.StartsWith("HitSplash", StringComparison.Ordinal) && p.GameObject.ActiveInHierarchy);
        }

        // The frame a splash appears is a frame the ball's bottom is on the ring.
        float Bottom() => model.LocalPosition.Y - (BallModels.Radius * model.LocalScale.Y);
        int before = Shown();
        // Waits for the count to rise above its starting value, so a splash already showing is not
        // taken for the impact.
        run.StepUntil(() => Shown() > before, 100);
        Assert.InRange(Bottom(), -BallModels.Radius - 0.01f, -BallModels.Radius + 0.03f);

        // Over the next two frames it squashes, keeping its bottom on the ring.
        float flattest = 1f, widest = 1f;
        for (int i = 0; i < 2; i++)
        {
            run.Step();
            // The extremes are kept over both frames, since the flattest moment may fall on either
            // of them.
            flattest = MathF.Min(flattest, model.LocalScale.Y);
            widest = MathF.Max(widest, model.LocalScale.X);
            Assert.InRange(Bottom(), -BallModels.Radius - 0.01f, -BallModels.Radius + 0.03f);
        }
        Assert.True(flattest < 0.85f && widest > 1.15f, $"squash {flattest}, {widest}");

        // A quarter bounce after the impact it is at the top, round again.
        run.Step(10);
        // Twelve frames, 0.24 s, have passed since the impact, and the vertical scale must be back
        // within two hundredths of 1.
        Assert.InRange(model.LocalScale.Y, 0.98f, 1.02f);
        Assert.True(model.LocalPosition.Y > 0.8f);
    }
}
