namespace Quor.Engine.Audio.Synthesis;

/// <summary>
/// The few transcendental functions the recipes need, in plain arithmetic of a fixed order, so a recipe gives the same
/// samples on every machine (the system's own sine and exponential may differ in the last bit between platforms).
/// </summary>
public static class SynthMath
{
    private const double TwoPi = 6.283185307179586;

    /// <summary>sin(2π · <paramref name="cycles"/>), to within 1e-7.</summary>
    public static float Sine(double cycles)
    {
        var x = cycles - Math.Floor(cycles + 0.5);
        // Fold into a quarter turn around zero, where the series converges fast.
        if (x > 0.25)
        {
            x = 0.5 - x;
        }
        else if (x < -0.25)
        {
            x = -0.5 - x;
        }
        var t = x * TwoPi;
        var t2 = t * t;
        var series = 1.0 + (t2 * (-1.0 / 6 + (t2 * (1.0 / 120 + (t2 * (-1.0 / 5040 + (t2 * (1.0 / 362880 + (t2 * (-1.0 / 39916800))))))))));
        return (float)(t * series);
    }

    /// <summary>2 to the power <paramref name="x"/>, relative error below 1e-12, for |x| up to 1000.</summary>
    public static double Exp2(double x)
    {
        x = Math.Clamp(x, -1000.0, 1000.0);
        var whole = Math.Floor(x);
        var f = (x - whole) * 0.6931471805599453;
        // e^f for f in [0, ln 2): the series to the 15th term.
        double term = 1.0, sum = 1.0;
        for (int n = 1; n <= 15; n++)
        {
            term = term * f / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)whole);
    }

    /// <summary>e to the power <paramref name="x"/>.</summary>
    public static double Exp(double x) => Exp2(x * 1.4426950408889634);

    /// <summary>The frequency of MIDI note <paramref name="note"/> (69 is A at 440 Hz), fractional notes allowed.</summary>
    public static double NoteFrequency(double note) => 440.0 * Exp2((note - 69.0) / 12.0);

    /// <summary>The gain of <paramref name="decibels"/> of full scale (−6 is about one half).</summary>
    public static double DecibelsToGain(double decibels) => Exp2(decibels * 0.16609640474436813);

    /// <summary>The per-sample factor of an exponential fall to 1/e in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(double seconds, int sampleRate) => (float)Exp(-1.0 / (seconds * sampleRate));
}
