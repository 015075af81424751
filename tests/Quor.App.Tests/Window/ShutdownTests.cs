using System.Text.Json;

namespace Quor.App.Tests.Window;

/// <summary>How the game ends when it is not closed by its window: signals, a display that is gone or never was, and a
/// second game on the same data folder. Each runs the built game as a child process on a real display.</summary>
[Collection(AppCollection.Name)]
public sealed class ShutdownTests : IDisposable
{
    private const int SigTerm = 15;

    private readonly string data = Directory.CreateTempSubdirectory("quor-shutdown-").FullName;

    public ShutdownTests()
    {
        // The consent question was answered before, so the first press plays.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            """{"format":"quor-preferences","version":1,"entries":{"quor-has-asked-about-consent":{"type":"int","value":1}}}""");
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string LogText() => ReadShared(Path.Combine(data, "quor.log"));

    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private int? StoredInt(string key)
    {
        var entries = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement.GetProperty("entries");
        return entries.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : null;
    }

    [Fact]
    public void Sigterm_just_after_a_game_over_ends_like_closing_the_window_with_the_run_saved()
    {
        var trace = Path.Combine(data, "trace.jsonl");
        using var display = new PrivateDisplay();
        using var quor = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--data-dir", data, "--trace", trace, "--fullscreen", "--no-antialias", "--seed", "3");
        quor.WaitUntil(() => ReadShared(trace).Contains("\"SceneStart\"", StringComparison.Ordinal), "the game scene");
        using var x11 = new FakeX11Input(display.Name);
        var (width, height) = x11.ScreenSize;
        x11.MoveTo(width / 2, height * 5 / 8);
        // A press during the scene's fade-in lands on the fade: press again until one starts the game.
        for (int tries = 0; !ReadShared(trace).Contains("\"GameStarted\"", StringComparison.Ordinal); tries++)
        {
            Assert.True(tries < 40, "no press started the game: " + ReadShared(trace) + LogText());
            x11.Button(down: false);
            // A few frames up, so the next press is one.
            Thread.Sleep(150);
            x11.Button(down: true);
            Thread.Sleep(350);
        }
        quor.WaitUntil(() => ReadShared(trace) is var t && (t.Contains("\"GameOver\"", StringComparison.Ordinal) || t.Contains("\"Win\"", StringComparison.Ordinal)), "the end of a run");
        x11.Button(down: false);

        // Well inside the second the preferences wait before writing a change.
        Thread.Sleep(200);
        quor.Signal(SigTerm);
        var (code, output, error) = quor.Wait();

        Assert.True(code == 0, error);
        Assert.Equal(1, StoredInt("quor-levelattempts"));
        // A quiet terminal: the sound system's chatter (there is no sound card here) and the unset region check are
        // no warnings; the first went to the log.
        Assert.Empty(output);
        Assert.DoesNotContain("ALSA lib", error, StringComparison.Ordinal);
        Assert.DoesNotContain("checking users location", error, StringComparison.Ordinal);
        var log = LogText();
        Assert.Contains("Closing on SIGTERM", log, StringComparison.Ordinal);
        Assert.Contains("Window closed after", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_or_simulation_on_a_held_data_folder_says_so_and_exits_1()
    {
        using var first = new QuorProcess(null, "--data-dir", data, "--no-antialias");
        first.WaitUntil(() => LogText().Contains("Game started", StringComparison.Ordinal), "its start");
        var logBefore = LogText();

        using (var second = new QuorProcess(null, "--data-dir", data))
        {
            var (code, _, error) = second.Wait();
            Assert.Equal(1, code);
            Assert.Contains("the data folder " + data + " is in use by another Quor process", error, StringComparison.Ordinal);
        }
        using (var simulation = new QuorProcess(null, "simulate", "--autoplay", "--data-dir", data))
        {
            var (code, output, error) = simulation.Wait();
            Assert.Equal(1, code);
            Assert.Empty(output);
            Assert.Contains("is in use by another Quor process", error, StringComparison.Ordinal);
        }
        // The first game's log was not rotated away under it.
        Assert.StartsWith(logBefore, LogText(), StringComparison.Ordinal);

        first.Signal(SigTerm);
        Assert.Equal(0, first.Wait().Code);
        // The system let the lock go with the process: the folder is free again.
        using var after = new QuorProcess(null, "simulate", "--autoplay", "--data-dir", data);
        Assert.Equal(0, after.Wait().Code);
    }

    [Theory]
    [InlineData("nowhere:0")]
    [InlineData("127.0.0.1:5")]
    [InlineData("/tmp/quor-not-a-display")]
    public void A_display_that_cannot_be_reached_gives_exit_1_and_a_message(string display)
    {
        using var quor = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data);

        var (code, _, error) = quor.Wait();

        Assert.Equal(1, code);
        Assert.Contains("quor: The game's window could not open: the display \"" + display + "\" cannot be reached", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_goes_away_writes_the_preferences_says_why_and_exits_1()
    {
        using var display = new PrivateDisplay();
        var trace = Path.Combine(data, "trace.jsonl");
        using var quor = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--data-dir", data, "--no-antialias", "--trace", trace);
        // The game scene saves the progress as it starts; the file gets it a second later, unless the display goes first.
        quor.WaitUntil(() => ReadShared(trace).Contains("\"SceneStart\"", StringComparison.Ordinal), "the game scene");
        File.Delete(Path.Combine(data, "preferences.json"));
        display.Kill();
        var (code, _, error) = quor.Wait();

        Assert.True(code == 1, error);
        Assert.Contains("The display went away", LogText(), StringComparison.Ordinal);
        // Written on the way out: the progress saved as the scene started.
        Assert.Equal(0, StoredInt("quor-levelattempts"));
        Assert.Equal(1, StoredInt("quor-has-asked-about-consent"));
    }
}
