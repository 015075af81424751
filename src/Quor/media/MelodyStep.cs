namespace Quor.Media;

/// <summary>One half-beat entry of a melody: a new note, a hold of the note before ("-"), or a rest (".").</summary>
internal readonly record struct MelodyStep(int Note, bool Hold)
{
    public static readonly MelodyStep Rest = new(-1, false);

    public static readonly MelodyStep Held = new(-1, true);
}
