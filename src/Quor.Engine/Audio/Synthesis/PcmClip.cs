namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// A mono sound as samples from −1 to 1 at <see cref="SampleRate"/>. Made once by a recipe, then only read: the
/// playback backends copy it into their own formats.
/// </summary>
public sealed class PcmClip
{
    public PcmClip(int sampleRate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentNullException.ThrowIfNull(samples);
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>A silent clip of <paramref name="seconds"/>, rounded to the nearest sample.</summary>
    public PcmClip(int sampleRate, double seconds)
        : this(sampleRate, new float[SampleCountOf(sampleRate, seconds)])
    {
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, written by the recipe that makes the clip and read-only afterwards.</summary>
    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    public double LengthSeconds => (double)Samples.Length / SampleRate;

    /// <summary>The whole number of samples nearest to <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public static int SampleCountOf(int sampleRate, double seconds) => (int)Math.Round(seconds * sampleRate, MidpointRounding.AwayFromZero);

    /// <summary>The largest magnitude of any sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>The root mean square of the samples from <paramref name="start"/> for <paramref name="count"/> samples.</summary>
    public float Rms(int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }
        return count > 0 ? (float)Math.Sqrt(sum / count) : 0f;
    }

    public float Rms() => Rms(0, Samples.Length);

    /// <summary>Writes the samples from <paramref name="start"/> on as signed 16-bit values, clipped to full scale and
    /// rounded to nearest.</summary>
    public void ToPcm16(Span<short> destination, int start = 0)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(destination.Length, Samples.Length - start, nameof(destination));
        for (int i = 0; i < destination.Length; i++)
        {
            var s = Math.Clamp(Samples[start + i], -1f, 1f);
            destination[i] = (short)MathF.Round(s * 32767f, MidpointRounding.AwayFromZero);
        }
    }

    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        ToPcm16(pcm);
        return pcm;
    }
}
