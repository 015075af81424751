using Quor.Gameplay;

namespace Quor.Tests.Gameplay;

/// <summary>The combo rule driven ring by ring and frame by frame, without a scene.</summary>
public sealed class ComboMeterTests
{
    // Smashes rings of one press until combo mode is on; returns the ring that reached it, or -1 within the limit.
    private static int RingThatReaches(ComboMeter meter, int limit = 100)
    {
        meter.StartPress();
        for (int ring = 1; ring <= limit; ring++)
        {
            meter.CountSmash();
            if ((meter.Fill() & ComboChange.Reached) != 0)
            {
                return ring;
            }
        }
        return -1;
    }

    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 4, 7)]
    // In single precision twelve and nineteen steps stay just below 1.0: one more ring is needed.
    [InlineData(5, 12, 18)]
    [InlineData(5, 19, 25)]
    public void Combo_mode_begins_at_the_ring_that_fills_the_bar(int start, int require, int ring)
    {
        Assert.Equal(ring, RingThatReaches(new ComboMeter(start, require)));
    }

    [Fact]
    public void The_bar_shows_at_the_ring_after_the_start_count_and_a_new_press_counts_from_zero()
    {
        var meter = new ComboMeter(5, 10);
        meter.StartPress();
        for (int ring = 1; ring <= 5; ring++)
        {
            meter.CountSmash();
            Assert.Equal(ComboChange.None, meter.Fill());
        }
        meter.CountSmash();
        Assert.Equal(ComboChange.BarShown, meter.Fill());
        Assert.Equal(0.1f, meter.Timer);

        // Held down, the bar keeps its level; the next press adds nothing for its first five rings.
        Assert.Equal(ComboChange.None, meter.Drain(0.5f, pressed: true));
        Assert.Equal(0.1f, meter.Timer);
        meter.StartPress();
        meter.CountSmash();
        Assert.Equal(ComboChange.None, meter.Fill());
        Assert.Equal(0.1f, meter.Timer);
    }

    [Fact]
    public void A_released_bar_drains_to_off_and_resets_the_run_of_rings()
    {
        var meter = new ComboMeter(0, 10, activeTime: 2f);
        meter.StartPress();
        meter.CountSmash();
        meter.Fill();
        meter.CountSmash();
        meter.Fill();

        Assert.Equal(ComboChange.None, meter.Drain(0.2f, pressed: false));
        Assert.Equal(0.1f, meter.Timer, 1e-6f);
        Assert.Equal(ComboChange.Ended, meter.Drain(0.2f, pressed: false));
        Assert.False(meter.IsEnabled);
        Assert.Equal(0, meter.DestructInARow);
        Assert.Equal(ComboChange.None, meter.Drain(1f, pressed: false));
    }

    [Fact]
    public void Combo_mode_drains_with_the_finger_down_warns_near_the_end_and_stops_filling()
    {
        var meter = new ComboMeter(0, 2, activeTime: 1f);
        Assert.Equal(2, RingThatReaches(meter));
        meter.CountSmash();
        Assert.Equal(ComboChange.None, meter.Fill());

        Assert.Equal(ComboChange.None, meter.Drain(0.5f, pressed: true));
        Assert.Equal(ComboChange.Warning, meter.Drain(0.3f, pressed: true));
        Assert.True(meter.IsReached);
        Assert.Equal(ComboChange.Warning | ComboChange.Ended, meter.Drain(0.3f, pressed: true));
        Assert.False(meter.IsReached);
        Assert.False(meter.IsEnabled);
    }
}
