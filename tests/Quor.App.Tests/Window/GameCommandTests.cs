using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quor.Desktop.Window;

namespace Quor.App.Tests.Window;

/// <summary>The game's own command line in its window, run as a child process: the frame cap, the log and the window's
/// place kept in the data folder.</summary>
public sealed partial class GameCommandTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quor-app-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [GeneratedRegex(@"Frames are capped at ([0-9.]+) a second")]
    private static partial Regex Capped();

    [GeneratedRegex(@"Window closed after (\d+) frames")]
    private static partial Regex Closed();

    // A run to its end on the test's data folder with the shipped content and with only the flags given, as a player
    // would start it.
    private (int Code, string Log) Run(params string[] flags)
    {
        using var game = GameProcess.Start(new GameStart
        {
            Data = data,
            Content = null,
            Stored = new Dictionary<string, object>(),
            WindowWidth = null,
            WindowHeight = null,
            Seed = null,
            VSync = true,
            Antialiasing = null,
            Language = null,
            Sound = false,
            Arguments = flags,
        });
        var (code, _, error) = game.WaitForExit();
        Assert.True(code == 0, error);
        return (code, File.ReadAllText(Path.Combine(data, "quor.log")));
    }

    // The virtual display ignores vsync: only the cap holds the frames back. Game time follows real time here (no
    // frame reaches the most a frame may advance), so frames over game seconds is the rate.
    [Theory]
    [InlineData(20, "--max-fps", "20", "--no-vsync")]
    [InlineData(null)]
    public void The_frame_cap_holds_where_the_display_ignores_vsync_and_the_log_says_it_and_why_multisampling_is_as_it_is(int? asked, params string[] flags)
    {
        const double seconds = 3;
        var (_, log) = Run([.. flags, "--seconds", "3", "--width", "180", "--height", "320"]);
        var capped = Capped().Match(log);
        Assert.True(capped.Success, log);
        double cap = double.Parse(capped.Groups[1].Value, CultureInfo.InvariantCulture);
        if (asked != null)
        {
            Assert.Equal(asked.Value, cap);
        }
        long frames = long.Parse(Closed().Match(log).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(frames / seconds, 1, 1.5 * cap);
        Assert.Contains(MultisamplingChoice.For(null, GraphicsFacts.OfThisSystem()).Reason, log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_keeps_its_log_in_the_data_folder_and_the_last_run_as_the_previous_log()
    {
        Run("--seconds", "0.1", "--seed", "5");
        var (_, log) = Run("--seconds", "0.1", "--seed", "5");
        Assert.Contains("Game started with seed 5", log);
        Assert.Contains("Window closed after", log);
        Assert.True(File.Exists(Path.Combine(data, "quor.previous.log")));
    }

    [Fact]
    public void The_window_comes_back_as_it_was_left_with_the_overlays_that_fps_showed()
    {
        Run("--seconds", "0.1", "--width", "600", "--fps");
        var file = Path.Combine(data, "window.json");
        var saved = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal((600, 960, false, true), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32(), saved.GetProperty("fullscreen").GetBoolean(), saved.GetProperty("overlay").GetBoolean()));

        // Placed somewhere else meanwhile, as the player would drag it.
        File.WriteAllText(file, File.ReadAllText(file).Replace($"\"x\": {saved.GetProperty("x").GetInt32()}", "\"x\": 31", StringComparison.Ordinal).Replace($"\"y\": {saved.GetProperty("y").GetInt32()}", "\"y\": 42", StringComparison.Ordinal));

        var (_, log) = Run("--seconds", "0.1");
        Assert.Contains("Window open at 600x960 pixels", log);
        var again = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal((31, 42), (again.GetProperty("x").GetInt32(), again.GetProperty("y").GetInt32()));
    }
}
