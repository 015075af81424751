using System.Collections;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Routines;
using Quor.Engine.Timing;

namespace Quor.Bench.Engine;

/// <summary>
/// One warm frame of a busy world: 1,000 objects with frame components, 200 routines waiting on fixed steps and
/// 500 running tweens. Steady play must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotate(System.Numerics.Vector3.UnitY, 10f * Time.DeltaTime);
    }

    private sealed class Waiter : Component
    {
        public int Steps;

        public IEnumerator Loop()
        {
            var wait = WaitForFixedStep.Instance;
            while (true)
            {
                yield return wait;
                Steps++;
            }
        }
    }

    /// <summary>Bobs up and down for ever: each finished tween starts the next one through a cached action, so the
    /// tween pool is churned every second rather than holding 500 idle tweens.</summary>
    private sealed class Bobber : Component
    {
        private Action? restart;
        private bool up;

        public float Period;

        public void Begin()
        {
            restart ??= Begin;
            up = !up;
            World.Tweens.LocalPosition(Transform, new System.Numerics.Vector3(0f, up ? 1f : 0f, 0f), Period).OnComplete(restart);
        }
    }

    private ManualClock clock = null!;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        world = new World(clock, seed: 1);
        var root = world.CreateObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var obj = world.CreateObject("spinner" + i, root.Transform);
            obj.AddComponent<Spinner>();
            if (i < 200)
            {
                var waiter = obj.AddComponent<Waiter>();
                waiter.StartRoutine(waiter.Loop());
            }
        }
        for (int i = 0; i < 500; i++)
        {
            var bobber = root.Transform.GetChild(i).GameObject.AddComponent<Bobber>();
            bobber.Period = 0.5f + (i % 10 * 0.1f);
            bobber.Begin();
        }
        // Warm up: starts, pools and list capacities settle.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 60.0);
        world.Tick();
    }
}
