using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Bench.Engine;

/// <summary>
/// One warm frame of a world with 500 long-lived tweens of every kind running, against the same world with none:
/// the tweens' share of the frame, and the bytes a frame allocates (the goal is 0).
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int TweenCount = 500;
    private const double Frame = 1.0 / 60.0;

    private readonly ManualClock clock = new();
    private World world = null!;
    private float value;

    [Params(0, TweenCount)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(clock);
        world.Tweens.SetCapacity(TweenCount, 50);
        var ring = world.CreateObject("ring").Transform;
        ring.LocalPosition = new Vector3(0f, 5f, 0f);
        Func<float> getter = () => value;
        Action<float> setter = v => value = v;

        // Long enough never to end while the benchmark runs, so every frame moves all of them.
        const float Forever = 1e7f;
        for (int i = 0; i < Tweens; i++)
        {
            var t = world.CreateObject("part" + i, ring).Transform;
            switch (i % 6)
            {
                case 0:
                    world.Tweens.PositionX(t, 10f, Forever);
                    break;
                case 1:
                    world.Tweens.PositionY(t, -10f, Forever);
                    break;
                case 2:
                    world.Tweens.LocalEulerAngles(t, new Vector3(30f, 60f, 90f), Forever);
                    break;
                case 3:
                    world.Tweens.LocalScale(t, 1.4f, Forever);
                    break;
                case 4:
                    world.Tweens.Position(t, new Vector3(1f, 2f, 3f), Forever);
                    break;
                default:
                    world.Tweens.Float(getter, setter, 1f, Forever);
                    break;
            }
        }

        // Warm up: first updates read the start values.
        for (int i = 0; i < 10; i++)
        {
            TickFrame();
        }
    }

    [Benchmark]
    public void TickFrame()
    {
        clock.Advance(Frame);
        world.Tick();
    }
}
