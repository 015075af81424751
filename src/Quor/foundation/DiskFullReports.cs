namespace Quor.Foundation;

/// <summary>How often the host has found the data folder's disk full: at the start (saving is off) and at each save that
/// failed for it since. Reported from any thread (the preferences' write-behind timer, the replay saves on the pool),
/// read by the world's thread.</summary>
public sealed class DiskFullReports
{
    private int count;

    /// <summary>Reports so far.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Says that the disk is full and what the game would store now is not saved.</summary>
    public void Report() => Interlocked.Increment(ref count);
}
