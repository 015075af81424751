using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Replay;
using Quor.Setup;

namespace Quor.Simulation;

/// <summary>How a level went for the <see cref="HumanPlayer"/>: runs played, runs won, and the means of the rings
/// reached and the presses of a run.</summary>
public readonly record struct LevelDifficulty(int Runs, int Won, double MeanRings, double MeanPresses)
{
    /// <summary>The share of runs won, from 0 to 1.</summary>
    public double WonShare => Runs == 0 ? 0 : Won / (double)Runs;
}

/// <summary>
/// Measures a level with the human-like player: run k is a fresh session on the level, a fresh progress in memory,
/// the game's random source seeded with the given seed, played by the person of <see cref="HumanSeed"/>(seed, k), with
/// no revive. The same content, seed and runs give the same figures.
/// </summary>
public static class Difficulty
{
    /// <summary>The seed of run <paramref name="run"/>'s person: the same person plays run k of every level.</summary>
    public static ulong HumanSeed(ulong seed, int run) => unchecked((seed * 0x9E3779B97F4A7C15UL) + (ulong)run + 1UL);

    /// <summary>Runs lost in a row after which the perfect player gives a level up, as <c>quor check</c> does.</summary>
    public const int WinnableRuns = 20;

    /// <summary>Whether the perfect automatic player wins level <paramref name="number"/> within
    /// <see cref="WinnableRuns"/> runs, each finding a way down in the run limit, as <c>quor check</c> asks.</summary>
    public static bool Winnable(GameContent content, GameSettings settings, int number, ulong seed)
    {
        var context = SimulatedServices.NewContext(settings);
        context.Services.Analytics = NullAnalyticsSdk.Instance;
        var options = new SimulationOptions { Seed = seed, LevelNumber = number, Autoplay = true, Runs = WinnableRuns, StopAtFirstWin = true };
        var host = new HeadlessHost(options.Seed, (float)options.FrameSeconds, context);
        var simulation = new GameSimulation(content, settings, options, NullTraceSink.Instance, host);
        simulation.Run();
        return simulation.Wins > 0;
    }

    /// <summary>Plays level <paramref name="number"/> (1-based) <paramref name="runs"/> times.</summary>
    public static LevelDifficulty Measure(GameContent content, GameSettings settings, int number, ulong seed, int runs)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        int won = 0;
        long rings = 0, presses = 0;
        for (int run = 0; run < runs; run++)
        {
            var context = SimulatedServices.NewContext(settings);
            context.Services.Analytics = NullAnalyticsSdk.Instance;
            var options = new SimulationOptions
            {
                Seed = seed,
                LevelNumber = number,
                Autoplay = true,
                HumanSeed = HumanSeed(seed, run),
                Runs = 1,
            };
            var host = new HeadlessHost(options.Seed, (float)options.FrameSeconds, context);
            var simulation = new GameSimulation(content, settings, options, NullTraceSink.Instance, host);
            simulation.Run();
            won += simulation.Wins > 0 ? 1 : 0;
            rings += simulation.RingsSmashed;
            presses += simulation.Presses;
        }
        return runs == 0 ? default : new LevelDifficulty(runs, won, rings / (double)runs, presses / (double)runs);
    }
}
