
namespace Quor.Replay;

/// <summary>
/// The local clock as the game reads it, with each reading written as a Clock line: from the given clock while
/// recording, or from the recorded readings in turn while replaying (<see cref="Feed"/>). Local time is the reading
/// plus a fixed offset from UTC, the one the session started with, so a replay shows the same local times.
/// </summary>
public sealed class RecordedClock : TimeProvider
{
    private readonly TimeProvider? source;
    private readonly TraceWriter trace;
    private readonly Func<double> now;
    private readonly TimeZoneInfo zone;
    private readonly Queue<DateTimeOffset> fed = new();
    private DateTimeOffset last;

    /// <param name="source">The clock read while recording; null to replay the fed readings.</param>
    public RecordedClock(TimeProvider? source, TraceWriter trace, Func<double> now, int utcOffsetMinutes, DateTimeOffset start)
    {
        this.source = source;
        this.trace = trace ?? throw new ArgumentNullException(nameof(trace));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        zone = utcOffsetMinutes == 0
            ? TimeZoneInfo.Utc
            : TimeZoneInfo.CreateCustomTimeZone("quor-replay", TimeSpan.FromMinutes(utcOffsetMinutes), "Replay", "Replay");
        last = start;
    }

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>The last reading; while replaying, what a read gives once the recorded readings have run out.</summary>
    public DateTimeOffset Last
    {
        get => last;
        set => last = value;
    }

    /// <summary>The offset from UTC the system's zone has now, in whole minutes.</summary>
    public static int SystemOffsetMinutes() => (int)Math.Round(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMinutes);

    /// <summary>Queues recorded readings, handed out one per read in order; the last one repeats when they run out.</summary>
    public void Feed(List<DateTimeOffset> readings)
    {
        foreach (var r in readings)
        {
            fed.Enqueue(r);
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        DateTimeOffset value;
        if (source != null)
        {
            value = source.GetUtcNow();
        }
        else
        {
            value = fed.TryDequeue(out var r) ? r : last;
        }
        last = value;
        ReplayEvents.WriteClock(trace, now(), value);
        return value;
    }
}
