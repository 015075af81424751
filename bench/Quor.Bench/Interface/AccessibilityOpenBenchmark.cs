using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Interface.Settings;

namespace Quor.Bench.Interface;

/// <summary>
/// One frame of the start screen at 150 % with the settings' accessibility page open, as a player reached it with
/// clicks on the settings and the accessibility buttons: every layout group of the start screen and the page laid out
/// again after the frame's work, the scrolling list and its bar, the ball bouncing behind it. Steady, it must allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class AccessibilityOpenBenchmark
{
    private HeadlessHost host = null!;
    private AccessibilityWindow page = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = StartScreenScene.Load(context => context.Accessibility.InterfaceScale = 150);
        StartScreenScene.Click(host, StartScreenScene.Find("StartScreen/Column/MainPanel/Settings"));
        StartScreenScene.Click(host, StartScreenScene.Find("Settings/SettingsWindow/Column/Card/Accessibility"));
        page = host.World.FindFirst<AccessibilityWindow>()!;
        // Warm up: the splash pool grows to what a bouncing ball keeps in use.
        host.Step(900);
        Check();
    }

    [Benchmark]
    public void AccessibilityFrame() => host.Step();

    [GlobalCleanup]
    public void Check()
    {
        if (!page.IsOpened)
        {
            throw new InvalidOperationException("The accessibility page is not open.");
        }
    }
}
