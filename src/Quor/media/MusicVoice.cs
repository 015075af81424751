namespace Quor.Media;

/// <summary>The instruments of a <see cref="MusicTrack"/>: three tuned ones and a light drum kit.</summary>
internal enum MusicVoice
{
    Pad,
    Bass,
    Pluck,
    Kick,
    Snare,
    Hat,
}
