/*
 * Plays one winning run in a real game process, kills that process, then plays the run again in a
 * second process on the same data folder. After each process has ended, the test reads the counts
 * from the statistics file on disk, so it checks what was saved and not what a game held in
 * memory.
 */
using System.Text.Json;
using Quor.Progress;

namespace Quor.App.Tests.Window;

public sealed class StatisticsPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quor-statistics-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Gives 0 while the file is missing, can't be read or lacks the key, so WaitUntil can poll it
    /// before the game's first write.
    /// </summary>
    private int Counted(string key)
    {
        var path = Path.Combine(data, Statistics.FileName);
        if (!File.Exists(path))
        {
            return 0;
        }
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(path));
            return file.RootElement.GetProperty("entries").TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    [Fact]
    public void A_won_run_is_counted_in_its_file_kept_through_a_kill_and_counted_on_after_a_restart()
    {
        // The window tests' clear level: a press held from the top smashes its twelve rings and wins.
        var start = new GameStart
        {
            Data = data,
            Sound = false,
            Stored = new Dictionary<string, object> { ["quor-has-asked-about-consent"] = true, [GameRepository.CurrentLevelIndexKey] = GameStart.ClearLevel - 1 },
        };
        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            game.MoveTo(new(270, 500));
            game.Press();
            game.WaitFor("Win");
            game.Release();
            // Written behind, within about a second of the run's end; then the process is killed where it stands.
            game.WaitUntil(() => Counted(Statistics.RunsKey) == 1, "the run counted in statistics.json");
            // Signal 9 can't be caught, so nothing saved on a normal exit can help the counts
            // below.
            game.Signal(9);
            game.WaitForExit();
        }
        Assert.Equal((1, 12, GameStart.ClearLevel), (Counted(Statistics.WinsKey), Counted(Statistics.RingsKey), Counted(Statistics.LevelsClearedKey)));

        using (var game = GameProcess.Start(start))
        {
            game.WaitUntilPlayable();
            game.MoveTo(new(270, 500));
            game.Press();
            game.WaitFor("Win");
            game.Release();
            game.Close();
        }
        // Twice the first run's figures, 2 × 12 = 24 rings; a restart from zero would give 1, 1
        // and 12.
        Assert.Equal((2, 2, 24), (Counted(Statistics.RunsKey), Counted(Statistics.WinsKey), Counted(Statistics.RingsKey)));
    }
}
