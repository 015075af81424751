using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Bench.Engine;

/// <summary>
/// A frame's transform work on a tower of 12 rings of 12 parts: the tower turns a little, then every part's world
/// placement is read the way one reader does it (the position alone, as the break-up tweens and the ball do; the
/// whole matrix, as rendering and the collider tests do), or four rings' parts fly off as in a break-up (one write
/// of the world x and y, reading the position first, and a local rotation write each). Allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmark
{
    private const int Rings = 12;
    private const int PartsPerRing = 12;
    private const int FlyingRings = 4;

    private readonly Transform[] parts = new Transform[Rings * PartsPerRing];
    private World world = null!;
    private Transform tower = null!;
    private float step;

    public enum Work
    {
        Positions,
        Matrices,
        BreakUp,
    }

    [Params(Work.Positions, Work.Matrices, Work.BreakUp)]
    public Work Reader { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualClock());
        tower = world.CreateObject("tower").Transform;
        for (int r = 0; r < Rings; r++)
        {
            var ring = world.CreateObject("ring" + r, tower).Transform;
            ring.LocalPosition = new Vector3(0f, -r * 1.5f, 0f);
            ring.LocalEulerAngles = new Vector3(0f, r * 17f, 0f);
            for (int p = 0; p < PartsPerRing; p++)
            {
                var part = world.CreateObject("part" + p, ring).Transform;
                part.LocalEulerAngles = new Vector3(0f, p * 30f, 0f);
                part.LocalScale = new Vector3(1f, 0.4f, 1f);
                parts[(r * PartsPerRing) + p] = part;
            }
        }
        Frame();
    }

    [Benchmark]
    public float Frame()
    {
        tower.Rotate(Vector3.UnitY, 0.7f);
        step += 0.01f;
        float sum = 0f;
        switch (Reader)
        {
            case Work.Positions:
                for (int i = 0; i < parts.Length; i++)
                {
                    sum += parts[i].Position.Y;
                }
                break;
            case Work.Matrices:
                for (int i = 0; i < parts.Length; i++)
                {
                    sum += parts[i].LocalToWorld.M42;
                }
                break;
            default:
                for (int i = 0; i < FlyingRings * PartsPerRing; i++)
                {
                    var part = parts[i];
                    var p = part.Position;
                    part.Position = new Vector3(p.X + 0.01f, p.Y + 0.01f, p.Z);
                    part.LocalRotation = Quaternion.CreateFromYawPitchRoll(step, step * 0.5f, 0f);
                    sum += part.Position.Z;
                }
                break;
        }
        return sum;
    }
}
