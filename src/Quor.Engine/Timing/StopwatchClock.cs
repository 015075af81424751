using System.Diagnostics;

namespace Quor.Engine.Timing;

/// <summary>Real time from the high-resolution stopwatch, for the windowed game.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
