/*
 * Measures how many frames a DesktopHost really draws per second in the fixture's window, with and
 * without a cap. Run builds a new host, lets it go for a given real time and returns the frame
 * count with the time taken; the tests divide the two and allow a wide range.
 */
using System.Diagnostics;
using Quor.Desktop.Tests.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Desktop.Tests.Window;

/// <summary>The cap in a real window that ignores vsync, counted over real time with a wide margin.</summary>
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
        // The time is read after the loop ends, so a last frame that overruns does not inflate the
        // rate.
        return (host.Frames, time.Elapsed.TotalSeconds);
    }

    [Fact]
    public void A_cap_without_vsync_holds_and_draws_far_fewer_frames_than_none()
    {
        var (capped, cappedSeconds) = Run(new DesktopHostOptions { MaxFramesPerSecond = 20 }, 2.0, out _);
        var (free, freeSeconds) = Run(new DesktopHostOptions { MaxFramesPerSecond = 0 }, 1.0, out _);

        // A cap of 20 allows 5 to 30 frames a second; without one, more than 60 are required.
        Assert.InRange(capped / cappedSeconds, 5, 1.5 * 20);
        Assert.True(free / freeSeconds > 3 * 20, $"{free} frames in {freeSeconds:0.00} s without a cap");
    }

    [Fact]
    public void Without_a_cap_asked_for_the_displays_rate_holds_where_vsync_is_ignored()
    {
        var (frames, seconds) = Run(new DesktopHostOptions(), 2.0, out var host);

        // Worked out as the host should do it: an unknown display rate of 0 without vsync gives
        // 60, so 5 to 90 would pass.
        double cap = FramePacer.CapFor(null, window.Window.RefreshRate, window.Window.Options.VSync);
        Assert.Equal(cap, host.FrameCap, 3);
        Assert.InRange(frames / seconds, 5, 1.5 * cap);
    }
}
