using System.Diagnostics;
using Quor.Desktop.Tests.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Desktop.Tests.Window;

/// <summary>The cap in a real window that ignores vsync, counted over real time with a wide margin: how many frames a
/// second a machine draws at all is a benchmark's to measure, not a test's.</summary>
[Collection(WindowCollection.Name)]
public sealed class FramePacerWindowTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    private (long Frames, double Seconds) Run(DesktopHostOptions options, double seconds, out DesktopHost host)
    {
        var clock = new ManualClock();
        var world = new World(clock, 1) { RethrowErrors = true };
        host = new DesktopHost(window.Window, world, clock, window.Renderer, window.Ui, new ScriptedInput(), options);
        var time = Stopwatch.StartNew();
        host.Run(() => time.Elapsed.TotalSeconds >= seconds);
        return (host.Frames, time.Elapsed.TotalSeconds);
    }

    // A busy machine draws fewer frames, never more: the cap holds however busy it is, and it is the cap, not the
    // machine, that held the loop, which no cap leaves unheld.
    [Fact]
    public void A_cap_without_vsync_holds_the_loop_to_it_and_no_cap_never_holds_it()
    {
        var (capped, cappedSeconds) = Run(new DesktopHostOptions { MaxFramesPerSecond = 20 }, 2.0, out var cappedHost);
        var (free, freeSeconds) = Run(new DesktopHostOptions { MaxFramesPerSecond = 0 }, 1.0, out var freeHost);

        Assert.True(capped / cappedSeconds <= 1.5 * 20, $"{capped} frames in {cappedSeconds:0.00} s under a cap of 20");
        Assert.True(cappedHost.FrameHold > TimeSpan.Zero || capped / cappedSeconds < 20, "the cap never held a frame");
        Assert.True(free > 0, "no frame was drawn without a cap");
        Assert.Equal(TimeSpan.Zero, freeHost.FrameHold);
    }

    [Fact]
    public void Without_a_cap_asked_for_the_displays_rate_holds_where_vsync_is_ignored()
    {
        var (frames, seconds) = Run(new DesktopHostOptions(), 2.0, out var host);

        double cap = FramePacer.CapFor(null, window.Window.RefreshRate, window.Window.Options.VSync);
        Assert.Equal(cap, host.FrameCap, 3);
        Assert.True(frames / seconds <= 1.5 * cap, $"{frames} frames in {seconds:0.00} s under a cap of {cap}");
    }
}
