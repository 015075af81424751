/*
 * Checks the building blocks of sound synthesis against values worked out by hand or by
 * System.Math: the maths functions, oscillators, envelopes, mixing steps and the conversion to 16
 * bits. Each test is on its own and shares no state. The mixing functions change the array they
 * are given, so a test that chains them depends on their order.
 */
using Quor.Engine.Audio.Synthesis;

namespace Quor.Engine.Tests.Audio.Synthesis;

public sealed class SynthesisTests
{
    [Fact]
    public void The_own_sine_and_exponential_match_the_system_ones()
    {
        for (double x = -3; x <= 3; x += 0.001)
        {
            // Sine takes whole turns, not radians, and the range covers three turns on both sides
            // of zero.
            Assert.Equal(Math.Sin(2 * Math.PI * x), SynthMath.Sine(x), 2e-7);
            // The powers run from 2^-21 to 2^21, so the ratio is compared: one absolute tolerance
            // would not suit both ends.
            Assert.Equal(1, SynthMath.Exp2(x * 7) / Math.Pow(2, x * 7), 1e-12);
        }
        Assert.Equal(440, SynthMath.NoteFrequency(69), 9);
        Assert.Equal(261.6255653, SynthMath.NoteFrequency(60), 6);
        Assert.Equal(0.5011872, SynthMath.DecibelsToGain(-6), 6);
    }

    [Theory]
    [InlineData(440)]
    [InlineData(3520)]
    public void Oscillator_waves_run_at_their_frequency_between_minus_one_and_one(double frequency)
    {
        var sine = new Oscillator(frequency, 44100);
        var triangle = new Oscillator(frequency, 44100);
        var pulse = new Oscillator(frequency, 44100);
        // 44100 samples are one second, so the number of rising crossings is the frequency itself,
        // give or take one at the edges.
        var (s, t, p) = (new float[44100], new float[44100], new float[44100]);
        for (int i = 0; i < s.Length; i++)
        {
            (s[i], t[i], p[i]) = (sine.NextSine(), triangle.NextTriangle(), pulse.NextPulse(0.25));
        }

        foreach (var wave in new[] { s, t, p })
        {
            Assert.InRange(RisingCrossings(wave), frequency - 1, frequency + 1);
            Assert.InRange(wave.Max(), 0.999f, 1f);
            Assert.InRange(wave.Min(), -1f, -0.999f);
        }
        // A pulse of width 0.25 is positive for a quarter of its samples.
        Assert.Equal(0.25, p.Count(x => x > 0) / (double)p.Length, 2);
    }

    [Fact]
    public void Envelopes_start_and_end_where_they_say()
    {
        // The level rises to 1 in 0.1 s, falls to 0.5 by 0.2 s, holds until the release at 0.5 s
        // and is gone at 0.6 s; at 0.15 s it is halfway down, 0.75.
        Assert.Equal([0f, 0.5f, 1f, 0.75f, 0.5f, 0.5f, 0.25f, 0f],
            new[] { 0, 0.05, 0.1, 0.15, 0.2, 0.5, 0.55, 0.6 }.Select(t => MathF.Round(Envelope.Adsr(t, 0.1, 0.1, 0.5f, 0.1, 0.5), 4)));
        // Released during the attack, it falls from where it had got to.
        Assert.Equal(0.25f, Envelope.Adsr(0.075, 0.1, 0.1, 0.5f, 0.05, 0.05), 3);

        // At 1000 samples a second the delay is 5 samples and the rise 10, so the peak is at
        // sample 15. The decay time of 0.1 s is 100 samples more, which puts 1/e at sample 115.
        var decay = new DecayEnvelope(0.01, 0.1, 1000, delaySeconds: 0.005);
        var levels = Enumerable.Range(0, 116).Select(_ => decay.Next()).ToArray();
        Assert.All(levels[..6], l => Assert.Equal(0f, l));
        Assert.Equal(1f, levels.Max());
        Assert.Equal(1 / Math.E, levels[115], 3);
        Assert.Equal(880, Envelope.Glide(5, 440, 1, 2), 9);
        // The glide climbs one octave in two seconds by equal ratios, so halfway it is at the
        // square root of 2, and after the end it stays at 880.
        Assert.Equal(440 * Math.Sqrt(2), Envelope.Glide(1, 440, 1, 2), 9);
    }

    [Fact]
    public void A_looped_echo_sounds_the_end_at_the_start_and_a_one_shot_cuts_it()
    {
        var looped = new float[100];
        looped[90] = 1f;
        var once = (float[])looped.Clone();

        // The pulse at 90 echoes at 110, which wraps to 10 with 0.5, and again at 30 with 0.25.
        Mix.Echo(looped, 20, 0.5f, 1f, loop: true);
        Mix.Echo(once, 20, 0.5f, 1f, loop: false);

        Assert.Equal(0.5f, looped[10], 6);
        Assert.Equal(0.25f, looped[30], 6);
        Assert.Equal(0f, once[10]);
        Assert.Equal(1f, once[90]);
    }

    [Fact]
    public void Levelling_and_a_wrapped_add_keep_the_shape()
    {
        var samples = new float[] { 0.1f, -0.4f, 0.2f, 0.1f };
        // The peak is measured without its sign: -0.4 becomes -0.8, so each sample doubles.
        Mix.NormalizePeak(samples, 0.8f);
        Assert.Equal([0.2f, -0.8f, 0.4f, 0.2f], samples);

        // Adding from index 3 reaches 3, then wraps to 0 and 1, each gaining 0.5; index 2 stays as
        // it was.
        Mix.Add(samples, [1f, 1f, 1f], 3, 0.5f, wrap: true);
        Assert.Equal([0.7f, -0.3f, 0.4f, 0.7f], samples);

        Mix.RemoveOffset(samples);
        Assert.Equal(0, samples.Sum(), 6);
        Mix.NormalizeRms(samples, 0.1f);
        Assert.Equal(0.1f, new PcmClip(10, samples).Rms(), 6);
    }

    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(1f, 32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-1.7f, -32767)]
    [InlineData(-0.25f, -8192)]
    public void Sixteen_bit_samples_are_rounded_and_clipped_at_full_scale(float sample, short expected)
    {
        // Full scale is 32767 on both sides: 0.5 gives 16383.5, rounded to 16384, and -1.7 is
        // clipped to -32767, not -32768.
        Assert.Equal(expected, new PcmClip(8000, [sample]).ToPcm16()[0]);
    }

    /// <summary>
    /// Counts the steps from below zero to zero or above. The first sample has no predecessor, so a
    /// wave that begins at zero gets no count for it.
    /// </summary>
    private static int RisingCrossings(float[] wave)
    {
        int count = 0;
        for (int i = 1; i < wave.Length; i++)
        {
            if (wave[i - 1] < 0 && wave[i] >= 0)
            {
                count++;
            }
        }
        return count;
    }
}
