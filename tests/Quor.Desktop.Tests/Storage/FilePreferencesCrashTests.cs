using System.Diagnostics;
using System.Globalization;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Storage;

/// <summary>
/// A child process raises a counter under several keys (in key order, round after round) and is killed at varied
/// moments. Whatever the moment, the file must load whole, hold one moment of the child's state, and never go back.
/// </summary>
public sealed class FilePreferencesCrashTests
{
    private const int Runs = 25;
    private const int Keys = 6;
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);

    // Chains of runs on their own folders, side by side: each run's child mostly waits to be killed.
    private const int Chains = 5;

    [Fact]
    public void Killed_writer_always_leaves_a_complete_file_and_counters_never_go_back() =>
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, KillChain);

    private static void KillChain(int chain)
    {
        using var folder = new TempFolder();
        var previous = new int[Keys];
        for (var run = chain; run < Runs; run += Chains)
        {
            // Even runs write only on Save; odd runs also let the background write fire in the middle of a round.
            var saveEveryRound = run % 2 == 0;
            KillWhileWriting(folder.Path, saveEveryRound, TimeSpan.FromMilliseconds(run * 37 % 230));

            var counters = LoadCounters(folder.Path, run);
            for (var k = 0; k < Keys; k++)
            {
                Assert.True(counters[k] >= previous[k], $"run {run}: counter-{k} went back from {previous[k]} to {counters[k]}");
            }
            if (saveEveryRound)
            {
                Assert.All(counters, c => Assert.Equal(counters[0], c));
            }
            else
            {
                // A snapshot in the middle of a round: a prefix of the keys holds the new value, the rest the old.
                for (var k = 1; k < Keys; k++)
                {
                    Assert.InRange(counters[k], counters[0] - 1, counters[k - 1]);
                }
            }
            previous = counters;
        }
        Assert.True(previous[Keys - 1] >= Runs / Chains, "the writer made no progress");
    }

    private static void KillWhileWriting(string folder, bool saveEveryRound, TimeSpan delay)
    {
        using var child = Process.Start(WriterStart(folder, saveEveryRound))!;
        try
        {
            var firstLine = child.StandardOutput.ReadLineAsync();
            Assert.True(firstLine.Wait(Generous), "the writer never started");
            if (firstLine.Result != "writing")
            {
                child.WaitForExit(Generous);
                Assert.Fail("the writer failed: " + child.StandardError.ReadToEnd());
            }
            Thread.Sleep(delay);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    private static int[] LoadCounters(string folder, int run)
    {
        var logger = new Logger();
        using var capture = logger.Capture();
        using var preferences = new FilePreferences(folder, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger);
        Assert.True(capture.Warnings.Count == 0, $"run {run}: {string.Join("; ", capture.Warnings)}");
        var counters = new int[Keys];
        for (var k = 0; k < Keys; k++)
        {
            var key = "counter-" + k.ToString(CultureInfo.InvariantCulture);
            Assert.True(preferences.HasKey(key), $"run {run}: {key} is missing");
            counters[k] = preferences.GetInt(key, -1);
        }
        return counters;
    }

    private static ProcessStartInfo WriterStart(string folder, bool saveEveryRound)
    {
        // Built and copied beside the tests through the project reference.
        var writer = Path.Combine(AppContext.BaseDirectory, "Quor.Desktop.Tests.Writer.dll");
        Assert.True(File.Exists(writer), "writer not found at " + writer);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(saveEveryRound ? "save" : "mixed");
        return start;
    }

    // The host running the tests when it is the muxer, else the one the build tools name, else the one on PATH.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
