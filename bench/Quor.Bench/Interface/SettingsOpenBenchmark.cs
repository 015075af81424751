using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Interface.Settings;

namespace Quor.Bench.Interface;

/// <summary>
/// One frame of the start screen with the settings window open, as a player opened it with a click on the settings
/// button and then flipped the sound switch twice: the ball bouncing behind it, its splashes, the window's switches,
/// labels and buttons. Steady, it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class SettingsOpenBenchmark
{
    private HeadlessHost host = null!;
    private SettingsWindow settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = StartScreenScene.Load();
        StartScreenScene.Click(host, StartScreenScene.Find("StartScreen/Column/MainPanel/Settings"));
        settings = host.World.FindFirst<SettingsWindow>()!;
        var sound = StartScreenScene.Find("Settings/SettingsWindow/Column/Card/Switches/SoundCell/Sound");
        StartScreenScene.Click(host, sound);
        StartScreenScene.Click(host, sound);
        // Warm up: the splash pool grows to what a bouncing ball keeps in use.
        host.Step(900);
        Check();
    }

    [Benchmark]
    public void SettingsFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!settings.IsOpened)
        {
            throw new InvalidOperationException("The settings window is not open.");
        }
    }
}
