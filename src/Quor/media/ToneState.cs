using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>
/// One note of a <see cref="MusicTrack"/> rendered a piece at a time: the oscillators and envelopes carry on from one
/// piece to the next, so the pieces together are the note rendered in one go, sample for sample.
/// </summary>
internal struct ToneState
{
    private MusicVoice voice;
    private double gate;
    private double release;
    private int sampleRate;
    private Oscillator a;
    private Oscillator b;
    private Oscillator c;
    private DecayEnvelope aLevel;
    private DecayEnvelope bLevel;
    private DecayEnvelope cLevel;

    /// <summary>The note's next sample.</summary>
    public int Next { get; private set; }

    public static ToneState Begin(in MusicNote note, int sampleRate)
    {
        var f = note.Frequency;
        var state = new ToneState { voice = note.Voice, gate = note.Gate, release = note.Release, sampleRate = sampleRate };
        switch (note.Voice)
        {
            case MusicVoice.Pad:
                // A slow swell of two slightly detuned sines and a soft octave: warm, with a gentle beating.
                state.a = new Oscillator(f * 0.9977, sampleRate);
                state.b = new Oscillator(f * 1.0023, sampleRate);
                state.c = new Oscillator(f * 2, sampleRate);
                break;
            case MusicVoice.Bass:
                state.a = new Oscillator(f, sampleRate);
                state.b = new Oscillator(f * 2, sampleRate);
                break;
            default:
                // Harmonics fading faster than the fundamental, as a plucked string's do; a held note rings longer.
                var decay = 0.25 + (0.3 * note.Gate);
                state.a = new Oscillator(f, sampleRate);
                state.b = new Oscillator(f * 2, sampleRate);
                state.c = new Oscillator(f * 3, sampleRate);
                state.aLevel = new DecayEnvelope(0.004, decay, sampleRate);
                state.bLevel = new DecayEnvelope(0.004, decay * 0.4, sampleRate);
                state.cLevel = new DecayEnvelope(0.004, decay * 0.2, sampleRate);
                break;
        }
        return state;
    }

    /// <summary>Writes the note's next <paramref name="tone"/>.Length samples.</summary>
    public void Render(Span<float> tone)
    {
        var start = Next;
        switch (voice)
        {
            case MusicVoice.Pad:
                for (int i = 0; i < tone.Length; i++)
                {
                    var wave = (a.NextSine() + b.NextSine() + (0.3f * c.NextSine())) * 0.5f;
                    tone[i] = wave * Envelope.Adsr(TimeAt(start + i), 0.7, 0.5, 0.8f, release, gate);
                }
                break;
            case MusicVoice.Bass:
                for (int i = 0; i < tone.Length; i++)
                {
                    tone[i] = (a.NextSine() + (0.25f * b.NextSine())) * Envelope.Adsr(TimeAt(start + i), 0.02, 0.25, 0.6f, release, gate);
                }
                break;
            default:
                for (int i = 0; i < tone.Length; i++)
                {
                    var wave = (a.NextSine() * aLevel.Next()) + (0.35f * b.NextSine() * bLevel.Next())
                        + (0.12f * c.NextSine() * cLevel.Next());
                    tone[i] = wave * Envelope.FadeOut(TimeAt(start + i), gate, gate + release);
                }
                break;
        }
        Next = start + tone.Length;
    }

    private readonly double TimeAt(int i) => (double)i / sampleRate;
}
