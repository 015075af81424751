using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Mathematics;

namespace Quor.Media;

/// <summary>The ball meeting a ring: a soft, low thump, a sine falling fast onto <see cref="Note"/> with a dull
/// click on top.</summary>
internal sealed class HitSound(string name, double seconds, int note, ulong seed) : SoundRecipe(name, seconds, EffectRate)
{
    public int Note { get; } = note;

    protected override void Render(float[] samples)
    {
        var f = SynthMath.NoteFrequency(Note);
        var random = new SeededRandom(seed);
        var clickFilter = OnePoleFilter.LowPass(1200, SampleRate);
        var thump = new Oscillator(f * 2.5, SampleRate);
        var clickLevel = new DecayEnvelope(0.0005, 0.006, SampleRate);
        var thumpLevel = new DecayEnvelope(0.002, 0.03, SampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            var t = TimeAt(i);
            // From two and a half times the note down onto it (1.32 octaves) in 35 ms: the punch of a soft blow.
            thump.Frequency = Envelope.Glide(t, f * 2.5, -1.32, 0.035);
            var click = clickFilter.Process(Oscillator.Noise(random)) * clickLevel.Next();
            var body = thump.NextSine() * thumpLevel.Next();
            samples[i] = (body + (0.5f * click)) * Envelope.FadeOut(t, Seconds - 0.02, Seconds);
        }
        Mix.NormalizePeak(samples, EffectPeak);
    }
}
