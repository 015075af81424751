/*
 * Starts the app from its command line in this process, first with flags it must refuse and then
 * with real windows that --seconds closes again. The window tests pass a new temporary folder as
 * --data-dir and read their results from the files a run leaves there, quor.log and window.json,
 * since the console texts say little about a good run. Where a test is about what one run hands to
 * the next, it runs the app twice on the same folder. The folder is deleted in a finally block, so
 * a failed assertion leaves nothing behind.
 */
namespace Quor.App.Tests;

[Collection(AppCollection.Name)]
public class CommandLineTests
{
    // Their windows open and close in one process: see GraphicsLibraries.
    static CommandLineTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    /// <summary>
    /// Adds no command word: the arguments are the whole command line, and flags alone open the
    /// game window.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// A case is the expected reason, then the arguments. Numbers are tried just past the limits
    /// where that is telling: --max-fps allows 0 to 1000, so -1 and 1001 are refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds takes a number of seconds of at least 0, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds takes a number of seconds of at least 0, not '-1'", "--seconds", "-1")]
    [InlineData("--seed takes a whole number from 0 to 18446744073709551615, not '-3'", "--seed", "-3")]
    [InlineData("--data-dir needs a folder path", "--data-dir", "")]
    [InlineData("--trace needs a file in a folder that exists, not '/no/such/folder/trace.jsonl'", "--trace", "/no/such/folder/trace.jsonl")]
    [InlineData("--trace needs a file path", "--trace", "")]
    [InlineData("--width takes a number of pixels from 180 to 8192, not '100'", "--width", "100")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not '-1'", "--max-fps", "-1")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not '1001'", "--max-fps", "1001")]
    [InlineData("--max-fps takes a number of frames a second from 0 (no cap) to 1000, not 'fast'", "--max-fps", "fast")]
    [InlineData("--max-fps needs a value", "--max-fps")]
    [InlineData("--antialias and --no-antialias cannot be given together", "--antialias", "--no-antialias")]
    // An @ argument is not a file of more arguments.
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    public void Bad_flags_exit_with_code_2_and_say_why(string reason, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(output);
        // Compares only the start, because the usage text follows the reason.
        Assert.StartsWith($"quor: {reason}", error);
        Assert.Contains("usage: quor", error);
    }

    // The virtual display ignores vsync: only the cap holds the frames back. Game time follows real time here (no
    // frame reaches the most a frame may advance), so frames over game seconds is the rate.
    [Theory]
    [InlineData(20, "--max-fps", "20", "--no-vsync")]
    [InlineData(null)]
    public void The_frame_cap_holds_where_the_display_ignores_vsync_and_the_log_says_it_and_why_multisampling_is_as_it_is(int? asked, params string[] flags)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quor-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Must equal the "3" given to --seconds below, as the frame count is divided by it.
            const double seconds = 3;
            var (code, _, error) = Run([.. flags, "--data-dir", folder, "--seconds", "3", "--width", "180", "--height", "320"]);
            Assert.True(code == 0, error);
            var log = File.ReadAllText(Path.Combine(folder, "quor.log"));
            var capped = System.Text.RegularExpressions.Regex.Match(log, @"Frames are capped at ([0-9.]+) a second");
            // Checked before the group is parsed, with the log as the message, so a missing line
            // shows the log instead of a number format error.
            Assert.True(capped.Success, log);
            double cap = double.Parse(capped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // Without --max-fps the test expects no particular cap, only that the log names one;
            // the frame rate is then measured against that.
            if (asked != null)
            {
                Assert.Equal(asked.Value, cap);
            }
            long frames = long.Parse(System.Text.RegularExpressions.Regex.Match(log, @"Window closed after (\d+) frames").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // With a cap of 20 the run may draw at most 30 frames a second, 90 in all, against the
            // 60 that the cap allows. The margin absorbs timing noise, while an uncapped loop
            // would go far past it. The lower bound of 1 catches a window that hardly drew.
            Assert.InRange(frames / seconds, 1, 1.5 * cap);
            // The expected reason is worked out here on the same machine, so the test does not fix
            // one system's answer.
            Assert.Contains(Desktop.Window.MultisamplingChoice.For(null, Desktop.Window.GraphicsFacts.OfThisSystem()).Reason, log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_keeps_its_log_in_the_data_folder_and_the_last_run_as_the_previous_log()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quor-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This first run leaves the quor.log that the second must move to quor.previous.log
            // instead of overwriting it.
            Assert.Equal(0, Run("--data-dir", folder, "--seconds", "0.1", "--seed", "5").Code);
            var (code, _, error) = Run("--data-dir", folder, "--seconds", "0.1", "--seed", "5");
            Assert.True(code == 0, error);
            var log = File.ReadAllText(Path.Combine(folder, "quor.log"));
            Assert.Contains("Game started with seed 5", log);
            Assert.Contains("Window closed after", log);
            Assert.True(File.Exists(Path.Combine(folder, "quor.previous.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_window_comes_back_as_it_was_left_with_the_overlays_that_fps_showed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quor-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Run("--data-dir", folder, "--seconds", "0.1", "--width", "600", "--fps").Code);
            var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "window.json"))).RootElement;
            // The width comes from the flag and the overlay from --fps; the height was not given,
            // so 960 is the app's own choice.
            Assert.Equal((600, 960, false, true), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32(), saved.GetProperty("fullscreen").GetBoolean(), saved.GetProperty("overlay").GetBoolean()));

            // Placed somewhere else meanwhile, as the player would drag it.
            var file = Path.Combine(folder, "window.json");
            // The old position depends on the display, so it is read from the file and replaced as
            // text. This relies on one space after the colon in the saved JSON; if the text did
            // not match, the file would stay as it was and the check for 31 and 42 would fail.
            File.WriteAllText(file, File.ReadAllText(file).Replace($"\"x\": {saved.GetProperty("x").GetInt32()}", "\"x\": 31", StringComparison.Ordinal).Replace($"\"y\": {saved.GetProperty("y").GetInt32()}", "\"y\": 42", StringComparison.Ordinal));

            // Neither --width nor --fps this time, so a width of 600 can only come from
            // window.json.
            var (code, _, error) = Run("--data-dir", folder, "--seconds", "0.1");
            Assert.True(code == 0, error);
            Assert.Contains("Window open at 600x960 pixels", File.ReadAllText(Path.Combine(folder, "quor.log")));
            // The run saves the window again as it closes, so 31 and 42 come back only if the
            // window was really placed there.
            var again = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            Assert.Equal((31, 42), (again.GetProperty("x").GetInt32(), again.GetProperty("y").GetInt32()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
