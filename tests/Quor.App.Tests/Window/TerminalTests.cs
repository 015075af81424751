namespace Quor.App.Tests.Window;

/// <summary>The terminal the game is started from gets its warnings and errors; its info lines only with --verbose.
/// The log file has every line either way.</summary>
public sealed class TerminalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Info_lines_reach_standard_error_only_with_verbose_and_the_log_file_always(bool verbose)
    {
        // On the shipped content with nothing stored, and without a sound server: its absence is a warning.
        string[] args = ["--seconds", "0.5"];
        using var quor = GameProcess.Start(new GameStart
        {
            Content = null,
            Stored = new Dictionary<string, object>(),
            WindowWidth = 360,
            WindowHeight = 640,
            Language = null,
            Sound = false,
            Arguments = verbose ? [.. args, "--verbose"] : args,
        });
        var (code, _, err) = quor.WaitForExit();

        Assert.Equal(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(verbose, lines.Any(l => l.StartsWith("info: Window open at 360x640", StringComparison.Ordinal)));
        if (!verbose)
        {
            Assert.All(lines, l => Assert.StartsWith("warning: ", l, StringComparison.Ordinal));
        }
        Assert.Contains(" INFO Window open at 360x640", File.ReadAllText(Path.Combine(quor.Data, "quor.log")), StringComparison.Ordinal);
    }
}
