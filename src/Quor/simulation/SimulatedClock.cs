namespace Quor.Simulation;

/// <summary>A wall clock for simulated runs: a fixed start plus the simulated seconds, in a zone without offset, so
/// times stored by a run (the last video skin) are the same every time.</summary>
public sealed class SimulatedClock(DateTimeOffset start, Func<double> elapsedSeconds) : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = Replay.ReplayHeader.DefaultClockStart;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => start.AddSeconds(elapsedSeconds());
}
