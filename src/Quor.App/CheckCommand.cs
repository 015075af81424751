/*
 * Checks a level pack in stages: it loads the content and settings, settles and makes the folder
 * for the attempts, hashes the content, then hands over to one of two ways of playing. With a run
 * count in the options the work goes to DifficultyCheck; without one, Play takes the levels in
 * order, writes each trace to a file and prints its row. The result is the exit code: 2 for a pack
 * or command line that can't be used, 1 for a failed write, a stop by signal or a level not won, 0
 * otherwise.
 */
using System.Globalization;
using Quor.Content;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Setup;

namespace Quor.App;

/// <summary><c>quor check</c>: reads a level pack as the game does, then autoplays every level headless and prints a
/// row per level, keeping each level's attempt as a trace file.</summary>
internal static class CheckCommand
{
    public static int Run(CheckOptions o, TextWriter output, TextWriter error)
    {
        GameContent content;
        GameSettings settings;
        try
        {
            var folder = SimulateCommand.ContentFolderOf(o.ContentDir);
            content = GameContent.Load(folder);
            settings = GameSettings.LoadOrShipped(folder);
        }
        catch (Exception e) when (e is ContentException or FormatException)
        {
            error.WriteLine($"quor check: {e.Message}");
            return 2;
        }
        catch (UsageException e)
        {
            error.WriteLine($"quor check: {e.Message}");
            error.WriteLine(CheckOptions.Usage);
            return 2;
        }
        // Tested before the folder is made: CreateDirectory would also fail on an existing file,
        // but that would be reported as exit code 1 without the usage text.
        if (o.OutDir != null && File.Exists(o.OutDir))
        {
            error.WriteLine($"quor check: --out: '{o.OutDir}' is a file, not a folder");
            error.WriteLine(CheckOptions.Usage);
            return 2;
        }
        // A relative --out is made absolute here, so the messages and the attempt paths built from
        // it name the full location.
        string outDir = o.OutDir != null ? Path.GetFullPath(o.OutDir) : NewTemporaryFolder();
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quor check: cannot make the folder '{outDir}' for the attempts: {e.Message}");
            return 1;
        }

        string contentHash;
        try
        {
            contentHash = ContentHash.Of(content.Folder.Root);
        }
        catch (ContentException e)
        {
            error.WriteLine($"quor check: {e.Message}");
            return 2;
        }
        try
        {
            // Null means the plain check; a number N sends the whole pack to the human-like
            // player, N runs per level.
            if (o.Difficulty is { } runs)
            {
                return DifficultyCheck.Run(content, settings, o.Seed, runs, outDir, output, error);
            }
            return Play(o, content, settings, contentHash, outDir, output, error);
        }
        catch (IOException e)
        {
            // A full disk or a reader that went away behind the output: said, and the check stops at once.
            error.WriteLine($"quor check: cannot write the table to the output: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Returns 0 only if every level was won. A level that is not won doesn't end the loop, while a
    /// signal or a failed write does.
    /// </summary>
    private static int Play(CheckOptions o, GameContent content, GameSettings settings, string contentHash, string outDir, TextWriter output, TextWriter error)
    {
        using var signals = new ShutdownSignals();
        var database = content.Levels.Database;
        var table = new CheckTable(database);
        var failed = new List<LevelCheck>();
        output.WriteLine(table.Header);
        output.Flush();
        for (int number = 1; number <= database.Levels.Length; number++)
        {
            // Polled only between levels, so a signal that comes during a level takes effect once
            // its file and row are out. Stopped before level 4, the message counts 3 levels.
            if (signals.Received is { } signal)
            {
                // Stopped between two levels: every attempt written so far is whole.
                output.WriteLine($"stopped by {signal} after {number - 1} of {database.Levels.Length} levels; their attempts are in {outDir}");
                output.Flush();
                error.WriteLine($"quor check: stopped by {signal} before level {number}; the pack is not checked whole");
                return 1;
            }
            var (trace, seconds, failure) = LevelPlayer.Play(content, settings, contentHash, number, o.Seed);
            // Level 7 becomes level-007.jsonl, so the files sort by name in level order up to 999.
            // A file of that name from an earlier run is overwritten.
            string file = Path.Combine(outDir, "level-" + number.ToString("000", CultureInfo.InvariantCulture) + ".jsonl");
            try
            {
                File.WriteAllText(file, trace);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"quor check: cannot write the attempt of level {number} to '{file}': {e.Message}");
                return 1;
            }
            // Rings, preset, score and presses in the row are read back from the trace text
            // itself; only the seconds and the failure come straight from the player.
            var summary = TraceSummary.Of(trace);
            var check = new LevelCheck(number, summary.Rings, summary.RingType, summary.Preset, seconds, summary.Score, summary.Presses, failure, file);
            output.WriteLine(table.Row(check));
            output.Flush();
            if (!check.Won)
            {
                // Kept until the table is complete, so the reasons follow the rows and don't break
                // into them.
                failed.Add(check);
            }
        }
        int levels = database.Levels.Length;
        output.WriteLine($"{levels - failed.Count} of {levels} levels won; every level's attempt is in {outDir}");
        foreach (var check in failed)
        {
            error.WriteLine($"quor check: level {check.Number} ({LevelContent.LevelFile(check.Number - 1)}) is not winnable: {check.Failure}; its attempt: {check.AttemptFile}");
        }
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Only picks a free name; Run makes the folder. The stamp is exact to the second, so a second
    /// check within the same second finds the name taken and gets the suffix -2, the next one -3.
    /// Files count as taken too, since a folder can't be made over one.
    /// </summary>
    private static string NewTemporaryFolder()
    {
        string stem = Path.Combine(Path.GetTempPath(), "quor-check-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string folder = stem;
        for (int n = 2; Directory.Exists(folder) || File.Exists(folder); n++)
        {
            folder = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return folder;
    }
}
