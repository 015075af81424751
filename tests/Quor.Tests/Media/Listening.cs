namespace Quor.Tests.Media;

/// <summary>Measures of what a listener would hear in a stretch of samples.</summary>
internal static class Listening
{
    public static double Decibels(double gain) => 20 * Math.Log10(Math.Max(gain, 1e-12));

    /// <summary>The loudest 50 ms of the sound, as a root mean square.</summary>
    public static double LoudestWindow(ReadOnlySpan<float> samples, int sampleRate)
    {
        var window = sampleRate / 20;
        double loudest = 0;
        for (int start = 0; start + window <= samples.Length; start += window / 4)
        {
            double sum = 0;
            foreach (var s in samples.Slice(start, window))
            {
                sum += (double)s * s;
            }
            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }
        return loudest;
    }

    /// <summary>The frequency with the most energy between <paramref name="low"/> and <paramref name="high"/> Hz, on a
    /// 1 Hz grid, in a Hann-windowed stretch.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> samples, int sampleRate, double low, double high)
    {
        double best = 0, bestPower = -1;
        for (double f = low; f <= high; f += 1)
        {
            double re = 0, im = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)));
                var angle = 2 * Math.PI * f * i / sampleRate;
                re += hann * samples[i] * Math.Cos(angle);
                im += hann * samples[i] * Math.Sin(angle);
            }
            var power = (re * re) + (im * im);
            if (power > bestPower)
            {
                (best, bestPower) = (f, power);
            }
        }
        return best;
    }

    /// <summary>The index after the last sample louder than −80 dB of full scale.</summary>
    public static int SoundingLength(ReadOnlySpan<float> samples)
    {
        for (int i = samples.Length - 1; i >= 0; i--)
        {
            if (Math.Abs(samples[i]) > 1e-4)
            {
                return i + 1;
            }
        }
        return 0;
    }
}
