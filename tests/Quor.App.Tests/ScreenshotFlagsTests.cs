/*
 * Runs the screenshot command in process with arguments it must refuse, and checks for exit code 2
 * and an error text that gives the reason. Run puts the command name before the flags and captures
 * both writers, so a case lists its flags alone. The temporary folder belongs to one test
 * instance, as xUnit makes a new one per case, and Dispose removes it.
 */
namespace Quor.App.Tests;

/// <summary>The screenshot command's flags, refused before any window opens.</summary>
public sealed class ScreenshotFlagsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quor-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuorApp.Run(["screenshot", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The first string is the expected reason and the rest become the flags, so the row with a
    /// reason alone runs the command without any.
    /// </summary>
    [Theory]
    [InlineData("--skin: no skin 'Gold' in skins.json (skins: classic, tangerine", "--out", "a.png", "--skin", "Gold")]
    [InlineData("--out names the PNG file to write")]
    [InlineData("--out: 'shot.jpg' must end in .png", "--out", "shot.jpg")]
    [InlineData("--level takes a level number from 1 to 100000, not '0'", "--out", "a.png", "--level", "0")]
    [InlineData("--width takes a number of pixels from 16 to 8192, not 'wide'", "--out", "a.png", "--width", "wide")]
    [InlineData("--after takes a number of seconds of at least 0, not '-2'", "--out", "a.png", "--after", "-2")]
    [InlineData("unknown option '--fast'", "--out", "a.png", "--fast")]
    [InlineData("--language takes one of de, en, fr, not 'xx'", "--out", "a.png", "--language", "xx")]
    [InlineData("--settings, --skins and --accessibility each open a window; give one of them", "--out", "a.png", "--settings", "--skins")]
    public void Bad_flags_exit_with_code_2_and_say_why(string reason, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith($"quor screenshot: {reason}", error);
    }

    [Fact]
    public void A_folder_that_does_not_exist_is_refused_before_a_window_opens()
    {
        // The path ends in .png and only its parent is missing, so the folder is what gets
        // refused.
        var (code, _, error) = Run("--out", Path.Combine(folder, "missing", "a.png"));
        Assert.Equal(2, code);
        Assert.Contains("does not exist", error);
    }
}
