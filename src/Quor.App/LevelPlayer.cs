using System.Globalization;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.App;

/// <summary>
/// Plays one level as <c>quor simulate --autoplay --level N</c> does, from a fresh progress in memory, on through
/// "Try again" until the first win. Its trace is what that command prints with <c>--runs</c> set to the runs it took.
/// </summary>
internal static class LevelPlayer
{
    /// <summary>Runs lost in a row after which a level counts as not winnable, though each found a way down.</summary>
    public const int MaxRuns = 20;

    private static readonly SimulationOptions Limits = new();

    /// <summary>Plays level <paramref name="number"/>; returns its trace and why it was not won (null when it was).</summary>
    /// <param name="contentHash">The content folder's fingerprint (<see cref="ContentHash"/>), for the trace's replay line.</param>
    public static (string Trace, double Seconds, string? Failure) Play(GameContent content, GameSettings settings, string contentHash, int number, ulong seed)
    {
        var context = SimulatedServices.NewContext(settings);
        // Nothing of a check is kept but its traces.
        context.Services.Analytics = NullAnalyticsSdk.Instance;
        var trace = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        var options = new SimulationOptions
        {
            Seed = seed,
            LevelNumber = number,
            Autoplay = true,
            Runs = MaxRuns,
            StopAtFirstWin = true,
            GameVersion = QuorApp.Version,
            ContentHash = contentHash,
        };
        var host = new HeadlessHost(options.Seed, (float)options.FrameSeconds, context);
        var simulation = new GameSimulation(content, settings, options, new TextTraceSink(trace), host);
        var outcome = simulation.Run();
        string? failure = simulation.Wins > 0 ? null : outcome switch
        {
            SimulationOutcome.Stuck => string.Format(CultureInfo.InvariantCulture,
                "the autoplayer found no way down in {0} simulated seconds", Limits.RunLimitSeconds),
            _ => string.Format(CultureInfo.InvariantCulture,
                "the autoplayer lost {0} runs in a row", simulation.FinishedRuns),
        };
        return (trace.ToString(), simulation.Now, failure);
    }
}
