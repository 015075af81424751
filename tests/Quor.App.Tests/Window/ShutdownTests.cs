using System.Text.Json;

namespace Quor.App.Tests.Window;

/// <summary>How the game ends when it is not closed by its window: signals, a display that is gone or never was, and a
/// second game on the same data folder. Each runs the built game as a child process on a display of its own.</summary>
public sealed class ShutdownTests
{
    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static int? StoredInt(string data, string key)
    {
        var entries = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement.GetProperty("entries");
        return entries.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : null;
    }

    [Fact]
    public void Sigterm_just_after_a_game_over_ends_like_closing_the_window_with_the_run_saved()
    {
        // Without a sound server, as on a machine with no sound card.
        using var game = GameProcess.Start(new GameStart { Sound = false, WindowWidth = null, WindowHeight = null, Language = null, Seed = 3, Arguments = ["--fullscreen"] });
        game.WaitUntilPlayable();
        var (width, height) = game.Display.Size;
        game.MoveTo(new(width / 2, height * 5 / 8));
        game.Press();
        game.WaitUntil(() => game.Trace.Of("GameStarted").Any(), "the game's start");
        // The test's level ends at the first obstacle the held press reaches.
        game.WaitFor("GameOver");
        game.Release();

        // Well inside the second the preferences wait before writing a change.
        game.Signal(Signals.Terminate);
        var (code, output, error) = game.WaitForExit();

        Assert.True(code == 0, error);
        Assert.Equal(1, StoredInt(game.Data, "quor-levelattempts"));
        // A quiet terminal: the sound system's chatter (there is no sound card here) and the unset region check are
        // no warnings; the first went to the log.
        Assert.Empty(output);
        Assert.DoesNotContain("ALSA lib", error, StringComparison.Ordinal);
        Assert.DoesNotContain("checking users location", error, StringComparison.Ordinal);
        var log = game.Log();
        Assert.Contains("Closing on SIGTERM", log, StringComparison.Ordinal);
        Assert.Contains("Window closed after", log, StringComparison.Ordinal);
    }

    [Fact]
    public void With_parent_the_game_closes_when_its_standard_input_closes_as_the_program_that_started_it_ends()
    {
        using var game = GameProcess.Start(new GameStart { Sound = false });
        game.WaitUntilPlayable();

        // The window tests start it so; the pipe's other end closes with the program holding it, however that ends.
        game.CloseInput();
        var (code, _, error) = game.WaitForExit();

        Assert.True(code == 0, error);
        var log = game.Log();
        Assert.Contains("Closing on the end of the program that started it", log, StringComparison.Ordinal);
        Assert.Contains("Window closed after", log, StringComparison.Ordinal);
        Assert.Equal(0, StoredInt(game.Data, "quor-levelattempts"));
    }

    // The test process that started them may crash or be killed (SIGKILL included) before it ends them: nothing it
    // started plays on without it.
    [Fact]
    public void The_game_its_display_and_its_sound_server_end_when_the_test_process_that_started_them_ends()
    {
        using var game = GameProcess.Start(new GameStart { Record = true });
        game.WaitUntilPlayable();
        Assert.True(game.Sound!.IsRunning, "the sound server did not answer");

        game.Abandon();

        Assert.True(game.HasExited, "the game plays on");
        Assert.False(game.Display.IsRunning, "the display server runs on");
        Assert.True(SpinWait.SpinUntil(() => !game.Sound.IsRunning, QuorProcess.Generous), "the sound server runs on");
    }

    [Fact]
    public void A_second_game_or_simulation_on_a_held_data_folder_says_so_and_exits_1()
    {
        using var first = GameProcess.Start();
        first.WaitFor("SceneStart");
        var data = first.Data;
        var logBefore = first.Log();
        var display = new Dictionary<string, string?> { ["DISPLAY"] = first.Display.Name };

        using (var second = new QuorProcess(display, "--data-dir", data))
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
        Assert.StartsWith(logBefore, first.Log(), StringComparison.Ordinal);

        first.Close();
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
        var data = Directory.CreateTempSubdirectory("quor-shutdown-").FullName;
        try
        {
            using var quor = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data);

            var (code, _, error) = quor.Wait();

            Assert.Equal(1, code);
            Assert.Contains("quor: The game's window could not open: the display \"" + display + "\" cannot be reached", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_display_that_goes_away_writes_the_preferences_says_why_and_exits_1()
    {
        using var game = GameProcess.Start(new GameStart { Sound = false });
        // The game scene saves the progress as it starts; the file gets it a second later, unless the display goes
        // first (as it does here, but on a machine so busy that the second has gone by): either way it is kept.
        game.WaitFor("SceneStart");
        game.Display.Kill();
        var (code, _, error) = game.WaitForExit();

        Assert.True(code == 1, error);
        Assert.Contains("The display went away", ReadShared(Path.Combine(game.Data, "quor.log")), StringComparison.Ordinal);
        // Written on the way out, if not before: the progress saved as the scene started.
        Assert.Equal(0, StoredInt(game.Data, "quor-levelattempts"));
        Assert.Equal(1, StoredInt(game.Data, "quor-has-asked-about-consent"));
    }
}
