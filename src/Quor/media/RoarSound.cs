using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Mathematics;

namespace Quor.Media;

/// <summary>
/// Combo mode's own layer: a rushing flame. A whoosh of noise opening up as it ignites, then a flickering roar of
/// darker noise over a low drone at <see cref="Note"/> that climbs a fifth while it lasts, fading out at the end.
/// </summary>
internal sealed class RoarSound(string name, double seconds, int note, ulong seed) : SoundRecipe(name, seconds, EffectRate)
{
    public int Note { get; } = note;

    protected override void Render(float[] samples)
    {
        var random = new SeededRandom(seed);
        var f = SynthMath.NoteFrequency(Note);
        var drone = new Oscillator(f, SampleRate);
        var droneFifth = new Oscillator(f * 1.5, SampleRate);
        var flicker = new Oscillator(9.0, SampleRate);
        var slowFlicker = new Oscillator(3.1, SampleRate, phase: 0.3);
        var rumble = OnePoleFilter.LowPass(420, SampleRate);
        var rumbleFloor = OnePoleFilter.HighPass(60, SampleRate);
        float whoosh = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            var t = TimeAt(i);
            var noise = Oscillator.Noise(random);

            // The ignition: a low-pass whose cutoff sweeps up from 300 Hz to 4 kHz in a quarter second.
            double cutoff = Envelope.Glide(t, 300, 3.74, 0.25);
            float c = 1f - (float)SynthMath.Exp(-2.0 * Math.PI * cutoff / SampleRate);
            whoosh += c * (noise - whoosh);
            float ignition = whoosh * Envelope.AttackDecay(t, 0.015, 0.18);

            float flame = rumbleFloor.Process(rumble.Process(noise)) * 2.2f;
            float flickering = 0.75f + (0.15f * flicker.NextSine()) + (0.1f * slowFlicker.NextSine());
            float body = flame * flickering * Envelope.Adsr(t, 0.08, 0.3, 0.7f, 0.0, Seconds);

            double glide = Envelope.Glide(t, 1.0, 7.0 / 12.0, Seconds);
            drone.Frequency = f * glide;
            droneFifth.Frequency = f * 1.5 * glide;
            float tone = ((0.6f * drone.NextTriangle()) + (0.3f * droneFifth.NextSine())) * Envelope.Adsr(t, 0.05, 0.2, 0.5f, 0.0, Seconds);

            samples[i] = ((0.9f * ignition) + body + (0.35f * tone)) * Envelope.FadeOut(t, Seconds * 0.7, Seconds);
        }
        Mix.RemoveOffset(samples);
        Mix.NormalizePeak(samples, EffectPeak);
    }
}
