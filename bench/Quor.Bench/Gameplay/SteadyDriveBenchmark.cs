using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.Bench.Gameplay;

/// <summary>
/// One frame of the game scene while the finger stays down through a very long level: each frame drops the ball,
/// smashes rings (break-up tweens, the next ring from the pool), runs the combo bar on and off, the HUD's score
/// (past ten thousand) and progress, the camera and the tower's turning. Once the pools have grown this must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class SteadyDriveBenchmark
{
    private const int Rings = 40_000;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Load(ContentFolder.Default);
        var rows = new Level.LevelBytes[Rings];
        for (int i = 0; i < rows.Length; i++)
        {
            // Every ring clear but a few with missing parts: nobody is here to dodge obstacles.
            rows[i] = new Level.LevelBytes(i % 50 == 0 ? [0, 0, 0, 0, 2, 2, 2, 2] : [0, 0, 0, 0, 0, 0, 0, 0]);
        }
        content.Levels.Database.Levels = [new Level { LevelPlatformsData = rows }];
        host = new HeadlessHost(seed: 1, frameSeconds: 1f / 60f, SimulatedServices.NewContext(GameSettings.Defaults));
        host.World.RethrowErrors = true;
        QuorScenes.Register(host.World, content, GameSettings.Defaults);
        host.World.LoadSceneNow(nameof(Scenes.Init));
        host.StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        var consent = GameController.Instance!.UIController!.ConsentPanel!;
        if (consent.ActiveSelf)
        {
            consent.GetComponent<Quor.Interface.Consent.ConsentWindow>()!.OnAnswer(true);
        }
        host.World.Pointer.Press(new Vector2(540f, 960f));
        // Warm up: ring, tween, splash and list pools reach their working sizes.
        host.Step(3000);
        if (!PlayerController.Instance!.IsDriving)
        {
            throw new InvalidOperationException("The ball stopped driving during the warm-up.");
        }
    }

    [Benchmark]
    public void DriveFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!PlayerController.Instance!.IsDriving)
        {
            throw new InvalidOperationException("The ball stopped driving: the level was too short for the measurement.");
        }
    }
}
