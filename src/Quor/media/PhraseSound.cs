using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>
/// A short tune of <see cref="Notes"/>, one every <see cref="Step"/> seconds, the last one held to the end. Bright:
/// ringing plucks that pile up into a chord with an echo (the win). Dark: a hollow, muffled reed whose last note sags
/// and wavers (the game over).
/// </summary>
internal sealed class PhraseSound(string name, double seconds, int[] notes, double step, bool bright) : SoundRecipe(name, seconds, EffectRate)
{
    public IReadOnlyList<int> Notes { get; } = notes;

    public double Step { get; } = step;

    public bool Bright { get; } = bright;

    protected override void Render(float[] samples)
    {
        for (int n = 0; n < Notes.Count; n++)
        {
            var start = PcmClip.SampleCountOf(SampleRate, n * Step);
            var last = n == Notes.Count - 1;
            var note = new float[Math.Max(0, samples.Length - start)];
            if (Bright)
            {
                Pluck(note, SynthMath.NoteFrequency(Notes[n]), last ? 0.5 : 0.3);
            }
            else
            {
                Reed(note, SynthMath.NoteFrequency(Notes[n]), last ? note.Length / (double)SampleRate : Step * 0.95, last);
            }
            Mix.Add(samples, note, start);
        }
        if (Bright)
        {
            Mix.Echo(samples, PcmClip.SampleCountOf(SampleRate, 0.16), 0.3f, 0.35f, loop: false);
        }
        else
        {
            OnePoleFilter.LowPass(1800, SampleRate).Process(samples);
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= Envelope.FadeOut(TimeAt(i), Seconds - 0.12, Seconds);
        }
        Mix.NormalizePeak(samples, EffectPeak);
    }

    private void Pluck(float[] into, double f, double decay)
    {
        var a = new Oscillator(f, SampleRate);
        var b = new Oscillator(f * 2, SampleRate);
        var c = new Oscillator(f * 3, SampleRate);
        var aLevel = new DecayEnvelope(0.003, decay, SampleRate);
        var bLevel = new DecayEnvelope(0.003, decay * 0.5, SampleRate);
        var cLevel = new DecayEnvelope(0.003, decay * 0.3, SampleRate);
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = (a.NextSine() * aLevel.Next()) + (0.4f * b.NextSine() * bLevel.Next()) + (0.15f * c.NextSine() * cLevel.Next());
        }
    }

    private void Reed(float[] into, double f, double gate, bool sag)
    {
        var pulse = new Oscillator(f, SampleRate);
        var body = new Oscillator(f, SampleRate);
        var wobble = new Oscillator(5.5, SampleRate);
        for (int i = 0; i < into.Length; i++)
        {
            var t = TimeAt(i);
            if (sag)
            {
                // Down a semitone over the held note, with a widening waver.
                var bend = Envelope.Glide(t, f, -1.0 / 12, gate * 0.8);
                var vibrato = 1.0 + (0.006 * Math.Min(1.0, t / gate) * wobble.NextSine());
                pulse.Frequency = bend * vibrato;
                body.Frequency = bend * vibrato;
            }
            // The narrow pulse lifted to a zero mean, so the sting carries no offset.
            var wave = (0.6f * (pulse.NextPulse(0.3) + 0.4f)) + body.NextTriangle();
            into[i] = wave * Envelope.Adsr(t, 0.012, 0.06, 0.7f, 0.06, gate - 0.06);
        }
    }
}
