using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Mathematics;

namespace Quor.Media;

/// <summary>A ring breaking: a crack of bright noise over a glassy tone at <see cref="Note"/> and a fifth above it,
/// both gone in a fraction of a second. The game raises its pitch with the playback rate as the ball goes down.</summary>
internal sealed class BreakSound(string name, double seconds, int note, ulong seed) : SoundRecipe(name, seconds, EffectRate)
{
    public int Note { get; } = note;

    protected override void Render(float[] samples)
    {
        var f = SynthMath.NoteFrequency(Note);
        var random = new SeededRandom(seed);
        var crackFilter = OnePoleFilter.HighPass(2500, SampleRate);
        var body = new Oscillator(f, SampleRate);
        var shard = new Oscillator(f * 1.5, SampleRate);
        var ring = new Oscillator(f * 2.76, SampleRate);
        var crackLevel = new DecayEnvelope(0.0005, 0.012, SampleRate);
        var bodyLevel = new DecayEnvelope(0.001, 0.07, SampleRate);
        var shardLevel = new DecayEnvelope(0.001, 0.05, SampleRate, delaySeconds: 0.008);
        var ringLevel = new DecayEnvelope(0.001, 0.025, SampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            var crack = crackFilter.Process(Oscillator.Noise(random)) * crackLevel.Next();
            var tone = (body.NextSine() * bodyLevel.Next())
                + (0.45f * shard.NextSine() * shardLevel.Next())
                + (0.25f * ring.NextSine() * ringLevel.Next());
            samples[i] = ((0.8f * crack) + tone) * Envelope.FadeOut(TimeAt(i), Seconds - 0.03, Seconds);
        }
        Mix.NormalizePeak(samples, EffectPeak);
    }
}
