using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Progress.Skins;
using Quor.Storage;

namespace Quor.Bench.Interface;

/// <summary>
/// One frame of the start screen with the skins window open, as a player opened it with a click on the skins button,
/// pressed a locked cell, turned the wheel over the grid and back, with the countdown to the next video skin running:
/// the ball bouncing behind it, the window's cells, texts and the clock. Steady, it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class SkinsOpenBenchmark
{
    private HeadlessHost host = null!;
    private SkinsWindow window = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A video skin was won a minute ago: the window counts down to the next one every frame.
        host = StartScreenScene.Load(c => c.Store.SaveDateTime(GameRepository.LastWatchedSkinAdAtKey, c.Services.LocalNow().AddMinutes(-1)));
        StartScreenScene.Click(host, StartScreenScene.Find("StartScreen/Column/MainPanel/Skins"));
        window = GameController.Instance!.UIController!.SkinsWindow!;
        var locked = window.SkinItems.First(c => c.Skin is { Unlocked: false });
        StartScreenScene.Click(host, locked.GetComponent<RectTransform>()!);
        var over = StartScreenScene.Centre(window.Grid!.GetComponent<RectTransform>()!);
        host.World.Pointer.Scroll(over, -1f);
        host.World.Pointer.Scroll(over, 1f);
        // Warm up: the splash pool grows to what a bouncing ball keeps in use, the clock has shown a few seconds.
        host.Step(900);
        Check();
    }

    [Benchmark]
    public void SkinsFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!window.IsOpened || !window.SkinRequirementPanel!.ActiveSelf || !window.CountdownTimerText!.GameObject.ActiveSelf)
        {
            throw new InvalidOperationException("The skins window is not open with a requirement and the countdown.");
        }
    }
}
