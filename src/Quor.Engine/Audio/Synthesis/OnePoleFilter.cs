namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// The simplest smoothing filter, falling 6 dB per octave above (low-pass) or below (high-pass) its cutoff. Keeps one
/// sample of state, so it is a struct used by value in a recipe's loop.
/// </summary>
public struct OnePoleFilter
{
    private readonly float coefficient;
    private readonly bool highPass;
    private float state;

    private OnePoleFilter(double cutoffHz, int sampleRate, bool highPass)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cutoffHz);
        coefficient = 1f - (float)SynthMath.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
        this.highPass = highPass;
        state = 0f;
    }

    public static OnePoleFilter LowPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, false);

    public static OnePoleFilter HighPass(double cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, true);

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return highPass ? x - state : state;
    }

    /// <summary>Filters <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
