namespace Quor.Media;

/// <summary>The three instruments of a <see cref="MusicTrack"/>.</summary>
internal enum MusicVoice
{
    Pad,
    Bass,
    Pluck,
}
