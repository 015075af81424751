/*
 * Checks what a ReplayLibrary leaves on disk: file names, contents, and which older replays a save
 * removes. The tests save a series of runs with made-up times and scores into a temporary folder,
 * then compare the surviving files with the expected ones. They look straight after the awaited
 * SaveAsync, so a save's pruning must be finished when its task completes. Kept are the newest
 * replays within a count and a byte budget, plus the best score of the levels and of the daily
 * tower.
 */
using System.Text;
using Quor.Desktop.Replays;
using Quor.Desktop.Tests.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Replays;

public sealed class ReplayLibraryTests
{
    /// <summary>
    /// The 700 milliseconds matter: names go down to the second, so they must be dropped, and
    /// adding 200 more stays within second 22 and makes a clash.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 25, 14, 3, 22, 700, DateTimeKind.Local);

    /// <summary>
    /// Turns each string into its own UTF-8 chunk. A save writes the chunks one after another with
    /// nothing between them, and no chunks at all make an empty file.
    /// </summary>
    private static ReadOnlyMemory<byte>[] Chunks(params string[] parts) =>
        Array.ConvertAll(parts, p => new ReadOnlyMemory<byte>(Encoding.UTF8.GetBytes(p)));

    /// <summary>
    /// Lists every file in the folder, foreign and temporary ones too, so leftovers show up in the
    /// counts and comparisons.
    /// </summary>
    private static string[] Replays(string folder) =>
        [.. Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Fact]
    public async Task It_keeps_the_newest_fifty_and_the_best_for_good_and_leaves_the_players_own_files_alone()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path);
        Directory.CreateDirectory(library.Folder);
        // Near misses of the game's own names: the third has its level unpadded ("level-7", not
        // "level-007"), and the last is a dotted .tmp without the 32 characters a cut-short save
        // has.
        string[] foreign = ["notes.txt", "my best run.jsonl", "2026-12-25_14-03-22_level-7_score-1.jsonl", ".backup.tmp"];
        // What a save cut short by a crash leaves behind goes with the next save.
        var cutShort = Path.Combine(library.Folder, "." + new string('a', 32) + ".tmp");
        foreach (var name in foreign)
        {
            File.WriteAllText(Path.Combine(library.Folder, name), "mine");
        }
        File.WriteAllText(cutShort, "half a replay");

        var paths = new List<string>();
        for (int i = 0; i < 53; i++)
        {
            // The second run scores highest of all; the others score their number.
            int score = i == 1 ? 5000 : i;
            paths.Add(await library.SaveAsync(Chunks("{\"event\": \"Replay\"}\n", "line " + i + "\n"), Start.AddSeconds(i), 3, score));
        }

        var left = Replays(library.Folder);
        // Runs 3 to 52 are the newest fifty and run 1 stays for its 5000 points, which makes 51.
        // Runs 0 and 2 are neither new enough nor the best.
        Assert.Equal(51 + foreign.Length, left.Length);
        Assert.All(foreign, name => Assert.Equal("mine", File.ReadAllText(Path.Combine(library.Folder, name))));
        Assert.True(File.Exists(paths[1]));
        Assert.Equal("{\"event\": \"Replay\"}\nline 1\n", File.ReadAllText(paths[1]));
        Assert.False(File.Exists(paths[0]));
        Assert.False(File.Exists(paths[2]));
        Assert.All(paths.Skip(3), p => Assert.True(File.Exists(p)));
        Assert.False(File.Exists(cutShort));
    }

    [Fact]
    public async Task Of_equal_best_scores_the_older_stays()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path, kept: 2);
        // Run 0 stays as the older of the two tens, and runs 3 and 4 as the newest two. Run 1 has
        // the same score as run 0 but gets no place for it.
        int[] scores = [10, 10, 5, 5, 5];
        var paths = new string[scores.Length];
        for (int i = 0; i < scores.Length; i++)
        {
            paths[i] = await library.SaveAsync(Chunks("x"), Start.AddMinutes(i), 1, scores[i]);
        }
        Assert.Equal([true, false, false, true, true], paths.Select(File.Exists));
    }

    [Fact]
    public async Task Past_the_folder_bytes_the_oldest_go_first_and_the_best_and_the_new_one_stay()
    {
        using var data = new TempFolder();
        // Room for three replays of 100 bytes.
        var library = new ReplayLibrary(data.Path, kept: 50, maxBytes: 300);
        // The best (90) takes 100 of the 300 bytes, which leaves room for the two newest, runs 3
        // and 4. The count limit of 50 is far off, so bytes alone decide.
        int[] scores = [90, 1, 2, 3, 4];
        var paths = new string[scores.Length];
        for (int i = 0; i < scores.Length; i++)
        {
            paths[i] = await library.SaveAsync(Chunks(new string('x', 100)), Start.AddMinutes(i), 1, scores[i]);
        }
        Assert.Equal([true, false, false, true, true], paths.Select(File.Exists));

        // One larger than the whole budget still stays, as the best does; every other goes.
        var huge = await library.SaveAsync(Chunks(new string('x', 1000)), Start.AddMinutes(9), 1, 5);
        // The best and the new file make 1100 bytes, already past 300, so nothing is left for runs
        // 1 to 4.
        Assert.Equal([true, false, false, false, false], paths.Select(File.Exists));
        Assert.True(File.Exists(huge));
    }

    [Fact]
    public async Task It_names_a_replay_by_local_time_level_and_score_and_a_clash_gets_a_number()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path);
        var first = await library.SaveAsync(Chunks("a"), Start, 7, 1234);
        // Falls in the same second with the same level and score, so the name is taken and "-2" is
        // added. The first file must not be overwritten, which the contents below confirm.
        var second = await library.SaveAsync(Chunks("b", "c"), Start.AddMilliseconds(200), 7, 1234);
        var third = await library.SaveAsync(Chunks(), Start, 7, 1234);

        Assert.Equal(Path.Combine(data.Path, "replays", "2026-12-25_14-03-22_level-007_score-1234.jsonl"), first);
        Assert.Equal("2026-12-25_14-03-22_level-007_score-1234-2.jsonl", Path.GetFileName(second));
        Assert.Equal("2026-12-25_14-03-22_level-007_score-1234-3.jsonl", Path.GetFileName(third));
        Assert.Equal(["a", "bc", ""], new[] { first, second, third }.Select(File.ReadAllText));
    }

    [Fact]
    public async Task A_daily_run_is_named_by_its_date_and_read_back_as_one()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path);
        var daily = new DateOnly(2027, 1, 2);
        // The level passed is 1, but a daily run's name carries the date in its place, so reading
        // the name back gives level 0.
        var first = await library.SaveAsync(Chunks("a"), Start, 1, 41, daily);
        var second = await library.SaveAsync(Chunks("b"), Start, 1, 41, daily);

        Assert.Equal("2026-12-25_14-03-22_daily-2027-01-02_score-41.jsonl", Path.GetFileName(first));
        Assert.Equal("2026-12-25_14-03-22_daily-2027-01-02_score-41-2.jsonl", Path.GetFileName(second));
        Assert.True(ReplayName.TryParse(Path.GetFileName(second), out var name));
        // The time comes back without its 700 milliseconds, and the 2 is the clash number from the
        // end of the name.
        Assert.Equal(new ReplayName(new DateTime(2026, 12, 25, 14, 3, 22), 0, 41, 2, daily), name);
        // A date that is none is not a daily run's name, nor one of the game's.
        Assert.False(ReplayName.TryParse("2026-12-25_14-03-22_daily-2027-02-30_score-41.jsonl", out _));
        // Month and day need two digits each.
        Assert.False(ReplayName.TryParse("2026-12-25_14-03-22_daily-2027-1-2_score-41.jsonl", out _));
    }

    // A daily tower's score and a level's are of different games: each keeps its best for good. Files named before
    // dailies were named (a daily run among them, as level 1) are levels' runs, and the pruning reads and counts them.
    [Fact]
    public async Task The_levels_and_the_daily_tower_each_keep_their_best_and_old_names_count_as_levels()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path, kept: 2);
        Directory.CreateDirectory(library.Folder);
        // Dated a day before Start, so it is the oldest file here and can stay only through its
        // score.
        var old = Path.Combine(library.Folder, "2026-12-24_10-00-00_level-001_score-900.jsonl");
        File.WriteAllText(old, "x");
        var daily = new DateOnly(2026, 12, 25);
        (int Score, DateOnly? Daily)[] runs = [(500, null), (60, daily), (70, daily.AddDays(1)), (1, null), (2, null), (3, daily), (4, null)];
        // With two kept, the newest are runs 5 and 6. Run 1 is the best of its own date, but the
        // dailies share one best across dates, so run 2's 70 beats its 60.
        var paths = new string[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            paths[i] = await library.SaveAsync(Chunks("x"), Start.AddMinutes(i), 9, runs[i].Score, runs[i].Daily);
        }

        // The levels' best (the old file's 900, not 500) and the dailies' (70, of any date), then the two newest.
        Assert.Equal([false, false, true, false, false, true, true], paths.Select(File.Exists));
        Assert.True(File.Exists(old));
        Assert.Contains("_daily-2026-12-26_score-70", paths[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_save_that_cannot_be_written_faults_with_the_io_error_and_is_logged()
    {
        using var data = new TempFolder();
        // Something of the player's own where the folder would go.
        var blocker = Path.Combine(data.Path, ReplayLibrary.FolderName);
        // A regular file under the folder's name keeps the folder from being created, so the save
        // fails before it can write a replay.
        File.WriteAllText(blocker, "mine");
        var logger = new Logger();
        var library = new ReplayLibrary(data.Path, logger);
        using var log = logger.Capture();

        // Accepts types derived from IOException too, as the exact one depends on how the system
        // reports the failure.
        await Assert.ThrowsAnyAsync<IOException>(() => library.SaveAsync(Chunks("a"), Start, 1, 1));

        Assert.Contains(log.Warnings, w => w.Contains("Replay not saved", StringComparison.Ordinal) && w.Contains(blocker, StringComparison.Ordinal));
        Assert.Equal("mine", File.ReadAllText(blocker));
        // The blocker is the sole file left, so the failed save dropped no temporary file beside
        // it.
        Assert.Equal([ReplayLibrary.FolderName], Replays(data.Path));
    }
}
