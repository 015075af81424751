using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.Bench.Gameplay;

/// <summary>
/// A whole scripted run of a 100-ring level simulated headless, from loading the scenes to the win: eleven presses of
/// half a second, one a second, each smashing about ten rings (the longer ones fill the combo bar). Compare the mean
/// time with the simulated seconds printed at setup for the speed-up over real time.
/// </summary>
[MemoryDiagnoser]
public class SimulatedRunBenchmark
{
    private GameContent content = null!;
    private PressScript script = null!;

    /// <summary>Simulated seconds one run lasts.</summary>
    public double SimulatedSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        content = GameContent.Load(ContentFolder.Default);
        var rows = new Level.LevelBytes[100];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new Level.LevelBytes([0, 0, 0, 0, 0, 0, 0, 0]);
        }
        content.Levels.Database.Levels = [new Level { LevelPlatformsData = rows }];
        var steps = new List<PressScriptStep>();
        for (int press = 0; press < 11; press++)
        {
            steps.Add(new(1.0 + press, true));
            steps.Add(new(1.5 + press, false));
        }
        script = PressScript.Of([.. steps]);
        var simulation = Play();
        SimulatedSeconds = simulation.Now;
        if (simulation.Wins != 1)
        {
            throw new InvalidOperationException("The scripted run must win its level; it smashed " + simulation.RingsSmashed + " rings.");
        }
        Console.WriteLine($"// one run: {SimulatedSeconds:0.000} simulated seconds, {simulation.RingsSmashed} rings");
    }

    [Benchmark]
    public GameSimulation ScriptedHundredRingRun() => Play();

    private GameSimulation Play()
    {
        var simulation = new GameSimulation(content, GameSettings.Defaults, new SimulationOptions { Script = script, Seed = 5, ScriptTailSeconds = 0.5 }, TextWriter.Null);
        simulation.Run();
        return simulation;
    }
}
