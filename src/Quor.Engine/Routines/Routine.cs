namespace Quor.Engine.Routines;

/// <summary>
/// Handle of a started routine. It carries the generation of the pooled record it points at, so a handle kept after its
/// routine ended can neither stop nor see a later routine that reuses the record.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineRecord? Record;
    internal readonly int Generation;

    internal Routine(RoutineRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>Whether this handle was ever set.</summary>
    public bool IsValid => Record != null;

    /// <summary>Whether the routine is still running (false for an empty or stale handle).</summary>
    public bool IsRunning => Record != null && Record.Generation == Generation && Record.Active;

    public bool Equals(Routine other) => Record == other.Record && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Record, Generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
