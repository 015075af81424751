using System.Text.Json;
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Media;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Simulation;

[Collection(SimpleStorageCollection.Name)]
public sealed class SimulationTests : IDisposable
{
    public void Dispose()
    {
        SimpleStorage.Reset();
        GameServices.Reset();
    }

    private static (string Trace, GameSimulation Simulation, SimulationOutcome Outcome) Simulate(SimulationOptions options, Action<GameContent>? edit = null)
    {
        GameServices.Reset();
        SimulatedServices.Install(new MemoryPreferences(), GameSettings.Defaults);
        LegalController.ResetInstance();
        AdController.ResetInstance();
        SingletonComponent<MediaController>.ResetInstance();
        var content = GameContent.Load(ContentFolder.Default);
        edit?.Invoke(content);
        var output = new StringWriter();
        var simulation = new GameSimulation(content, GameSettings.Defaults, options, output);
        GameServices.LocalClock = new SimulatedClock(SimulatedClock.DefaultStart, () => simulation.Now);
        var outcome = simulation.Run();
        return (output.ToString(), simulation, outcome);
    }

    private static JsonElement[] Lines(string trace) =>
        [.. trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void The_autoplayer_wins_every_shipped_level_in_one_sweep()
    {
        var (trace, simulation, outcome) = Simulate(new SimulationOptions { Autoplay = true, LevelNumber = 1, Runs = 60, Seed = 3 });
        Assert.Equal(SimulationOutcome.RunsFinished, outcome);
        Assert.Equal(60, simulation.Wins);
        Assert.Equal(0, simulation.GameOvers);
        var last = Lines(trace)[^1];
        Assert.Equal("Progress", last.GetProperty("event").GetString());
        Assert.Equal(60, last.GetProperty("currentLevelIndex").GetInt32());
        Assert.Equal(60, last.GetProperty("levelAttempts").GetInt32());
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_trace_byte_for_byte()
    {
        var script = PressScript.Parse("test", new StringReader("""
            # hold, let go, hold again
            1.0 press
            1.4 release
            2.0 press
            6.0 release
            """));
        var options = new SimulationOptions { Script = script, Seed = 42, LevelNumber = 12, Runs = 2, Seconds = 30 };
        var first = Simulate(options).Trace;
        var second = Simulate(options).Trace;
        Assert.Equal(first, second);
        var events = Lines(first).Select(l => l.GetProperty("event").GetString()).ToHashSet();
        Assert.Contains("SceneStart", events);
        Assert.Contains("GameStarted", events);
        Assert.Contains("RingSmashed", events);
        Assert.Equal("Progress", Lines(first)[^1].GetProperty("event").GetString());
    }

    [Fact]
    public void A_trace_reports_the_combo_the_warning_the_death_the_revive_and_the_game_over()
    {
        // Seven clear rings over an obstacle ring: the first press reaches combo mode in four rings and lets go, the
        // second smashes the other three and lets go over the obstacle (a warning), the third and fourth die on it.
        var script = PressScript.Of(new(1.0, true), new(1.2, false), new(2.0, true), new(2.14, false), new(3.0, true), new(3.1, false), new(5.0, true));
        var (trace, simulation, _) = Simulate(new SimulationOptions { Script = script, AcceptRevive = true, Seconds = 8 }, c =>
        {
            var rows = Enumerable.Repeat("00000000", 3).Append("11111111").Concat(Enumerable.Repeat("00000000", 7));
            c.Levels.Database.Levels = [new Quor.Gameplay.Level
            {
                LevelPlatformsData = [.. rows.Select(r => new Quor.Gameplay.Level.LevelBytes([.. r.Select(ch => (byte)(ch - '0'))]))],
            }];
            c.Levels.ProjectData.ComboStartColums = 3;
            c.Levels.ProjectData.ComboRequireColums = 1;
            c.Levels.ProjectData.ComboActiveTime = 0.5f;
            c.Levels.ProjectData.MinReviveScore = 5;
        });
        var lines = Lines(trace);
        var names = lines.Select(l => l.GetProperty("event").GetString()!).Where(n => n is not ("RingSmashed" or "Press" or "Release")).ToArray();
        Assert.Equal(
            ["SceneStart", "GameStarted", "ComboBarShown", "ComboReached", "ComboEnded", "ObstacleWarning", "Death", "GameOver", "Revive", "Death", "GameOver", "Progress"],
            names);
        var overs = lines.Where(l => l.GetProperty("event").GetString() == "GameOver").ToArray();
        Assert.Equal((7, 7, true), (overs[0].GetProperty("score").GetInt32(), overs[0].GetProperty("best").GetInt32(), overs[0].GetProperty("reviveOffered").GetBoolean()));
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
}
