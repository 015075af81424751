namespace Quor.Media;

/// <summary>Note names as musicians write them, "C4", "F#3", "Bb5", as MIDI note numbers (C4 is 60, A4 is 69).</summary>
internal static class NoteNames
{
    // Semitones above C of the letters A to G.
    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7];

    public static bool TryParse(ReadOnlySpan<char> text, out int note)
    {
        note = 0;
        if (text.Length < 2 || text[0] < 'A' || text[0] > 'G')
        {
            return false;
        }
        var semitone = Letters[text[0] - 'A'];
        var rest = text[1..];
        if (rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (rest.Length != 1 || rest[0] < '0' || rest[0] > '8')
        {
            return false;
        }
        note = (12 * (rest[0] - '0' + 1)) + semitone;
        return true;
    }
}
