using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Interface.Settings;

namespace Quor.Bench.Engine;

/// <summary>
/// A steady frame of the start screen with the settings window open, the keyboard focus on one of its switches and
/// the frame-time overlays shown: the game's tick, then what the window's drawing asks of the world for the focus ring
/// and the overlay pass (both overlays format their labels). It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[IterationCount(15)]
[InvocationCount(2000)]
public class OverlayFrameBenchmark
{
    private HeadlessHost host = null!;
    private CountingPainter painter = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = StartScreenScene.Load();
        StartScreenScene.Click(host, StartScreenScene.Find("StartScreen/Column/MainPanel/Settings"));
        host.World.Focus.Move(1);
        painter = new CountingPainter();
        // Warm up: the splash pool grows to what a bouncing ball keeps in use.
        host.Step(900);
        Frame();
        if (!host.World.FindFirst<SettingsWindow>()!.IsOpened || !host.World.Focus.IsShown || host.World.ActiveOverlays.Count != 2)
        {
            throw new InvalidOperationException("The settings window, the focus or the overlays are not there.");
        }
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        host.World.Focus.TryGetRect(out var ring);
        var overlays = host.World.ActiveOverlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].OnOverlay(painter);
        }
        return painter.Chars + (int)ring.Width;
    }

    private sealed class CountingPainter : IOverlayPainter
    {
        public int Chars { get; private set; }

        public int ScreenWidth => 1080;

        public int ScreenHeight => 1920;

        public LabelStyle DefaultLabelStyle => LabelStyle.Default;

        public void Label(PixelRect rect, ReadOnlySpan<char> text, LabelStyle style) => Chars += text.Length;
    }
}
