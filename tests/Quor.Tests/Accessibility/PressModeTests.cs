/*
 * Checks that the toggle press mode, where one tap starts the drive and the next stops it, plays
 * the same game as a held press. Two tests step a RunScene by hand and look at the player and the
 * score. The other two call Simulate once per mode and compare the traces after GameLines has cut
 * them down to the game's own events. ComboLevel and HeldPresses are the level and the timetable
 * of the scripted comparison.
 */
using System.Text.Json;
using Quor.Accessibility;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Accessibility;

public sealed class PressModeTests
{
    [Theory]
    [InlineData(1, true)]   // tapped off inside the safe time
    [InlineData(6, false)]  // left driving past it
    public void The_safe_time_works_from_the_toggled_state_as_from_a_held_press(int framesBeforeTap, bool survives)
    {
        // The 0.05 s safe time has to outlast one frame but not six, or the two cases would no
        // longer fall on opposite sides of it.
        var run = new RunScene([RunScene.Rows(clear: 1, obstacles: 1, clearBelow: 3)], t => t.PlayerSafeTime = 0.05f);
        run.Context.Accessibility.PressMode = PressMode.Toggle;
        // Taken before the first tap, while the obstacle ring is still second in the queue.
        // Comparing by reference at the end shows that this very ring is next and was not smashed.
        var obstacleRing = run.Tower.PlatformsQueue[1];
        run.Tap();
        // The tap's release does not stop the drive.
        Assert.True(run.Player.IsMouseDown);
        run.StepUntil(() => run.Progress.CurrentScore == 1);
        run.Step(framesBeforeTap);
        run.Tap();
        // These frames give a late death time to happen before survival is checked.
        run.Step(10);
        Assert.Equal(survives, run.Player.IsEnabled);
        Assert.False(run.Player.IsMouseDown);
        if (survives)
        {
            Assert.Same(obstacleRing, run.Tower.NextPlatform);
        }
    }

    [Fact]
    public void A_toggled_drive_goes_on_through_rings_until_the_next_press_and_stops_when_the_window_loses_the_focus()
    {
        var run = new RunScene([RunScene.Rows(clear: 12)]);
        run.Context.Accessibility.PressMode = PressMode.Toggle;
        run.Tap();
        run.StepUntil(() => run.Progress.CurrentScore == 3);
        Assert.True(run.Player.IsDriving);
        run.Tap();
        run.Step(10);
        int stopped = run.Progress.CurrentScore;
        Assert.False(run.Player.IsMouseDown);
        // The ball may finish one more ring after the tap, so 3 or 4 is accepted. The score
        // actually reached is kept as the base for the second half of the test.
        Assert.InRange(stopped, 3, 4);

        run.Tap();
        run.StepUntil(() => run.Progress.CurrentScore == stopped + 2);
        // No tap precedes this, so the loss of focus alone has to end the toggled drive.
        run.World.SetFocused(false);
        run.Step(10);
        Assert.False(run.Player.IsMouseDown);
        Assert.InRange(run.Progress.CurrentScore, stopped + 2, stopped + 3);
    }

    /// <summary>Three clear rings over an obstacle ring over seven clear ones: combo mode, the obstacle warning after a
    /// release, the safe time, a death and a revive, as in the simulation's own trace test.</summary>
    private static readonly string[] ComboLevel = [.. Enumerable.Repeat("00000000", 3).Append("11111111").Concat(Enumerable.Repeat("00000000", 7))];

    /// <summary>
    /// Presses and releases must alternate, since each entry becomes one tap and each tap flips the
    /// drive. The last press, at 5.1 s, has no release, so the session ends at 8 s still driving.
    /// </summary>
    private static readonly (double Seconds, bool Press)[] HeldPresses =
        [(1.1, true), (1.3, false), (2.1, true), (2.24, false), (3.1, true), (3.2, false), (5.1, true)];

    [Fact]
    public void A_scripted_session_tapped_in_the_toggle_mode_smashes_what_the_same_session_held_does()
    {
        // Each press and each release of the held session is a tap in the toggled one, at the same time.
        var held = PressScript.Of([.. HeldPresses.Select(p => new PressScriptStep(p.Seconds, p.Press))]);
        // Each entry turns into a press and a release at the same moment, so the seven steps
        // become fourteen. The held release at 1.3 s, for example, becomes a full tap at 1.3 s
        // that switches the drive off.
        var tapped = PressScript.Of([.. HeldPresses.SelectMany(p => new[] { new PressScriptStep(p.Seconds, true), new PressScriptStep(p.Seconds, false) })]);
        var hold = GameLines(Simulate(new SimulationOptions { Script = held, AcceptRevive = true, Seconds = 8 }, PressMode.Hold, ComboLevel));
        var toggle = GameLines(Simulate(new SimulationOptions { Script = tapped, AcceptRevive = true, Seconds = 8 }, PressMode.Toggle, ComboLevel));

        Assert.Equal(hold, toggle);
        // Equal traces alone would also be met by two empty ones. These kinds prove that the
        // session really went through a combo, a warning, a death and a revive.
        foreach (var kind in new[] { "RingSmashed", "ComboReached", "ObstacleWarning", "Death", "Revive" })
        {
            Assert.Contains(hold, l => l.Contains($"\"{kind}\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_autoplayer_taps_its_way_through_the_levels_as_it_holds_its_way_through_them()
    {
        // Both modes get the same options, seed included, so a difference in the traces can come
        // only from the way of pressing.
        var options = new SimulationOptions { Autoplay = true, LevelNumber = 1, Runs = 12, Seed = 5 };
        var hold = GameLines(Simulate(options, PressMode.Hold));
        var toggle = GameLines(Simulate(options, PressMode.Toggle));
        Assert.Equal(hold, toggle);
        // One win for each of the twelve runs shows that the matching traces are of levels played
        // to the end.
        Assert.Equal(12, hold.Count(l => l.Contains("\"Win\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Runs one simulation to its end and returns its trace as text, one JSON object per line. A
    /// new context, host and simulation are made on each call, with the press mode set before the
    /// host receives the context. Without a level, the loaded levels and tuning stay as they are.
    /// </summary>
    private static string Simulate(SimulationOptions options, PressMode mode, string[]? level = null)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Accessibility.PressMode = mode;
        var host = new HeadlessHost(options.Seed, (float)options.FrameSeconds, context);
        var content = GameContent.Load(ContentFolder.Default);
        if (level != null)
        {
            // Replaces the level list with this single level. Each string is a ring and each
            // character a segment: subtracting '0' turns the character '1' into the byte 1, where
            // a plain cast would give 49.
            content.Levels.Database.Levels = [new Level
            {
                LevelPlatformsData = [.. level.Select(r => new Level.LevelBytes([.. r.Select(ch => (byte)(ch - '0'))]))],
            }];
            var tuning = content.Levels.ProjectData;
            tuning.ComboStartColums = 3;
            tuning.ComboRequireColums = 1;
            tuning.ComboActiveTime = 0.5f;
            tuning.MinReviveScore = 5;
        }
        var output = new StringWriter();
        var simulation = new GameSimulation(content, GameSettings.Defaults, options, new TextTraceSink(output), host);
        // Set only after the simulation exists, because the clock reads the simulation's own time,
        // and before Run, so that the whole run sees the simulated clock.
        context.Services.LocalClock = new SimulatedClock(SimulatedClock.DefaultStart, () => simulation.Now);
        simulation.Run();
        return output.ToString();
    }

    // The game's own events, with their times: what the ball did, whatever the finger did to make it.
    private static string[] GameLines(string trace) =>
        [.. trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line =>
        {
            var name = JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!;
            // Names unknown to the schema and events of another kind are dropped. Press and
            // Release go too, because a tapped session has a release at each press and a held one
            // does not, which would make equal play look different.
            return TraceSchema.TryFind(name, out var kind) && kind.Kind == TraceEventKind.Game && name is not ("Press" or "Release");
        })];
}
