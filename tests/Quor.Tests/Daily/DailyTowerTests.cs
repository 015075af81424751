/*
 * Pins the daily towers and the records kept about them. Towers are made directly with
 * DailyTowerV1.Make and compared with fixed values, while whole runs go through GameSimulation on
 * a headless host with in-memory preferences. Two stores are kept apart throughout: the
 * preferences hold the normal game's progress, and context.Records receives the results of daily
 * runs. The streak rules are tested on DailyRecord alone, without a simulation.
 */
using System.Security.Cryptography;
using System.Text;
using Quor.Content;
using Quor.Daily;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Progress;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Tests.Daily;

public sealed class DailyTowerTests
{
    /// <summary>
    /// xUnit makes a new object of this class for each test; being static, the content is loaded
    /// once and shared by the simulations, so no test may change it.
    /// </summary>
    private static readonly GameContent Shipped = GameContent.Load(ContentFolder.Default);

    // The daily towers of these dates, as every version of the game must make them: part count, speed, rings and
    // the SHA-256 of their rows' text (one line of digits per ring, from the bottom up).
    [Theory]
    [InlineData("2027-01-02", 8, -82, 90, "a1a3310cbbff8b6344f8d02e09f6a7629c92fe8e55853f26fc6e6a4ce6af71d4")]
    [InlineData("2027-02-28", 8, 68, 75, "020d7031fe51b56e4ad256e85fe7616cd1de18aae39b1aedfd847df345cbd186")]
    [InlineData("2028-02-29", 12, 73, 93, "273e7a3360107506ce87e8a12593a5c7a4f89b3b169589f085da679e2f476adb")]
    [InlineData("2031-12-31", 12, 74, 79, "641a319c9c933460e1674866933552250391a1926807b77d45b254f224d006ad")]
    public void The_tower_of_a_date_is_pinned_byte_for_byte(string date, int parts, int speed, int rings, string sha256)
    {
        var design = DailyTowerV1.Make(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        // Hashing the text makes one changed digit in any ring fail the case, without 90 rows
        // having to be written out here.
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(design.RowsText())));
        Assert.Equal((parts, speed, rings, sha256), (design.Parts, design.Speed, design.Rows.Length, hash));
    }

    [Fact]
    public void The_tower_of_one_date_begins_as_pinned_and_every_day_differs()
    {
        var rows = DailyTowerV1.Make(new DateOnly(2027, 1, 2)).RowsText().Split('\n');
        // The top rings, the first a player meets: the two top ones always clear.
        Assert.Equal(["00000001", "10000000", "01000000", "00000000", "00000000"], rows[^5..]);
        // Sixty days in a row go into a set, so two equal towers would leave fewer than 60 texts.
        var texts = Enumerable.Range(0, 60).Select(d => DailyTowerV1.Make(new DateOnly(2027, 1, 1).AddDays(d)).RowsText()).ToHashSet();
        Assert.Equal(60, texts.Count);
    }

    /// <summary>
    /// Runs a simulation to its end on the given preferences and hands back the fresh records store
    /// it wrote to. Seed and frame length come from the options, so that host and simulation agree
    /// on them.
    /// </summary>
    private static (GameSimulation Simulation, MemoryPreferences Preferences, MemoryPreferences Records) Play(SimulationOptions options, MemoryPreferences preferences)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults, preferences);
        var records = new MemoryPreferences();
        context.Records = records;
        var simulation = new GameSimulation(Shipped, GameSettings.Defaults, options, NullTraceSink.Instance, new HeadlessHost(options.Seed, (float)options.FrameSeconds, context));
        simulation.Run();
        return (simulation, preferences, records);
    }

    [Fact]
    public void A_daily_run_leaves_the_progress_as_it_was_and_keeps_its_own_best_and_streak()
    {
        // Four different values, so that a swapped or overwritten key shows; they are read back
        // below with -1 as the default, which tells a removed key from a kept one.
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameRepository.CurrentLevelIndexKey, 4);
        preferences.SetInt(GameRepository.CurrentScoreKey, 31);
        preferences.SetInt(GameRepository.MaxScoreKey, 57);
        preferences.SetInt(GameRepository.LevelAttemptsKey, 9);
        string[] progress = [GameRepository.CurrentLevelIndexKey, GameRepository.CurrentScoreKey, GameRepository.MaxScoreKey, GameRepository.LevelAttemptsKey];
        var day = new DateOnly(2027, 1, 2);

        // A win (the perfect player) and a loss (a press held into the first obstacle), both on the tower of the day.
        var (won, _, records) = Play(new SimulationOptions { Seed = 1, Autoplay = true, Daily = day, Runs = 2 }, preferences);
        Assert.Equal(2, won.Wins);
        var script = PressScript.Parse("hold", new StringReader("1.5 press\n30 release\n"));
        // Built by hand because Play would start with empty records: the loss has to land in the
        // store that already holds the two wins.
        var context = SimulatedServices.NewContext(GameSettings.Defaults, preferences);
        context.Records = records;
        var lost = new GameSimulation(Shipped, GameSettings.Defaults, new SimulationOptions { Seed = 1, Script = script, Daily = day }, NullTraceSink.Instance, new HeadlessHost(1, 1f / 60f, context));
        lost.Run();
        Assert.Equal(1, lost.GameOvers);

        Assert.Equal([4, 31, 57, 9], progress.Select(k => preferences.GetInt(k, -1)));
        // A win reaches the full ring count, and the later loss must not lower that best.
        Assert.Equal(DailyTowerV1.Make(day).Rows.Length, DailyRecord.BestOf(records, day));
        // Three runs on one date still make a streak of one day.
        Assert.Equal(1, DailyRecord.StreakOn(records, day));
        // Two wins and one loss are counted as runs, yet the wins add nothing to the cleared
        // levels.
        Assert.Equal(3, records.GetInt(Statistics.RunsKey, 0));
        Assert.Equal(0, records.GetInt(Statistics.LevelsClearedKey, 0));
    }

    /// <summary>
    /// A day played twice counts once, and a streak still stands on the day after the last one
    /// played: the 2nd, 3rd and 3rd again, seen on the 4th, give 2. Seen on the 5th, with the 4th
    /// missed, the streak is 0 while the best stays 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2027-01-02" }, "2027-01-02", 1, 1)]
    [InlineData(new[] { "2027-01-02", "2027-01-03", "2027-01-04" }, "2027-01-04", 3, 3)]
    [InlineData(new[] { "2027-01-02", "2027-01-03", "2027-01-03" }, "2027-01-04", 2, 2)]
    [InlineData(new[] { "2027-01-02", "2027-01-03", "2027-01-05" }, "2027-01-05", 1, 2)]
    [InlineData(new[] { "2027-01-02", "2027-01-03" }, "2027-01-05", 0, 2)]
    public void The_streak_counts_days_played_in_a_row(string[] played, string today, int streak, int best)
    {
        var records = new MemoryPreferences();
        foreach (var day in played)
        {
            DailyRecord.Finish(records, DailyRecord.Parse(day)!.Value, 10);
        }
        Assert.Equal(streak, DailyRecord.StreakOn(records, DailyRecord.Parse(today)!.Value));
        Assert.Equal(best, DailyRecord.BestStreak(records));
    }

    [Fact]
    public void The_perfect_player_wins_the_towers_of_a_month()
    {
        for (int d = 0; d < 31; d++)
        {
            var day = new DateOnly(2027, 3, 1).AddDays(d);
            // Each day of March 2027 gets at most 20 runs and stops at its first win, so Wins is 1
            // if any of them succeeded and 0 if none did.
            var (simulation, _, _) = Play(new SimulationOptions { Seed = 1, Autoplay = true, Daily = day, Runs = 20, StopAtFirstWin = true }, new MemoryPreferences());
            Assert.True(simulation.Wins == 1, $"the tower of {DailyRecord.Text(day)} was not won");
        }
    }
}
