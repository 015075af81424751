namespace Quor.App;

/// <summary>What <c>quor check</c> found for one level: its row of the table, and why it was not won.</summary>
/// <param name="Number">The level's number (1-based).</param>
/// <param name="Seconds">Simulated seconds from the start of the session to its end.</param>
/// <param name="Score">The score when the session ended: the win's, or the last run's so far.</param>
/// <param name="Presses">Presses over every run of the level.</param>
/// <param name="Failure">Why the level counts as not winnable; null when it was won.</param>
/// <param name="AttemptFile">The file the session's trace was written to.</param>
internal sealed record LevelCheck(
    int Number,
    int Rings,
    string RingType,
    string Preset,
    double Seconds,
    int Score,
    int Presses,
    string? Failure,
    string AttemptFile)
{
    public bool Won => Failure == null;
}
