using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Timing;

namespace Quor.Bench.Engine;

/// <summary>
/// Sphere queries against a tower-like world of 300 colliders: 24 rings of 12 sector parts under a turned tower, plus
/// 6 spheres and 6 boxes. The ball-sized query sits on the top ring, as the ground test does each drop: against every
/// collider, or against the top ring's parts alone. With <see cref="Turning"/> the tower turns a little before each
/// query, as it does every fixed step in play, so the world placements a query reads must be worked out again.
/// </summary>
[MemoryDiagnoser]
public class SphereQueryBenchmark
{
    private const int Rings = 24;
    private const int PartsPerRing = 12;

    private readonly Collider[] buffer = new Collider[16];
    private World world = null!;
    private Transform tower = null!;
    private Transform topRing = null!;
    private Vector3 onTopRing;
    private Vector3 inEmptySpace;
    private int turns;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualClock());
        tower = world.CreateObject("tower").Transform;
        tower.Rotate(Vector3.UnitY, 17f);
        for (int r = 0; r < Rings; r++)
        {
            var ring = world.CreateObject("ring" + r, tower);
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
            var box = world.CreateObject("box" + i, tower);
            box.Transform.LocalPosition = new Vector3(-4f - i, -i, 0);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        }
        if (world.Physics.ColliderCount != 300)
        {
            throw new InvalidOperationException($"Expected 300 colliders, built {world.Physics.ColliderCount}.");
        }
        onTopRing = new Vector3(0, 0.25f, 1.2f);
        inEmptySpace = new Vector3(0, 20f, 0);
        topRing = tower.GetChild(0);
        int all = world.Physics.OverlapSphereNonAlloc(onTopRing, 0.25f, buffer);
        if (all == 0 || world.Physics.OverlapSphereInChildrenNonAlloc(topRing, onTopRing, 0.25f, buffer) != all)
        {
            throw new InvalidOperationException("The queries on the top ring must find the same parts, and some.");
        }
    }

    [Params(false, true)]
    public bool Turning { get; set; }

    [Benchmark(Baseline = true)]
    public int NonAllocOnTopRing()
    {
        Turn();
        return world.Physics.OverlapSphereNonAlloc(onTopRing, 0.25f, buffer);
    }

    [Benchmark]
    public int NonAllocOnTopRingPartsOnly()
    {
        Turn();
        return world.Physics.OverlapSphereInChildrenNonAlloc(topRing, onTopRing, 0.25f, buffer);
    }

    [Benchmark]
    public int NonAllocMiss()
    {
        Turn();
        return world.Physics.OverlapSphereNonAlloc(inEmptySpace, 0.25f, buffer);
    }

    [Benchmark]
    public int AllocatingOnTopRing()
    {
        Turn();
        return world.Physics.OverlapSphere(onTopRing, 0.25f).Length;
    }

    // Back and forth, so the query point stays on the same parts however long the run.
    private void Turn()
    {
        if (Turning)
        {
            tower.Rotate(Vector3.UnitY, (turns++ & 1) == 0 ? 0.5f : -0.5f);
        }
    }
}
