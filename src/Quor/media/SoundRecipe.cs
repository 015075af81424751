using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>How one audio item's sound is made: read from its entry in audio.json, made once into a clip of exactly
/// the item's length.</summary>
internal abstract class SoundRecipe(string name, double seconds, int sampleRate)
{
    /// <summary>Effects are made at the device's usual rate; music, soft and long, at half of it.</summary>
    public const int EffectRate = 44100;

    public const int MusicRate = 22050;

    // Effects peak at −3 dB of full scale, leaving room for a few to overlap.
    public static readonly float EffectPeak = (float)SynthMath.DecibelsToGain(-3);

    public string Name { get; } = name;

    public double Seconds { get; } = seconds;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Long recipes are made on a worker thread, so the first frame never waits for them.</summary>
    public virtual bool IsMusic => false;

    /// <summary>Makes the clip; the same recipe gives the same samples every time. Safe on any thread.</summary>
    public PcmClip Make()
    {
        var clip = new PcmClip(SampleRate, Seconds);
        Render(clip.Samples);
        return clip;
    }

    protected abstract void Render(float[] samples);

    /// <summary>Seconds at sample <paramref name="i"/>.</summary>
    protected double TimeAt(int i) => (double)i / SampleRate;
}
