namespace Quor.Media;

/// <summary>
/// What a <see cref="MusicTrack"/> needs before it can be played a block at a time: the gain that brings it to
/// <see cref="MusicTrack.Loudness"/>, and what its looped echo holds at its start. Both are worked out without
/// rendering the track, in a few milliseconds, so the music can start with the game: the gain from the energy of each
/// distinct note alone (<see cref="ToneState.Energy"/>; the notes of a chord, an echo and its note barely add up in
/// phase, so their energies add), and the echo from the melody's last few echo delays run round into the start.
/// </summary>
internal sealed class MusicLevels(float gain, float[] echoStart)
{
    /// <summary>Echo delays of the melody run before the track's start: what comes back after them is below −70 dB.</summary>
    public const int EchoPreRoll = 8;

    public float Gain { get; } = gain;

    /// <summary>The echo's line over the delay before the first sample.</summary>
    public float[] EchoStart { get; } = echoStart;

    public static MusicLevels Measure(MusicTrack track)
    {
        var length = track.SampleCount;
        // Echoed, the melody's energy grows by the repeats it adds: wet² · fb² / (1 − fb²) of itself.
        const double fb = MusicTrack.EchoFeedback;
        const double wet = MusicTrack.EchoWet;
        const double echoed = 1 + (wet * wet * fb * fb / (1 - (fb * fb)));
        var energies = new Dictionary<(MusicVoice, double, double, double, int), double>();
        double total = 0;
        foreach (var note in track.Notes)
        {
            var key = (note.Voice, note.Frequency, note.Gate, note.Release, note.Length);
            if (!energies.TryGetValue(key, out var energy))
            {
                energy = ToneState.Energy(note, track.SampleRate);
                energies.Add(key, energy);
            }
            total += note.Gain * note.Gain * energy * (note.Melody ? echoed : 1);
        }
        var rms = length > 0 ? Math.Sqrt(total / length) : 0;
        return new MusicLevels(rms > 0 ? (float)(MusicTrack.Loudness / rms) : 1f, EchoAtStart(track));
    }

    // The melody alone through the echo over its last EchoPreRoll delays, wrapping round a short track: the line it
    // leaves is what the looped echo holds as the track starts again.
    private static float[] EchoAtStart(MusicTrack track)
    {
        var length = track.SampleCount;
        var delay = track.EchoDelay;
        var melody = new MusicRenderer(track, null, melodyOnly: true);
        var block = new float[MusicRenderer.BlockSize];
        long todo = (long)EchoPreRoll * delay;
        var from = (int)(todo % length);
        melody.Seek(from == 0 ? 0 : length - from);
        while (true)
        {
            while (melody.Position < length)
            {
                melody.Render(block.AsSpan(0, Math.Min(block.Length, length - melody.Position)));
            }
            todo -= from == 0 ? length : from;
            from = 0;
            if (todo <= 0)
            {
                break;
            }
            melody.Seek(0);
        }
        var echoStart = new float[delay];
        for (int k = 0; k < delay; k++)
        {
            echoStart[k] = melody.Echo[(length - delay + k) % delay];
        }
        return echoStart;
    }
}
