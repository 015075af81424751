/*
 * Stands in for the system clock in tests that depend on timers. The provider holds the current
 * tick count and the list of timers, both guarded by one lock that the timers share. CreateTimer
 * registers a timer and schedules it through Change; after that Advance alone moves the clock and
 * runs callbacks.
 */
namespace Quor.Desktop.Tests;

/// <summary>
/// Time that moves only when the test says so. <see cref="Advance"/> fires every timer that falls due, in due order,
/// on the calling thread, with the clock set to each timer's due time as it fires.
/// </summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Lock gate = new();
    private readonly List<ManualTimer> timers = [];
    private long now;

    /// <summary>
    /// One timestamp unit is one TimeSpan tick, so due times, periods and the clock can be added
    /// and compared directly.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate)
        {
            return now;
        }
    }

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (gate)
        {
            timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        long target;
        lock (gate)
        {
            target = now + by.Ticks;
        }
        // Looks for the earliest timer again after each callback, since a callback may add, change
        // or dispose timers. With a first due time and period of 10 ms, advancing by 35 ms fires
        // at 10, 20 and 30, then leaves the clock at 35 and the timer due at 40.
        while (true)
        {
            ManualTimer? next = null;
            lock (gate)
            {
                foreach (var timer in timers)
                {
                    // The strict comparison lets the timer created first win when two are due at
                    // the same tick.
                    if (timer.Due is { } due && due <= target && (next == null || due < next.Due))
                    {
                        next = timer;
                    }
                }
                if (next == null)
                {
                    now = target;
                    return;
                }
                now = Math.Max(now, next.Due!.Value);
                // Rescheduled before the callback runs, so a Change or Dispose made in the
                // callback has the last word. A period counts as at least one tick, which keeps
                // the loop moving towards its target.
                next.Due = next.Period is { } period ? now + Math.Max(period, 1) : null;
            }
            // Called outside the lock, so other threads can use the clock while the callback runs.
            next.Callback(next.State);
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private bool disposed;

        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        // In the owner's ticks; null when not scheduled. Guarded by the owner's lock.
        public long? Due { get; set; }

        public long? Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                if (disposed)
                {
                    return false;
                }
                // A due time of zero means now, yet the timer still waits for the next Advance to
                // fire.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : owner.now + dueTime.Ticks;
                Period = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : period.Ticks;
                return true;
            }
        }

        public void Dispose()
        {
            lock (owner.gate)
            {
                disposed = true;
                Due = null;
                owner.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
