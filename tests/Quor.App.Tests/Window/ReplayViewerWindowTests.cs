namespace Quor.App.Tests.Window;

/// <summary>The replay's viewer in a real window (its own display): its bar's close button by mouse, and Escape by
/// keyboard, end it with its closing line, what it played as recorded.</summary>
public sealed class ReplayViewerWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quor-viewer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("mouse")]
    [InlineData("Escape")]
    public void The_viewer_closes_by_its_button_or_by_escape_with_what_it_played_as_recorded(string how)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(QuorApp.Run(["simulate", "--autoplay", "--runs", "5", "--seed", "5"], TextReader.Null, output, error) == 0, error.ToString());
        string file = Path.Combine(folder, "run.jsonl");
        File.WriteAllText(file, output.ToString());
        using var display = new PrivateDisplay();
        using var replay = new QuorProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "replay", file, "--mute");
        using var x11 = new FakeX11Input(display.Name);
        ulong window = 0;
        replay.WaitUntil(() => (window = x11.FindShownWindow("Quor replay: run.jsonl")) != 0, "its window");
        // As a window manager gives the window the player clicks into.
        x11.Focus(window);

        if (how == "mouse")
        {
            // A simulation's 1080 x 1920 is shown in a window of half that; the bar's close button sits at its right end.
            // A click while the window still loads may fall before its first frame, as it would for a player: clicked
            // again until the viewer has gone. On a busy machine the last click may be sent as the window goes, after
            // the one before closed it: the server's error for a window that is gone is ignored.
            float scale = 540f / 1080f;
            int x = (int)(540 - (90 * scale));
            int y = (int)(960 - (75 * scale));
            var until = DateTime.UtcNow + QuorProcess.Generous;
            while (!replay.HasExited && DateTime.UtcNow < until)
            {
                x11.MoveTo(window, x, y);
                x11.Click();
                replay.WaitForExit(TimeSpan.FromSeconds(1));
            }
        }
        else
        {
            // Held until the viewer has gone: the press is what closes it.
            x11.Key(FakeX11Input.Keysym("Escape"), down: true);
        }
        var (code, printed, errors) = replay.Wait();
        x11.Key(FakeX11Input.Keysym("Escape"), down: false);

        Assert.True(code == 0, errors);
        Assert.StartsWith($"quor replay: {file}: stopped after ", printed, StringComparison.Ordinal);
        Assert.EndsWith(" lines, as recorded so far\n", printed, StringComparison.Ordinal);
    }
}
