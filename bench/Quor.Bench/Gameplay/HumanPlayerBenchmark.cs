using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Bench.Gameplay;

/// <summary>
/// The human-like player's look down the tower, which it takes every frame at rest: the standing rings of a late
/// shipped level probed along the path a press would take. It runs in every frame of <c>quor check --difficulty</c>,
/// so it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HumanPlayerBenchmark
{
    private HeadlessHost host = null!;
    private HumanPlayer human = null!;
    private PlayerController player = null!;
    private LevelController tower = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Load(ContentFolder.Default);
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, 249);
        host = StandingScene.Load(content, GameSettings.Defaults, 1, context: context);
        player = PlayerController.Instance!;
        tower = GameController.Instance!.LevelController!;
        human = new HumanPlayer(1);
    }

    [Benchmark]
    public int LookDownTheTower() => human.ClearAhead(host.World, player, tower);
}
