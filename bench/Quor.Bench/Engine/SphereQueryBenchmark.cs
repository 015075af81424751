using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Bench.Engine;

/// <summary>
/// Sphere queries against a tower-like world of 300 colliders: 24 rings of 12 sector parts under a turning tower, plus
/// 6 spheres and 6 boxes. The ball-sized query sits on the top ring, as the ground test does each drop.
/// </summary>
[MemoryDiagnoser]
public class SphereQueryBenchmark
{
    private const int Rings = 24;
    private const int PartsPerRing = 12;

    private readonly Collider[] buffer = new Collider[16];
    private World world = null!;
    private Vector3 onTopRing;
    private Vector3 inEmptySpace;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualClock());
        var tower = world.CreateObject("tower");
        tower.Transform.Rotate(Vector3.UnitY, 17f);
        for (int r = 0; r < Rings; r++)
        {
            var ring = world.CreateObject("ring" + r, tower.Transform);
            ring.Transform.LocalPosition = new Vector3(0, -r * 0.6f, 0);
            ring.Transform.LocalRotation = MathUtil.Euler(0, r * 9f, 0);
            if (r % 4 == 0)
            {
                ring.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
            }
            for (int p = 0; p < PartsPerRing; p++)
            {
                var part = world.CreateObject("part" + p, ring.Transform);
                part.AddComponent(new RingSectorCollider
                {
                    InnerRadius = 0.6f,
                    OuterRadius = 1.8f,
                    StartAngle = p * 30f,
                    SweepAngle = 30f,
                    Height = 0.25f,
                });
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var ball = world.CreateObject("sphere" + i);
            ball.Transform.Position = new Vector3(4f + i, 0, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            var box = world.CreateObject("box" + i, tower.Transform);
            box.Transform.LocalPosition = new Vector3(-4f - i, -i, 0);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        }
        if (world.Physics.ColliderCount != 300)
        {
            throw new InvalidOperationException($"Expected 300 colliders, built {world.Physics.ColliderCount}.");
        }
        onTopRing = new Vector3(0, 0.25f, 1.2f);
        inEmptySpace = new Vector3(0, 20f, 0);
        if (world.Physics.OverlapSphereNonAlloc(onTopRing, 0.25f, buffer) == 0)
        {
            throw new InvalidOperationException("The query on the top ring found nothing.");
        }
    }

    [Benchmark(Baseline = true)]
    public int NonAllocOnTopRing() => world.Physics.OverlapSphereNonAlloc(onTopRing, 0.25f, buffer);

    [Benchmark]
    public int NonAllocMiss() => world.Physics.OverlapSphereNonAlloc(inEmptySpace, 0.25f, buffer);

    [Benchmark]
    public int AllocatingOnTopRing() => world.Physics.OverlapSphere(onTopRing, 0.25f).Length;
}
