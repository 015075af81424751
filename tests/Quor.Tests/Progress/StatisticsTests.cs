using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Stats;
using Quor.Localization;
using Quor.Progress;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Tests.Progress;

public sealed class StatisticsTests
{
    [Fact]
    public void A_scripted_session_counts_its_runs_rings_combo_and_press()
    {
        // Forty clear rings: one press from the top smashes them all, the last ones in combo mode.
        var content = GameContent.Load(ContentFolder.Default);
        var clear = Enumerable.Range(0, 40).Select(_ => new Level.LevelBytes(new byte[8])).ToArray();
        var tuning = content.Levels.ProjectData;
        content = content.WithLevels([new Level { LevelPlatformTypeID = 0, LevelPlatformsData = clear }]);
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        var records = new MemoryPreferences();
        context.Records = records;
        // Held 1.5 s to 4.5 s: the win comes first, and the press is counted to the win.
        var script = PressScript.Parse("hold", new StringReader("1.5 press\n4.5 release\n"));
        var options = new SimulationOptions { Seed = 1, Script = script, Runs = 1 };
        var simulation = new GameSimulation(content, GameSettings.Defaults, options, NullTraceSink.Instance, new HeadlessHost(1, (float)options.FrameSeconds, context));
        simulation.Run();

        Assert.Equal(1, simulation.Wins);
        Assert.Equal(1, records.GetInt(Statistics.RunsKey, 0));
        Assert.Equal(1, records.GetInt(Statistics.WinsKey, 0));
        Assert.Equal(1, records.GetInt(Statistics.LevelsClearedKey, 0));
        Assert.Equal(40, records.GetInt(Statistics.RingsKey, 0));
        // The press's rings after the bar filled: the first comboStartColums add nothing, then comboRequireColums fill it.
        Assert.Equal(40 - (tuning.ComboStartColums + tuning.ComboRequireColums), records.GetInt(Statistics.BestComboKey, 0));
        float press = records.GetFloat(Statistics.LongestPressKey, 0f);
        Assert.InRange(press, 40 * tuning.PlayerFallTime * 0.9f, 3f);
        Assert.InRange(records.GetFloat(Statistics.TimePlayedKey, 0f), press - 0.05f, press + 0.05f);
    }

    [Theory]
    [InlineData("en", "12,345", "2.5 s", "1,000")]
    [InlineData("de", "12.345", "2,5 s", "1.000")]
    [InlineData("fr", "12\u202F345", "2,5 s", "1\u202F000")]
    public void The_window_writes_its_figures_as_its_language_does(string language, string rings, string press, string runs)
    {
        // Large figures, as a player who has played long has: a German reader takes "12,345" for twelve and a bit.
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        var records = new MemoryPreferences();
        records.SetInt(Statistics.RingsKey, 12345);
        records.SetFloat(Statistics.LongestPressKey, 2.5f);
        records.SetInt(Statistics.RunsKey, 1000);
        context.Records = records;
        var content = GameContent.Load(ContentFolder.Default, language: language);
        var world = StandingScene.Load(content, GameSettings.Defaults, seed: 1, settleFrames: 1, context: context).World;
        var window = world.FindFirst<StatisticsWindow>()!;
        window.SetState(true);

        var shown = window.ValueTexts.Select(t => t.Value).ToArray();
        string Shown(string term) => shown[Array.IndexOf(StatisticsBuilder.Lines, term)];
        Assert.Equal((rings, press, runs), (Shown(Terms.StatRings), Shown(Terms.StatLongestPress), Shown(Terms.StatRuns)));
    }
}
