namespace Quor.App.Replay;

/// <summary>Where a replayed run first parted from the recorded one: the line (from 1) and both versions of it, null
/// where one run has no such line.</summary>
internal sealed record ReplayMismatch(long Line, string? Recorded, string? Replayed);
