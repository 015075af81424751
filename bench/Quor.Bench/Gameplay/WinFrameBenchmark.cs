using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Hud;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Bench.Gameplay;

/// <summary>
/// The frames just after a win, the moments a player judges the game by: the burst in the run's colours and the
/// confetti flying, the camera's punch, the plinth and pillar lighting up, the flash, the score counting up and the
/// "New best!" mark popping. Each iteration starts the show again; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(60, 1)]
public class WinFrameBenchmark
{
    private HeadlessHost host = null!;
    private WinPayoff payoff = null!;
    private UIController ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PayoffScene.Load(rings: 30, t => t.ComboStartColums = 1000);
        host.World.Pointer.Press(new Vector2(540f, 960f));
        host.StepUntil(() => GameController.Instance!.UIController!.IsWinShown, 2000);
        host.World.Pointer.Release(new Vector2(540f, 960f));
        payoff = host.World.FindFirst<WinPayoff>()!;
        ui = GameController.Instance!.UIController!;
        // A whole show first, so every pool the show uses has grown.
        host.Step(200);
    }

    // Sixty frames after the start the show is still in full swing.
    [IterationSetup]
    public void Again()
    {
        ui.ShowWinPanel();
        payoff.Play();
        host.Step();
    }

    [Benchmark]
    public void WinFrame() => host.Step();
}
