using System.Diagnostics;
using Quor.Desktop.Window;

namespace Quor.Desktop.Tests.Window;

public sealed class FramePacerTests
{
    private static readonly long Period = Stopwatch.Frequency / 50;

    [Theory]
    [InlineData(null, 0, false, 60)]
    [InlineData(null, -1, false, 60)]
    [InlineData(null, 144, false, 144)]
    // Where vsync works the display sets the pace, even one a little faster than the whole number it reports.
    [InlineData(null, 60, true, 61.2)]
    [InlineData(null, 0, true, 61.2)]
    [InlineData(20, 144, true, 20)]
    [InlineData(0, 60, false, 0)]
    public void The_cap_is_the_one_asked_for_else_the_displays_rate_else_60(int? asked, int displayRate, bool vsync, double cap) =>
        Assert.Equal(cap, FramePacer.CapFor(asked, displayRate, vsync), 6);

    [Fact]
    public void Frames_keep_to_a_grid_so_a_late_one_is_made_up_and_a_stall_is_not_raced_through()
    {
        var pacer = new FramePacer { FramesPerSecond = 50 };
        long start = 1_000 * Period;

        // The first frame sets the grid and does not wait.
        Assert.Equal(start, pacer.NextSlot(start));
        Assert.Equal(start + Period, pacer.NextSlot(start + Period / 4));
        // A frame a little late waits for nothing, and the next keeps to the grid: two frames in a period, on average 50.
        long late = start + (2 * Period) + (Period / 2);
        Assert.Equal(start + (2 * Period), pacer.NextSlot(late));
        Assert.Equal(start + (3 * Period), pacer.NextSlot(late + (Period / 10)));
        // After a stall the grid starts afresh from the end of it.
        long stalled = start + (20 * Period);
        Assert.Equal(stalled, pacer.NextSlot(stalled));
        Assert.Equal(stalled + Period, pacer.NextSlot(stalled + 1));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_rate_that_cannot_be_kept_is_refused(double rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer { FramesPerSecond = rate });
}
