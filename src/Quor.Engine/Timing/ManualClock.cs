namespace Quor.Engine.Timing;

/// <summary>A clock that moves only when told to: tests, simulation and benchmarks step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go backwards.");
        }
        Now += seconds;
    }
}
