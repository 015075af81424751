using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Bench.Gameplay;

/// <summary>
/// A frame in combo mode while the ball drives down a long level: the flame and the glow round the ball, the bar's
/// burning frame and the warning beating, over the drive's own work. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class ComboFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Combo mode from the fourth ring of the press, lasting far longer than the measurement.
        host = PayoffScene.Load(rings: 40_000, t =>
        {
            t.ComboStartColums = 1;
            t.ComboRequireColums = 2;
            t.ComboActiveTime = 100_000f;
        });
        host.World.Pointer.Press(new Vector2(540f, 960f));
        host.StepUntil(() => PlayerController.Instance!.IsComboReached, 2000);
        PlayerController.Instance!.ComboWarningObject!.SetActive(true);
        host.Step(3000);
    }

    [Benchmark]
    public void ComboFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!PlayerController.Instance!.IsComboReached || !PlayerController.Instance.IsDriving)
        {
            throw new InvalidOperationException("Combo mode ended during the measurement.");
        }
    }
}
