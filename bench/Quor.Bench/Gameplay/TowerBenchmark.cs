using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;

namespace Quor.Bench.Gameplay;

/// <summary>
/// A tower of 1,000 twelve-part rings played from top to bottom, one ring smashed per frame: each smash breaks a ring up
/// (sound request, 36 tweens), spawns the next ring from the pool, and the frame runs the tweens, the turning and the
/// ring that frees itself when its parts land. Reported per ring; once the pool has grown to its working size this must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TowerBenchmark
{
    private const int Rings = 1000;

    private HeadlessHost host = null!;
    private LevelController tower = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, new GameContext());
        var world = host.World;
        world.CreateObject("Media").AddComponent(new MediaController());
        var pillar = world.Instantiate(RingModels.Pillar()).Transform.Find(RingModels.PillarName)!;
        tower = world.CreateObject("Tower").AddComponent(new LevelController
        {
            ProjectData = new ProjectData(),
            PlatformsContainer = world.CreateObject("Platforms").Transform,
            PillarTransform = pillar,
            DefaultPlatformMaterial = new Material("default", Color.White),
            ObstaclePlatformMaterial = new Material("obstacle", Color.Black),
        });
        var model = RingModels.Find("ring-12")!;
        var rows = new Level.LevelBytes[Rings];
        for (int i = 0; i < Rings; i++)
        {
            var row = new byte[12];
            for (int p = 0; p < 12; p++)
            {
                row[p] = (byte)((p + i) % 4 == 0 ? 1 : 0);
            }
            rows[i] = new Level.LevelBytes(row);
        }
        var level = new Level
        {
            LevelPlatformsData = rows,
            LevelPlatformType = new LevelPlatformType { Name = "Twelve", ElementsAmount = 12, Model = model },
            LevelColorPreset = new LevelColorPreset { StartColor = new Color(1f, 0.4f, 0.3f), EndColor = new Color(1f, 0.8f, 0.2f) },
        };
        tower.Init(new PoolSimple("Platform", model, 20, willGrow: true, objectsContainer: null), level);
        // Warm up: the ring pool, the tween pool and the list capacities reach their working sizes.
        PlayLevel();
        PlayLevel();
    }

    [Benchmark(OperationsPerInvoke = Rings)]
    public void PlayLevel()
    {
        tower.SpawnPlatforms(20);
        while (tower.NextPlatform is { } next)
        {
            tower.DestructPlatform(next);
            host.Step();
        }
        // The last rings land, so the next round starts with every ring free.
        host.Step(60);
    }
}
