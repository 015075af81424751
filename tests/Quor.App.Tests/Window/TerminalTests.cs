namespace Quor.App.Tests.Window;

/// <summary>The terminal the game is started from gets its warnings and errors; its info lines only with --verbose.
/// The log file has every line either way.</summary>
[Collection(AppCollection.Name)]
public sealed class TerminalTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quor-terminal-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Info_lines_reach_standard_error_only_with_verbose_and_the_log_file_always(bool verbose)
    {
        string[] args = ["--data-dir", data, "--seconds", "0.5", "--width", "360", "--height", "640", "--no-vsync", "--no-antialias", "--seed", "1"];
        using var quor = new QuorProcess(null, verbose ? [.. args, "--verbose"] : args);
        var (code, _, err) = quor.Wait();

        Assert.Equal(0, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(verbose, lines.Any(l => l.StartsWith("info: Window open at 360x640", StringComparison.Ordinal)));
        if (!verbose)
        {
            Assert.All(lines, l => Assert.StartsWith("warning: ", l, StringComparison.Ordinal));
        }
        Assert.Contains(" INFO Window open at 360x640", File.ReadAllText(Path.Combine(data, "quor.log")), StringComparison.Ordinal);
    }
}
