/*
 * Ends running commands from outside and checks the exit code and the last words each leaves.
 * Recording makes a trace with simulate for the replay tests, which start a separate process on a
 * private display, wait for its window through xdotool, then signal it or close its input. The
 * check test needs no window and waits for table rows instead; the output tests go through bash
 * for a pipe and a redirection; the last test closes the game's own window. Waiting for a sign of
 * life before each interruption keeps it from landing during startup.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quor.App.Tests.Window;

/// <summary>Every way a replay, a check or the game ends without its own close: a signal, the end of the game that
/// started the replay, a reader that went away, a full output, a window closed by another program. Each ends at once
/// with its closing line and the exit code the command line documents.</summary>
public sealed class ExitTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quor-exit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A minute of play, so a replay at its recorded speed is still playing when it is stopped.
    private string Recording()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Arguments are evaluated in order, so the message is read after the run and holds its
        // errors.
        Assert.True(QuorApp.Run(["simulate", "--autoplay", "--seconds", "60", "--seed", "5"], TextReader.Null, output, error) == 0, error.ToString());
        var path = Path.Combine(folder, "run.jsonl");
        File.WriteAllText(path, output.ToString());
        return path;
    }

    /// <summary>
    /// The numbers are the Linux signal numbers of the names beside them; the name has to appear in
    /// the closing line.
    /// </summary>
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_closes_the_replay_window_with_its_closing_line(int signal, string name)
    {
        var file = Recording();
        using var display = new PrivateDisplay();
        using var replay = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "replay", file, "--mute");
        // The signal waits for the window, since a process still starting may not yet have its
        // signal handling in place and would then end without a closing line.
        WaitForWindow(display, replay, "^Quor replay");

        replay.Signal(signal);
        var (code, output, error) = replay.Wait();

        Assert.True(code == 0, error);
        Assert.StartsWith($"quor replay: {file}: stopped by {name} after ", output, StringComparison.Ordinal);
        Assert.EndsWith("lines, as recorded so far\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_replay_of_watch_again_ends_when_the_game_that_started_it_ends()
    {
        var file = Recording();
        using var display = new PrivateDisplay();
        // With --with-parent the replay takes the end of its standard input as the end of the game
        // that started it, so no signal is sent in this test.
        using var replay = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "replay", file, "--mute", "--last-run", "--with-parent");
        WaitForWindow(display, replay, "^Quor replay");

        // The pipe's other end closes when the game ends, however it ends; here the test holds it.
        replay.CloseInput();
        var (code, output, error) = replay.Wait();

        Assert.True(code == 0, error);
        Assert.StartsWith($"quor replay: {file}: stopped by the end of the game that started it after ", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_stops_a_check_between_levels_with_its_closing_line(int signal, string name)
    {
        using var check = new QuorProcess(null, "check", "--out", Path.Combine(folder, "attempts"));
        // More than three pieces means at least three line breaks have been printed, so the check
        // is under way, with most of its 300 levels still ahead.
        check.WaitUntil(() => check.Output.Split('\n').Length > 3, "the first levels' rows");

        check.Signal(signal);
        var (code, output, error) = check.Wait();

        // A stopped check exits with 1, where a stopped replay exits with 0. The closing line goes
        // to the output after the rows, and the error text names the level it stopped before.
        Assert.Equal(1, code);
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.Matches($"^stopped by {name} after \\d+ of 300 levels; their attempts are in ", last);
        Assert.StartsWith($"quor check: stopped by {name} before level ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first row head leaves after one line and breaks the pipe; in the second every write
    /// to /dev/full fails as on a full disk.
    /// </summary>
    [Theory]
    [InlineData("simulate --autoplay --runs 200 | head -1", "quor simulate: cannot write the trace to the output: Broken pipe")]
    [InlineData("check > /dev/full", "quor check: cannot write the table to the output: No space left on device")]
    public void An_output_that_cannot_be_written_ends_the_command_at_once_with_exit_1(string command, string said)
    {
        var quor = Path.Combine(AppContext.BaseDirectory, "quor.dll");
        var start = new ProcessStartInfo("/bin/bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // The command's own exit code, not the pipe's last one.
        start.ArgumentList.Add($"set -o pipefail; \"$0\" \"$1\" {command}; echo \"exit ${{PIPESTATUS[0]}}\"");
        // Bash gives the arguments after the command string to $0 and $1: first the dotnet host,
        // from DOTNET_HOST_PATH if that is set and not empty, then quor.dll. Passed this way,
        // their paths need no escaping inside the command.
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(quor);
        using var shell = Process.Start(start)!;
        // Both streams are read while the shell runs; a pipe left unread could fill up and block
        // it until the timeout.
        var error = shell.StandardError.ReadToEndAsync();
        var output = shell.StandardOutput.ReadToEndAsync();
        Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(120)), "the command did not end");

        // The echo is a command of its own, so its line reaches this output even when the command
        // before it writes to /dev/full or into head.
        Assert.Contains("exit 1\n", output.Result, StringComparison.Ordinal);
        Assert.Contains(said, error.Result, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so this rules out an unhandled exception as
        // the way the command ended.
        Assert.DoesNotContain("   at ", error.Result, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_closed_by_another_program_ends_the_game_as_its_close_button_does()
    {
        using var game = GameProcess.Start(new GameStart { Sound = false });
        game.WaitUntilPlayable();
        // The title pattern is anchored at both ends and the search limited to the game's process,
        // so no other window is picked.
        var (found, window) = Xdotool(game.Display, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Quor$");
        Assert.True(found == 0, "the game's window was not found");

        // The search prints one window id per line and the first is used. The command destroys the
        // window without asking the game to close, unlike a click on the close button.
        Xdotool(game.Display, "windowclose", window.Trim().Split('\n')[0]);
        var (code, _, error) = game.WaitForExit();

        Assert.True(code == 0, error);
        var log = game.Log();
        Assert.Contains("another program closed it", log, StringComparison.Ordinal);
        Assert.Contains("Window closed after", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(game.Data, "window.json")), "the window's state was not stored");
    }

    /// <summary>
    /// Polls until xdotool succeeds and prints an id, then returns the first one. Both conditions
    /// are needed, as a search without a match gives no id to return.
    /// </summary>
    private static string WaitForWindow(PrivateDisplay display, QuorProcess quor, string name)
    {
        string found = "";
        quor.WaitUntil(() =>
        {
            var (code, output) = Xdotool(display, "search", "--pid", quor.Id.ToString(CultureInfo.InvariantCulture), "--name", name);
            found = output.Trim().Split('\n')[0].Trim();
            return code == 0 && found.Length > 0;
        }, "its window");
        return found;
    }

    /// <summary>
    /// Runs xdotool to its end against the given private display, not the one the tests run under.
    /// The output is read before waiting for the exit, so a long list of ids cannot block the tool.
    /// </summary>
    private static (int Code, string Output) Xdotool(PrivateDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Find("xdotool") ?? throw new InvalidOperationException("The test needs xdotool."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
