using System.Diagnostics;

namespace Quor.Desktop.Window;

/// <summary>
/// Holds the frame loop to at most a given number of frames a second, for displays that ignore vsync. Frames keep to a
/// grid of slots a period apart: a frame done early waits for its slot, mostly asleep; a late one is followed by a
/// shorter wait, so the rate holds on average; one more than a period late (a stall, a dragged window) starts the grid
/// afresh instead of racing through the frames it missed.
/// </summary>
public sealed class FramePacer
{
    // A sleep wakes up a little late, later on a busy machine: the last half millisecond is spun out instead.
    private static readonly long SpinTicks = Stopwatch.Frequency / 2000;

    /// <summary>The rate taken when the display does not tell its own.</summary>
    public const int DefaultRate = 60;

    private long periodTicks;
    private long slot;
    private long heldTicks;

    /// <summary>The most frames a second; 0 for no limit. Setting it starts the grid afresh.</summary>
    public double FramesPerSecond
    {
        get => periodTicks > 0 ? (double)Stopwatch.Frequency / periodTicks : 0;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"A frame rate of {value} a second cannot be kept.");
            }
            periodTicks = value > 0 ? Math.Max(1, (long)Math.Round(Stopwatch.Frequency / value)) : 0;
            slot = 0;
        }
    }

    /// <summary>
    /// The cap for a frame loop: <paramref name="asked"/> when given (0 for none), else the display's rate
    /// (<paramref name="displayRate"/>, <see cref="DefaultRate"/> when 0 or unknown), since some displays ignore vsync.
    /// </summary>
    /// <remarks>The display reports its rate in whole frames and may run a little faster than it says; where vsync
    /// works the display must set the pace, so with vsync asked for the cap leaves it two percent.</remarks>
    public static double CapFor(int? asked, int displayRate, bool vsync)
    {
        if (asked is { } rate)
        {
            return rate;
        }
        int display = displayRate > 0 ? displayRate : DefaultRate;
        return vsync ? display * 1.02 : display;
    }

    /// <summary>How long <see cref="Wait"/> has held the frame loop in all, for the cap.</summary>
    public TimeSpan Held => Stopwatch.GetElapsedTime(0, heldTicks);

    /// <summary>Waits for the next frame's slot; called once a frame, after it is shown. Returns at once without a
    /// limit.</summary>
    public void Wait()
    {
        if (periodTicks == 0)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        long wake = NextSlot(now);
        long left = wake - now;
        if (left > SpinTicks)
        {
            ThreadSleep.For(left - SpinTicks);
        }
        while (Stopwatch.GetTimestamp() < wake)
        {
            Thread.SpinWait(20);
        }
        heldTicks += Stopwatch.GetTimestamp() - now;
    }

    /// <summary>The <see cref="Stopwatch"/> time at which the frame after the one that ended at <paramref name="now"/>
    /// may start, and the grid moved on to it.</summary>
    internal long NextSlot(long now)
    {
        long next = slot + periodTicks;
        if (slot == 0 || now - next > periodTicks)
        {
            next = now;
        }
        slot = next;
        return next;
    }
}
