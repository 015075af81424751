namespace Quor.Media;

/// <summary>
/// What a <see cref="MusicTrack"/> needs from its whole length before it can be played a block at a time: the offset
/// and gain that level it, and what its looped echo holds at its start (the end of the echo's first round through the
/// track). Measured once, in three passes of <see cref="MusicRenderer"/>, so the streamed track is the whole one
/// sample for sample.
/// </summary>
internal sealed class MusicLevels(float mean, float gain, float[] echoStart)
{
    public float Mean { get; } = mean;

    public float Gain { get; } = gain;

    /// <summary>The echo's line over the delay before the first sample.</summary>
    public float[] EchoStart { get; } = echoStart;

    public static MusicLevels Measure(MusicTrack track)
    {
        var block = new float[MusicRenderer.BlockSize];
        // The looped echo runs round the track twice: the second round starts from what the first left.
        var first = new MusicRenderer(track, null, melodyOnly: true);
        RunThrough(first, block, null);
        var delay = track.EchoDelay;
        var length = track.SampleCount;
        var echoStart = new float[delay];
        for (int k = 0; k < delay; k++)
        {
            echoStart[k] = first.Echo[(length - delay + k) % delay];
        }
        var mix = new MusicRenderer(track, echoStart);
        double sum = 0;
        RunThrough(mix, block, samples =>
        {
            foreach (var s in samples)
            {
                sum += s;
            }
        });
        var mean = length > 0 ? (float)(sum / length) : 0f;
        mix.Restart();
        double squares = 0;
        RunThrough(mix, block, samples =>
        {
            foreach (var s in samples)
            {
                var centred = s - mean;
                squares += (double)centred * centred;
            }
        });
        var now = length > 0 ? Math.Sqrt(squares / length) : 0;
        return new MusicLevels(mean, now > 0 ? (float)(MusicTrack.Loudness / now) : 1f, echoStart);
    }

    private static void RunThrough(MusicRenderer renderer, float[] block, SpanAction? each)
    {
        while (renderer.Position < renderer.Length)
        {
            var samples = block.AsSpan(0, Math.Min(block.Length, renderer.Length - renderer.Position));
            renderer.Render(samples);
            each?.Invoke(samples);
        }
    }

    private delegate void SpanAction(ReadOnlySpan<float> samples);
}
