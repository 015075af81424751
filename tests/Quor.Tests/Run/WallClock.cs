namespace Quor.Tests.Run;

/// <summary>A wall clock set by the test, in a zone without offset, so local time is the time set.</summary>
internal sealed class WallClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}
