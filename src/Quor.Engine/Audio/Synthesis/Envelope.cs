namespace Quor.Engine.Audio.Synthesis;

/// <summary>Loudness shapes over time, from 0 to 1, all in seconds.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack, decay, sustain, release: rises linearly to 1 in <paramref name="attack"/>, falls linearly to
    /// <paramref name="sustain"/> in <paramref name="decay"/>, holds until <paramref name="gate"/> seconds (the note's
    /// length), then falls linearly to 0 in <paramref name="release"/> from wherever it was.
    /// </summary>
    public static float Adsr(double t, double attack, double decay, float sustain, double release, double gate)
    {
        if (t < 0)
        {
            return 0f;
        }
        if (t >= gate)
        {
            var atGate = Adsr(gate - 1e-9, attack, decay, sustain, release, double.PositiveInfinity);
            return release > 0 && t < gate + release ? atGate * (float)(1 - ((t - gate) / release)) : 0f;
        }
        if (t < attack)
        {
            return (float)(t / attack);
        }
        var d = t - attack;
        return d < decay ? 1f - ((1f - sustain) * (float)(d / decay)) : sustain;
    }

    /// <summary>A linear rise over <paramref name="attack"/> (none for 0), then an exponential fall to 1/e every
    /// <paramref name="decay"/> seconds.</summary>
    public static float AttackDecay(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0f;
        }
        if (t < attack)
        {
            return (float)(t / attack);
        }
        return (float)SynthMath.Exp(-(t - attack) / decay);
    }

    /// <summary>1 until <paramref name="fadeStart"/>, then a linear fall to 0 at <paramref name="end"/>: keeps the end of
    /// a one-shot free of clicks.</summary>
    public static float FadeOut(double t, double fadeStart, double end) =>
        t <= fadeStart ? 1f : t >= end ? 0f : (float)((end - t) / (end - fadeStart));

    /// <summary>A frequency moving from <paramref name="from"/> by <paramref name="octaves"/> (negative: down) at a
    /// constant rate in octaves over <paramref name="seconds"/>, then holding.</summary>
    public static double Glide(double t, double from, double octaves, double seconds)
    {
        var f = Math.Clamp(t / seconds, 0.0, 1.0);
        return from * SynthMath.Exp2(octaves * f);
    }
}
