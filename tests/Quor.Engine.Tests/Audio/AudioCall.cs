/*
 * Holds a recorded audio call as a value that tests compare by its fields or by its short text.
 */
namespace Quor.Engine.Tests.Audio;

/// <summary>One call the toolkit made on its output.</summary>
internal readonly record struct AudioCall(string Kind, int Voice, string? Item = null, float Volume = 0f, float Pitch = 0f, float Offset = 0f)
{
    /// <summary>
    /// Pitch and offset never appear here and a start omits its volume, so tests needing those must
    /// read the fields.
    /// </summary>
    public override string ToString() => Kind switch
    {
        "Start" => $"Start {Voice} {Item}",
        "Volume" => FormattableString.Invariant($"Volume {Voice} {Volume:0.###}"),
        _ => $"{Kind} {Voice}",
    };
}
