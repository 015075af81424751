namespace Quor.Media;

/// <summary>The drums of one half beat: any of a kick ("k"), a snare ("s") and a hat ("h"); none is a rest (".").</summary>
[Flags]
internal enum DrumStep : byte
{
    Rest = 0,
    Kick = 1,
    Snare = 2,
    Hat = 4,
}
