/*
 * Splits the clip's length evenly among the notes, renders each into one reused buffer, mixes it
 * in at its slot, then levels the whole clip once.
 */
using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>The warning bounce: two short, clear tones one after the other (<see cref="Notes"/>), high and hollow
/// where the hit is low and dull.</summary>
internal sealed class BounceSound(string name, double seconds, int[] notes) : SoundRecipe(name, seconds, EffectRate)
{
    public IReadOnlyList<int> Notes { get; } = notes;

    protected override void Render(float[] samples)
    {
        var step = Seconds / Notes.Count;
        var tone = new float[PcmClip.SampleCountOf(SampleRate, step)];
        for (int n = 0; n < Notes.Count; n++)
        {
            var f = SynthMath.NoteFrequency(Notes[n]);
            // Built anew for each note, so no phase or filter state carries over from the one
            // before.
            var sine = new Oscillator(f, SampleRate);
            var square = new Oscillator(f, SampleRate);
            var soften = OnePoleFilter.LowPass(3000, SampleRate);
            for (int i = 0; i < tone.Length; i++)
            {
                var t = TimeAt(i);
                var wave = sine.NextSine() + (0.3f * soften.Process(square.NextPulse()));
                // Overwrites every sample, so the reused buffer needs no clearing between notes.
                tone[i] = wave * Envelope.Adsr(t, 0.004, 0.03, 0.6f, 0.04, (step * 0.8) - 0.04);
            }
            // The start comes from n * step, so rounding does not add up; two notes in 0.2 seconds
            // start at 0 and 0.1.
            Mix.Add(samples, tone, PcmClip.SampleCountOf(SampleRate, n * step));
        }
        Mix.NormalizePeak(samples, EffectPeak);
    }
}
