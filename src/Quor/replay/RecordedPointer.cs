namespace Quor.Replay;

/// <summary>A pointer event a simulation's driver sent, before the tick numbered <see cref="Frame"/> (from 1).</summary>
public readonly record struct RecordedPointer(int Frame, int Id, float X, float Y, bool Down);
