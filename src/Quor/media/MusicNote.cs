namespace Quor.Media;

/// <summary>One note of a <see cref="MusicTrack"/>: its instrument and pitch, how long it is held and rings on (seconds),
/// where it starts and how many samples it lasts, its gain, and whether it goes through the melody's echo.</summary>
internal readonly record struct MusicNote(MusicVoice Voice, double Frequency, double Gate, double Release, int At, int Length, float Gain, bool Melody);
