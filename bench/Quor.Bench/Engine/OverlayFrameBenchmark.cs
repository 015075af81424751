using BenchmarkDotNet.Attributes;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Foundation;

namespace Quor.Bench.Engine;

/// <summary>A steady frame with the frame-time overlays shown: both tick, format their labels and hand them to the
/// overlay pass, and nothing is allocated.</summary>
[MemoryDiagnoser]
public class OverlayFrameBenchmark
{
    private HeadlessHost host = null!;
    private CountingPainter painter = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var obj = host.World.CreateObject("Diagnostics");
        obj.AddComponent(new Fps());
        obj.AddComponent(new FPSCounter());
        painter = new CountingPainter();
        host.Step(3);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        var overlays = host.World.ActiveOverlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].OnOverlay(painter);
        }
        return painter.Chars;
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
