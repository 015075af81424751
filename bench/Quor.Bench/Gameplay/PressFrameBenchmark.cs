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
/// One frame of the game scene while the finger presses for half a second and lets go for half a second in turn, on a
/// very long level of clear rings: every press starts the ball's routine again, rings break and fly, and between presses
/// the ball bounces and leaves its splashes on the ring. Once the warm-up has played every part of that this must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class PressFrameBenchmark
{
    private const int Rings = 40_000;
    private const int PulseFrames = 30;
    private static readonly Vector2 Finger = new(540f, 960f);

    private HeadlessHost host = null!;
    private int frame;
    private bool down;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Load(ContentFolder.Default);
        var rows = new Level.LevelBytes[Rings];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new Level.LevelBytes([0, 0, 0, 0, 0, 0, 0, 0]);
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
        // Warm up: the first press, the first break-ups, bounces and splashes.
        for (int i = 0; i < 3000; i++)
        {
            PressedFrame();
        }
        if (GameController.GetGameProgress().CurrentScore == 0)
        {
            throw new InvalidOperationException("The presses of the warm-up broke no ring.");
        }
    }

    [Benchmark]
    public void PressedFrame()
    {
        if (frame++ % PulseFrames == 0)
        {
            down = !down;
            if (down)
            {
                host.World.Pointer.Press(Finger);
            }
            else
            {
                host.World.Pointer.Release(Finger);
            }
        }
        host.Step();
    }
}
