/*
 * Plays whole sessions headless and checks the traces they leave. Simulate is the common path: it
 * sets up services and a host, lets a test seed the store and edit the content, runs the game and
 * returns the trace text with the simulation and its outcome. Lines parses that text into JSON
 * where a test looks at single events, and other tests compare it whole or by its hash. Scripts,
 * seeds and a simulated clock stand in for the player, chance and the time of day, which is what
 * makes exact comparison possible.
 */
using System.Text.Json;
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Media;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Simulation;

public sealed class SimulationTests
{
    /// <summary>
    /// The order matters. The store is seeded once the services and host exist and before the
    /// simulation is built, so that the game finds the values there. The edit changes the content
    /// in place, and also has to come before the simulation is given it.
    /// </summary>
    private static (string Trace, GameSimulation Simulation, SimulationOutcome Outcome) Simulate(SimulationOptions options, Action<GameContent>? edit = null, Action? seedStore = null)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        var host = new HeadlessHost(options.Seed, (float)options.FrameSeconds, context);
        seedStore?.Invoke();
        var content = GameContent.Load(ContentFolder.Default);
        edit?.Invoke(content);
        var output = new StringWriter();
        var simulation = new GameSimulation(content, GameSettings.Defaults, options, new TextTraceSink(output), host);
        // The clock asks the simulation for its time, so it can only be made once the simulation
        // exists, and it must be in place before Run.
        context.Services.LocalClock = new SimulatedClock(SimulatedClock.DefaultStart, () => simulation.Now);
        var outcome = simulation.Run();
        return (output.ToString(), simulation, outcome);
    }

    /// <summary>
    /// The trace ends in a line break, and an empty last piece would not parse as JSON. The
    /// documents are left undisposed because the returned elements still read from them.
    /// </summary>
    private static JsonElement[] Lines(string trace) =>
        [.. trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void The_autoplayer_wins_every_shipped_level_in_one_sweep()
    {
        // Each win leads on to the next level, so 300 runs from level 1 visit levels 1 to 300. A
        // single loss would show in the counts below.
        var (trace, simulation, outcome) = Simulate(new SimulationOptions { Autoplay = true, LevelNumber = 1, Runs = 300, Seed = 3 });
        Assert.Equal(SimulationOutcome.RunsFinished, outcome);
        Assert.Equal(300, simulation.Wins);
        Assert.Equal(0, simulation.GameOvers);
        var last = Lines(trace)[^1];
        Assert.Equal("Progress", last.GetProperty("event").GetString());
        // The index counts from zero: winning level 1 leaves it at 1, so winning level 300 leaves
        // it at 300.
        Assert.Equal(300, last.GetProperty("currentLevelIndex").GetInt32());
        Assert.Equal(300, last.GetProperty("levelAttempts").GetInt32());
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_trace_byte_for_byte()
    {
        // The script's first line starts with # and is skipped by the parser as a comment.
        var script = PressScript.Parse("test", new StringReader("""
            # hold, let go, hold again
            1.1 press
            1.4 release
            2.0 press
            6.0 release
            """));
        var options = new SimulationOptions { Script = script, Seed = 42, LevelNumber = 12, Runs = 2, Seconds = 30 };
        // Both calls use the same options object but set up their own services, so the second
        // session does not begin with the progress of the first.
        var first = Simulate(options).Trace;
        var second = Simulate(options).Trace;
        Assert.Equal(first, second);
        // Two empty traces would be equal as well, so the events show that the game was started
        // and played.
        var events = Lines(first).Select(l => l.GetProperty("event").GetString()).ToHashSet();
        Assert.Contains("SceneStart", events);
        Assert.Contains("GameStarted", events);
        Assert.Contains("RingSmashed", events);
        Assert.Equal("Progress", Lines(first)[^1].GetProperty("event").GetString());
    }

    // Whatever makes the game faster must not move a thing it does: a hundred clear rings smashed by eleven presses,
    // every ring broken up, its parts flown and tumbled, the combo reached and the level won, gives the same trace as it
    // always has. Change the number only where a change of the game's behaviour is meant, and say so.
    [Fact]
    public void A_run_of_break_ups_and_combos_prints_the_trace_it_always_has()
    {
        var steps = new List<PressScriptStep>();
        for (int press = 0; press < 11; press++)
        {
            // Each press is held for half a second out of every second: the first from 1.0 to 1.5,
            // the last from 11.0 to 11.5.
            steps.Add(new(1.0 + press, true));
            steps.Add(new(1.5 + press, false));
        }
        var (trace, simulation, _) = Simulate(new SimulationOptions { Script = PressScript.Of([.. steps]), Seed = 5, ScriptTailSeconds = 0.5 }, c =>
            c.Levels.Database.Levels = [new Quor.Gameplay.Level
            {
                // Eight zero bytes are a ring without obstacles, so no press can end in a death.
                LevelPlatformsData = [.. Enumerable.Range(0, 100).Select(_ => new Quor.Gameplay.Level.LevelBytes(new byte[8]))],
            }]);
        // The counts come before the hash because they say what went wrong, while a differing hash
        // only says that something did.
        Assert.Equal(1, simulation.Wins);
        Assert.Equal(100, simulation.RingsSmashed);
        // The hash is taken over the UTF-8 bytes and written in lower case, as the constant is.
        // Assert.Equal minds the case of letters.
        Assert.Equal(TraceFingerprint, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(trace))));
    }

    /// <summary>
    /// Every byte of the trace counts towards this, so a renamed field, another order of fields or
    /// a time rounded differently changes it just as a change in play does.
    /// </summary>
    private const string TraceFingerprint = "9f1511b7118b14c858ec235c985f26dd5622d2a8dbab669318c18c88750d194a";

    [Fact]
    public void A_trace_reports_the_combo_the_warning_the_death_the_revive_and_the_game_over()
    {
        // Seven clear rings over an obstacle ring: the first press reaches combo mode in four rings and lets go, the
        // second smashes the other three and lets go over the obstacle (a warning), the third and fourth die on it.
        var script = PressScript.Of(new(1.1, true), new(1.3, false), new(2.1, true), new(2.24, false), new(3.1, true), new(3.2, false), new(5.1, true));
        // The rings are numbered from the bottom, so the obstacle is ring 3 with rings 4 to 10
        // above it. Smashing those seven gives the score of 7 that both game overs report.
        var (trace, simulation, _) = Simulate(new SimulationOptions { Script = script, AcceptRevive = true, Seconds = 8 }, c =>
        {
            // Each character is one part of a ring, turned into the byte 0 or 1 by subtracting
            // '0'.
            var rows = Enumerable.Repeat("00000000", 3).Append("11111111").Concat(Enumerable.Repeat("00000000", 7));
            c.Levels.Database.Levels = [new Quor.Gameplay.Level
            {
                LevelPlatformsData = [.. rows.Select(r => new Quor.Gameplay.Level.LevelBytes([.. r.Select(ch => (byte)(ch - '0'))]))],
            }];
            // Three rings before the bar starts and one to fill it make the four of the first
            // press. The combo lasts half a second, and its end comes before the warning in the
            // expected order.
            c.Levels.ProjectData.ComboStartColums = 3;
            c.Levels.ProjectData.ComboRequireColums = 1;
            c.Levels.ProjectData.ComboActiveTime = 0.5f;
            // The score of 7 is above this, so the first game over can offer a revive.
            c.Levels.ProjectData.MinReviveScore = 5;
        });
        var lines = Lines(trace);
        // Leaves out the input, the session's own lines and the many smashed rings, so that the
        // list below holds only the turns of the story, in order.
        var names = lines.Select(l => l.GetProperty("event").GetString()!).Where(n => n is not ("RingSmashed" or "Press" or "Release" or "Replay" or "VideoReady" or "Pointer" or "Clock")).ToArray();
        Assert.Equal(
            ["SceneStart", "GameStarted", "ComboBarShown", "ComboReached", "ComboEnded", "ObstacleWarning", "Death", "GameOver", "Revive", "Death", "GameOver", "Progress"],
            names);
        var overs = lines.Where(l => l.GetProperty("event").GetString() == "GameOver").ToArray();
        // The store starts empty, so this run's 7 is at once the best score.
        Assert.Equal((7, 7, true), (overs[0].GetProperty("score").GetInt32(), overs[0].GetProperty("best").GetInt32(), overs[0].GetProperty("reviveOffered").GetBoolean()));
        // The revive keeps the score at 7, and having been used it is not offered a second time.
        Assert.Equal((7, 7, false), (overs[1].GetProperty("score").GetInt32(), overs[1].GetProperty("best").GetInt32(), overs[1].GetProperty("reviveOffered").GetBoolean()));
        Assert.Equal(3, lines.First(l => l.GetProperty("event").GetString() == "ObstacleWarning").GetProperty("ring").GetInt32());
        Assert.Equal(1, simulation.Revives);
        Assert.Equal(2, lines[^1].GetProperty("levelAttempts").GetInt32());
    }

    [Theory]
    [InlineData("1 press\nsoon release", "line 2: starts with \"soon\"")]
    [InlineData("2 press\n1 release", "line 2: goes back in time")]
    [InlineData("1 jump", "line 1: has \"jump\"")]
    [InlineData("\n\n1 press now", "line 3: must be")]
    [InlineData("-1 press", "line 1: starts with \"-1\"")]
    public void A_bad_script_line_is_named_with_its_reason(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => PressScript.Parse("moves.txt", new StringReader(text)));
        Assert.StartsWith("moves.txt, " + reason, e.Message);
    }

    /// <summary>
    /// The given row becomes ring 1, second from the bottom. With "11111111" a held press smashes
    /// rings 5, 4, 3 and 2 and then dies, for a score of 4; by default all six are clear and the
    /// press wins.
    /// </summary>
    private static void SixRings(GameContent c, string obstacleRow = "00000000")
    {
        c.Levels.Database.Levels = [new Quor.Gameplay.Level
        {
            LevelPlatformsData = [.. new[] { "00000000", obstacleRow, "00000000", "00000000", "00000000", "00000000" }
                .Select(r => new Quor.Gameplay.Level.LevelBytes([.. r.Select(ch => (byte)(ch - '0'))]))],
        }];
        // With a single preset to choose from, the trace names "Test" whatever the seed.
        c.Levels.Database.LevelColorPresets = [new Quor.Gameplay.LevelColorPreset { Name = "Test" }];
    }

    [Fact]
    public void A_short_run_prints_exactly_this_trace()
    {
        // The one press is never let go, so it carries on through all six rings to the win.
        var (trace, _, _) = Simulate(new SimulationOptions { Script = PressScript.Of(new PressScriptStep(1.1, true)), Seed = 1 }, c => SixRings(c));
        // Times are the frame number divided by 60, rounded to the millisecond: frame 32 is 0.533
        // and the scripted press at 1.1 is frame 66. The rings then go every three frames, 0.05 s
        // apart, from ring 5 down to ring 0. The blank line at the end stands for the trace's last
        // line break, and Replace is there because a raw string takes on the line ends of its
        // source file.
        Assert.Equal(
            """
            {"event":"Replay","t":0,"version":1,"game":"","source":"simulate","seed":1,"level":1,"content":"","width":1080,"height":1920,"language":"en","utcOffsetMinutes":0,"frameSeconds":0.016666666666666666,"clockStart":"2026-01-01T12:00:00.0000000Z","stored":[]}
            {"event":"VideoReady","t":0,"ready":true}
            {"event":"SceneStart","t":0.517,"level":1,"rings":6,"ringType":"Eight","preset":"Test","score":0}
            {"event":"Pointer","t":0.533,"frame":32,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.533,"frame":32,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.55,"frame":33,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.55,"frame":33,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.567,"frame":34,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.567,"frame":34,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.583,"frame":35,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.583,"frame":35,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.6,"frame":36,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.6,"frame":36,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.617,"frame":37,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.617,"frame":37,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.633,"frame":38,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.633,"frame":38,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.65,"frame":39,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.65,"frame":39,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.667,"frame":40,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.667,"frame":40,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.683,"frame":41,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.683,"frame":41,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.7,"frame":42,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.7,"frame":42,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.717,"frame":43,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.717,"frame":43,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.733,"frame":44,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.733,"frame":44,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.75,"frame":45,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.75,"frame":45,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.767,"frame":46,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.767,"frame":46,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.783,"frame":47,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.783,"frame":47,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.8,"frame":48,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.8,"frame":48,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.817,"frame":49,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.817,"frame":49,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.833,"frame":50,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.833,"frame":50,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.85,"frame":51,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.85,"frame":51,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.867,"frame":52,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.867,"frame":52,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.883,"frame":53,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.883,"frame":53,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.9,"frame":54,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.9,"frame":54,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.917,"frame":55,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.917,"frame":55,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.933,"frame":56,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.933,"frame":56,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.95,"frame":57,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.95,"frame":57,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.967,"frame":58,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.967,"frame":58,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":0.983,"frame":59,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":0.983,"frame":59,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":1,"frame":60,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":1,"frame":60,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":1.017,"frame":61,"id":1,"x":540,"y":960,"down":true}
            {"event":"Pointer","t":1.017,"frame":61,"id":1,"x":540,"y":960,"down":false}
            {"event":"Pointer","t":1.1,"frame":66,"id":0,"x":540,"y":960,"down":true}
            {"event":"Press","t":1.1}
            {"event":"GameStarted","t":1.1,"level":1}
            {"event":"RingSmashed","t":1.133,"ring":5,"score":1}
            {"event":"RingSmashed","t":1.183,"ring":4,"score":2}
            {"event":"RingSmashed","t":1.233,"ring":3,"score":3}
            {"event":"RingSmashed","t":1.283,"ring":2,"score":4}
            {"event":"ComboBarShown","t":1.283}
            {"event":"RingSmashed","t":1.333,"ring":1,"score":5}
            {"event":"RingSmashed","t":1.383,"ring":0,"score":6}
            {"event":"Win","t":1.383,"level":1,"score":6}
            {"event":"Progress","t":1.383,"currentLevelIndex":1,"maxScore":0,"currentScore":6,"levelAttempts":1,"unlockedSkins":["classic"],"seenSkins":[],"currentSkinId":"classic","lastWatchedSkinAdAt":null}

            """.Replace("\r\n", "\n", StringComparison.Ordinal),
            trace);
    }

    [Fact]
    public void A_session_cut_off_mid_run_ends_with_the_record_as_stored_and_a_game_over_shows_the_stored_best()
    {
        // Going by the times in the trace above, rings are smashed at 1.133 and 1.183 before the
        // press is let go at 1.2. Nothing happens to the run after that, so the limit of 3 s ends
        // the session.
        var (cut, _, outcome) = Simulate(new SimulationOptions { Script = PressScript.Of(new(1.1, true), new(1.2, false)), Seconds = 3 }, c => SixRings(c));
        Assert.Equal(SimulationOutcome.TimeLimit, outcome);
        var lines = Lines(cut);
        Assert.Contains(lines, l => l.GetProperty("event").GetString() == "RingSmashed");
        // The rings of the unfinished run are not in the stored record, so its score is still 0.
        Assert.Equal(0, lines[^1].GetProperty("currentScore").GetInt32());

        // The best score of 50 is put into the store before the game starts. The run scores only
        // 4, so the game over has to show the stored 50 and not its own score.
        var (over, _, _) = Simulate(new SimulationOptions { Script = PressScript.Of(new PressScriptStep(1.1, true)) }, c => SixRings(c, "11111111"),
            () => SimpleStorage.SaveInt(Quor.Progress.GameRepository.MaxScoreKey, 50));
        // Single also fails if the session holds no game over or more than one.
        var gameOver = Lines(over).Single(l => l.GetProperty("event").GetString() == "GameOver");
        Assert.Equal((4, 50), (gameOver.GetProperty("score").GetInt32(), gameOver.GetProperty("best").GetInt32()));
    }
}
