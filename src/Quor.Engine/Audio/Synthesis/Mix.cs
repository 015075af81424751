namespace Quor.Engine.Audio.Synthesis;

/// <summary>Whole-buffer steps of a recipe: adding, echoing and levelling. Loop-aware forms wrap around the end, so a
/// music track made with them repeats without a seam.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from
    /// <paramref name="at"/> on; with <paramref name="wrap"/> what runs past the end continues at the start, else it
    /// is cut off.</summary>
    public static void Add(Span<float> target, ReadOnlySpan<float> source, int at, float gain = 1f, bool wrap = false)
    {
        var n = target.Length;
        if (n == 0)
        {
            return;
        }
        for (int i = 0; i < source.Length; i++)
        {
            var j = at + i;
            if (j >= n || j < 0)
            {
                if (!wrap)
                {
                    continue;
                }
                j = ((j % n) + n) % n;
            }
            target[j] += source[i] * gain;
        }
    }

    /// <summary>
    /// A feedback echo: every <paramref name="delaySamples"/> the sound comes back <paramref name="feedback"/> as loud,
    /// mixed in at <paramref name="wet"/>. With <paramref name="loop"/> the buffer is taken as repeating: the echoes
    /// of the end sound at the start, as they would when the track plays again.
    /// </summary>
    public static void Echo(Span<float> samples, int delaySamples, float feedback, float wet, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delaySamples, 1);
        var n = samples.Length;
        // Whole tracks are echoed: the two working buffers are borrowed, not left to the collector as large garbage.
        var pool = System.Buffers.ArrayPool<float>.Shared;
        var dryBuffer = pool.Rent(n);
        var lineBuffer = pool.Rent(n);
        try
        {
            var dry = dryBuffer.AsSpan(0, n);
            var line = lineBuffer.AsSpan(0, n);
            samples.CopyTo(dry);
            line.Clear();
            EchoInto(samples, dry, line, delaySamples, feedback, wet, loop);
        }
        finally
        {
            pool.Return(dryBuffer);
            pool.Return(lineBuffer);
        }
    }

    private static void EchoInto(Span<float> samples, ReadOnlySpan<float> dry, Span<float> line, int delaySamples, float feedback, float wet, bool loop)
    {
        var n = samples.Length;
        // Looped, a first pass fills the tail that wraps round; the second pass starts from it (what is left of the
        // first pass's own start-up fades as feedback to the power of the number of echoes in the buffer).
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var back = i - delaySamples;
                var echoed = back >= 0 ? line[back] : loop ? line[((back % n) + n) % n] : 0f;
                line[i] = dry[i] + (feedback * echoed);
            }
        }
        for (int i = 0; i < n; i++)
        {
            samples[i] = dry[i] + (wet * (line[i] - dry[i]));
        }
    }

    /// <summary>Scales the samples so the largest magnitude is <paramref name="peak"/>; silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        Scale(samples, max > 0f ? peak / max : 1f);
    }

    /// <summary>Scales the samples to a root mean square of <paramref name="rms"/>; silence stays silent.</summary>
    public static void NormalizeRms(Span<float> samples, float rms)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }
        var now = samples.Length > 0 ? Math.Sqrt(sum / samples.Length) : 0;
        Scale(samples, now > 0 ? (float)(rms / now) : 1f);
    }

    /// <summary>Subtracts the mean, so the sound has no constant offset (a thump on start and stop).</summary>
    public static void RemoveOffset(Span<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }
        var mean = samples.Length > 0 ? (float)(sum / samples.Length) : 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Ramps the first and last <paramref name="count"/> samples linearly from and to silence, so a start or a
    /// stop next to any other sound makes no click.</summary>
    public static void FadeEdges(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length / 2);
        for (int i = 0; i < count; i++)
        {
            var gain = (float)i / count;
            samples[i] *= gain;
            samples[samples.Length - 1 - i] *= gain;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
