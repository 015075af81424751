/*
 * Measures the levels of a pack in parallel and reports them in level order. Each worker measures
 * one level outside the lock, then takes the lock to store its result and print every row that is
 * now due. The results, the count of printed rows, the CSV text and the output are shared between
 * workers and are touched only under that lock while the loop runs. The CSV file is written at the
 * end, and only if every level has its row.
 */
using System.Globalization;
using System.Text;
using Quor.Foundation;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.App;

/// <summary><c>quor check --difficulty N</c>: the human-like player plays every level N times; a row per level with
/// the share of runs won, the mean rings reached and the mean presses, printed and written as CSV.</summary>
internal static class DifficultyCheck
{
    public const string CsvFile = "difficulty.csv";

    /// <summary>
    /// The column order has to match the CSV format string in Row.
    /// </summary>
    public const string CsvHeader = "level,rings,ringType,speed,runs,won,wonShare,meanRings,meanPresses";

    public static int Run(GameContent content, GameSettings settings, ulong seed, int runs, string outDir, TextWriter output, TextWriter error)
    {
        using var signals = new ShutdownSignals();
        var database = content.Levels.Database;
        int count = database.Levels.Length;
        // Indexed by level, from 0; null marks a level whose result is not in yet.
        var results = new LevelDifficulty?[count];
        var csv = new StringBuilder(CsvHeader).Append('\n');
        output.WriteLine("level  rings  ring type  speed    won  rings reached  presses");
        output.Flush();
        int printed = 0;
        var gate = new Lock();
        // Levels side by side, each on its own worlds; rows come out in order, as soon as the ones before are done.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, (index, state) =>
        {
            if (signals.Received != null)
            {
                // Keeps further levels from starting; those already being measured run to their
                // end and may still print.
                state.Stop();
                return;
            }
            // The slow part, kept outside the lock so that levels really run side by side. Level
            // numbers start at 1, and every level gets the same seed.
            var result = Simulation.Difficulty.Measure(content, settings, index + 1, seed, runs);
            lock (gate)
            {
                results[index] = result;
                // printed is both the number of rows out and the index of the next one due. If
                // level 3 finishes first, nothing is printed; level 1 then prints its own row, and
                // level 2 prints rows 2 and 3.
                while (printed < count && results[printed] is { } done)
                {
                    var (line, row) = Row(content, printed, done);
                    output.WriteLine(line);
                    csv.Append(row).Append('\n');
                    printed++;
                }
                output.Flush();
            }
        });
        // Rows are missing only after a stop. A signal that arrives once every level has started
        // changes nothing: all rows come out and the table is written.
        if (printed < count)
        {
            error.WriteLine($"quor check: stopped by {signals.Received} after {printed} of {count} levels; no table written");
            return 1;
        }
        string file = Path.Combine(outDir, CsvFile);
        try
        {
            File.WriteAllText(file, csv.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quor check: cannot write the table to '{file}': {e.Message}");
            return 1;
        }
        output.WriteLine($"{count} levels played {runs} times each by the human-like player (seed {seed}); the table is in {file}");
        return 0;
    }

    private static (string Line, string Csv) Row(GameContent content, int index, LevelDifficulty d)
    {
        var database = content.Levels.Database;
        var level = database.Levels[index];
        var type = database.LevelPlatformTypes[level.LevelPlatformTypeID];
        // A level's own speed wins; the project's value stands in only where the level has none.
        float speed = level.PlatformsRotationSpeed ?? content.Levels.ProjectData.PlatformsRotationSpeed;
        var c = CultureInfo.InvariantCulture;
        int rings = level.LevelPlatformsData.Length;
        // The widths repeat those of the header line in Run, so both must change together. The
        // share is a fraction: 0.25 prints as 25% here and as 0.250 in the CSV.
        string line = string.Format(c, "{0,5}  {1,5}  {2,-9}  {3,5:0}  {4,4:0}%  {5,13:0.0}  {6,7:0.0}",
            index + 1, rings, type.Name, speed, d.WonShare * 100, d.MeanRings, d.MeanPresses);
        // The invariant culture keeps the decimal sign a point; a decimal comma would split a
        // number into two CSV fields.
        string row = string.Format(c, "{0},{1},{2},{3},{4},{5},{6:0.000},{7:0.00},{8:0.00}",
            index + 1, rings, type.Name, speed, d.Runs, d.Won, d.WonShare, d.MeanRings, d.MeanPresses);
        return (line, row);
    }
}
