using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>
/// One note of a <see cref="MusicTrack"/> rendered a piece at a time: the oscillators, envelopes, filter and noise carry
/// on from one piece to the next, so the pieces together are the note rendered in one go, sample for sample.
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
    private Oscillator d;
    private Oscillator e;
    private DecayEnvelope aLevel;
    private DecayEnvelope bLevel;
    private DecayEnvelope cLevel;
    private DecayEnvelope dLevel;
    private DecayEnvelope eLevel;
    private OnePoleFilter filter;
    private uint noise;

    /// <summary>The note's next sample.</summary>
    public int Next { get; private set; }

    public static ToneState Begin(in MusicNote note, int sampleRate)
    {
        var f = note.Frequency;
        var state = new ToneState { voice = note.Voice, gate = note.Gate, release = note.Release, sampleRate = sampleRate };
        switch (note.Voice)
        {
            case MusicVoice.Pad:
                // A slow swell of two slightly detuned sines and a soft octave, with a little air on top: warm, with a
                // gentle beating, and not dull.
                state.a = new Oscillator(f * 0.9977, sampleRate);
                state.b = new Oscillator(f * 1.0023, sampleRate);
                state.c = new Oscillator(f * 2, sampleRate);
                state.d = new Oscillator(f * 3, sampleRate);
                state.e = new Oscillator(f * 4.0035, sampleRate);
                break;
            case MusicVoice.Bass:
                state.a = new Oscillator(f, sampleRate);
                state.b = new Oscillator(f * 2, sampleRate);
                state.c = new Oscillator(f * 3, sampleRate);
                break;
            case MusicVoice.Pluck:
                // A bright pluck: the higher a harmonic, the sooner it fades, as a plucked string's do; a held note rings
                // longer.
                var decay = 0.25 + (0.3 * note.Gate);
                state.a = new Oscillator(f, sampleRate);
                state.b = new Oscillator(f * 2, sampleRate);
                state.c = new Oscillator(f * 3, sampleRate);
                state.d = new Oscillator(f * 4, sampleRate);
                state.e = new Oscillator(f * 6, sampleRate);
                state.aLevel = new DecayEnvelope(0.005, decay, sampleRate);
                state.bLevel = new DecayEnvelope(0.005, decay * 0.5, sampleRate);
                state.cLevel = new DecayEnvelope(0.005, decay * 0.3, sampleRate);
                state.dLevel = new DecayEnvelope(0.005, decay * 0.3, sampleRate);
                state.eLevel = new DecayEnvelope(0.005, decay * 0.2, sampleRate);
                break;
            case MusicVoice.Kick:
                // A soft, round thump: a sine that falls from about 120 Hz to 48 Hz as it fades.
                state.a = new Oscillator(120, sampleRate);
                state.aLevel = new DecayEnvelope(0.002, 0.15, sampleRate);
                state.bLevel = new DecayEnvelope(0.0001, 0.035, sampleRate);
                break;
            case MusicVoice.Snare:
                // A light rim: a short burst of noise above 1.5 kHz over a quick tone.
                state.a = new Oscillator(190, sampleRate);
                state.aLevel = new DecayEnvelope(0.001, 0.07, sampleRate);
                state.bLevel = new DecayEnvelope(0.001, 0.035, sampleRate);
                state.filter = OnePoleFilter.HighPass(1500, sampleRate);
                state.noise = 0x2545F491u;
                break;
            default:
                // A closed hat: a tick of noise above 6 kHz.
                state.aLevel = new DecayEnvelope(0.001, 0.035, sampleRate);
                state.filter = OnePoleFilter.HighPass(6000, sampleRate);
                state.noise = 0x9E3779B9u;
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
                    var wave = (a.NextSine() + b.NextSine() + (0.3f * c.NextSine()) + (0.1f * d.NextSine()) + (0.05f * e.NextSine())) * 0.5f;
                    tone[i] = wave * Envelope.Adsr(TimeAt(start + i), 0.7, 0.5, 0.8f, release, gate);
                }
                break;
            case MusicVoice.Bass:
                for (int i = 0; i < tone.Length; i++)
                {
                    var wave = a.NextSine() + (0.3f * b.NextSine()) + (0.12f * c.NextSine());
                    tone[i] = wave * Envelope.Adsr(TimeAt(start + i), 0.02, 0.25, 0.6f, release, gate);
                }
                break;
            case MusicVoice.Pluck:
                for (int i = 0; i < tone.Length; i++)
                {
                    var wave = (a.NextSine() * aLevel.Next()) + (0.5f * b.NextSine() * bLevel.Next())
                        + (0.3f * c.NextSine() * cLevel.Next()) + (0.25f * d.NextSine() * dLevel.Next())
                        + (0.16f * e.NextSine() * eLevel.Next());
                    tone[i] = wave * Envelope.FadeOut(TimeAt(start + i), gate, gate + release);
                }
                break;
            case MusicVoice.Kick:
                for (int i = 0; i < tone.Length; i++)
                {
                    a.Frequency = 48 + (72 * bLevel.Next());
                    tone[i] = a.NextSine() * aLevel.Next() * Envelope.FadeOut(TimeAt(start + i), gate, gate + release);
                }
                break;
            case MusicVoice.Snare:
                for (int i = 0; i < tone.Length; i++)
                {
                    var hiss = filter.Process(NextNoise()) * aLevel.Next();
                    var body = 0.5f * a.NextSine() * bLevel.Next();
                    tone[i] = (hiss + body) * Envelope.FadeOut(TimeAt(start + i), gate, gate + release);
                }
                break;
            default:
                for (int i = 0; i < tone.Length; i++)
                {
                    tone[i] = filter.Process(NextNoise()) * aLevel.Next() * Envelope.FadeOut(TimeAt(start + i), gate, gate + release);
                }
                break;
        }
        Next = start + tone.Length;
    }

    /// <summary>
    /// The note's energy (its samples' squares summed), worked out from its envelopes: each voice's partials lie at
    /// different frequencies, so their energies add, and only the pad's two detuned sines beat against each other. The
    /// noisy drums, short, are rendered. Follows <see cref="Render"/> voice for voice; a test holds the two together.
    /// </summary>
    public static double Energy(in MusicNote note, int sampleRate)
    {
        var state = Begin(note, sampleRate);
        double sum = 0;
        switch (note.Voice)
        {
            case MusicVoice.Pad:
                return PadEnergy(note, state, sampleRate);
            case MusicVoice.Bass:
                return BassEnergy(note, state);
            case MusicVoice.Pluck:
                for (int i = 0; i < note.Length; i++)
                {
                    double fade = Envelope.FadeOut(state.TimeAt(i), note.Gate, note.Gate + note.Release);
                    double a = state.aLevel.Next(), b = 0.5 * state.bLevel.Next(), c = 0.3 * state.cLevel.Next();
                    double d = 0.25 * state.dLevel.Next(), e = 0.16 * state.eLevel.Next();
                    sum += fade * fade * ((a * a) + (b * b) + (c * c) + (d * d) + (e * e)) / 2;
                }
                return sum;
            case MusicVoice.Kick:
                for (int i = 0; i < note.Length; i++)
                {
                    double fade = Envelope.FadeOut(state.TimeAt(i), note.Gate, note.Gate + note.Release);
                    double a = state.aLevel.Next();
                    sum += fade * fade * a * a / 2;
                }
                return sum;
            default:
                var tone = new float[note.Length];
                state.Render(tone);
                foreach (var t in tone)
                {
                    sum += (double)t * t;
                }
                return sum;
        }
    }

    // The envelope and the beat change slowly: every eighth sample stands for eight.
    private static double PadEnergy(in MusicNote note, in ToneState state, int sampleRate)
    {
        const int Step = 8;
        const double partials = (1 + 1 + (0.3 * 0.3) + (0.1 * 0.1) + (0.05 * 0.05)) / 2;
        var beat = 2 * Math.PI * note.Frequency * (1.0023 - 0.9977) / sampleRate;
        double sum = 0;
        for (int i = 0; i < note.Length; i += Step)
        {
            double env = Envelope.Adsr(state.TimeAt(i), 0.7, 0.5, 0.8f, note.Release, note.Gate);
            sum += Math.Min(Step, note.Length - i) * 0.25 * env * env * (partials + Math.Cos(beat * i));
        }
        return sum;
    }

    private static double BassEnergy(in MusicNote note, in ToneState state)
    {
        const int Step = 4;
        const double partials = (1 + (0.3 * 0.3) + (0.12 * 0.12)) / 2;
        double sum = 0;
        for (int i = 0; i < note.Length; i += Step)
        {
            double env = Envelope.Adsr(state.TimeAt(i), 0.02, 0.25, 0.6f, note.Release, note.Gate);
            sum += Math.Min(Step, note.Length - i) * env * env * partials;
        }
        return sum;
    }

    // White noise from −1 to 1 (xorshift), the same for every note of a voice.
    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise * (2f / uint.MaxValue)) - 1f;
    }

    private readonly double TimeAt(int i) => (double)i / sampleRate;
}
