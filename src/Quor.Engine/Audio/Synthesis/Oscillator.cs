using Quor.Engine.Mathematics;

namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// A phase running at a frequency, read as the classic waveforms. The phase is in cycles (0 to 1) and kept in double
/// precision, so a tone stays in tune over a whole music track.
/// </summary>
public struct Oscillator
{
    // One cycle of a sine, read with linear interpolation: within 3e-7 of the series, at a fraction of its cost.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private readonly int sampleRate;
    private double step;

    public Oscillator(double frequency, int sampleRate, double phase = 0)
    {
        this.sampleRate = sampleRate;
        Phase = phase - Math.Floor(phase);
        step = frequency / sampleRate;
    }

    /// <summary>Where the wave is, in cycles from 0 to 1.</summary>
    public double Phase { get; private set; }

    /// <summary>Changes the frequency from the next sample on, keeping the phase (a glide has no clicks).</summary>
    public double Frequency
    {
        readonly get => step * sampleRate;
        set => step = value / sampleRate;
    }

    /// <summary>White noise from −1 to 1, from a seeded source.</summary>
    public static float Noise(SeededRandom random) => (random.Value() * 2f) - 1f;

    public float NextSine()
    {
        var at = Phase * TableSize;
        var whole = (int)at;
        var fraction = (float)(at - whole);
        var a = SineTable[whole];
        Advance();
        return a + ((SineTable[whole + 1] - a) * fraction);
    }

    public float NextTriangle()
    {
        var p = Phase;
        Advance();
        // Rises from −1 to 1 over the first half and falls back over the second, starting at 0 like a sine.
        var t = p < 0.25 ? p * 4 : p < 0.75 ? 2 - (p * 4) : (p * 4) - 4;
        return (float)t;
    }

    /// <summary>A pulse that is high for <paramref name="duty"/> of each cycle (0.5: a square).</summary>
    public float NextPulse(double duty = 0.5)
    {
        var p = Phase;
        Advance();
        return p < duty ? 1f : -1f;
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = SynthMath.Sine((double)i / TableSize);
        }
        return table;
    }

    private void Advance()
    {
        var p = Phase + step;
        Phase = p - Math.Floor(p);
    }
}
