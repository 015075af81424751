using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>
/// A calm music track composed from note lists: a soft pad holds <see cref="Chords"/> (one per bar, repeated), a
/// gentle bass sounds each chord's root, and a plucked melody with an echo plays <see cref="Melody"/> (one entry per
/// half beat, repeated). Everything is written round the end of the buffer, so the last bar's tails and echoes sound
/// at the start and the track loops without a seam.
/// </summary>
internal sealed class MusicTrack(string name, double seconds, double tempo, int beatsPerBar, int[][] chords, MelodyStep[] melody)
    : SoundRecipe(name, seconds, MusicRate)
{
    /// <summary>Music sits well below the effects: a root mean square of −20 dB of full scale.</summary>
    public static readonly float Loudness = (float)SynthMath.DecibelsToGain(-20);

    public double Tempo { get; } = tempo;

    public int BeatsPerBar { get; } = beatsPerBar;

    public IReadOnlyList<int[]> Chords { get; } = chords;

    public IReadOnlyList<MelodyStep> Melody { get; } = melody;

    public override bool IsMusic => true;

    private double Beat => 60.0 / Tempo;

    private int Bars => (int)Math.Round(Seconds / (Beat * BeatsPerBar));

    protected override void Render(float[] samples)
    {
        var bar = Beat * BeatsPerBar;
        var melodyBus = new float[samples.Length];
        // One note's samples, reused from note to note.
        var scratch = Array.Empty<float>();
        for (int b = 0; b < Bars; b++)
        {
            var chord = Chords[b % Chords.Count];
            var at = b * bar;
            foreach (var note in chord)
            {
                Note(samples, at, bar, 1.6, 0.14f, Voice.Pad, SynthMath.NoteFrequency(note), ref scratch);
            }
            var root = chord[0] >= 48 ? chord[0] - 12 : chord[0];
            var bassBeats = BeatsPerBar % 2 == 0 ? BeatsPerBar / 2 : BeatsPerBar;
            for (int beat = 0; beat < BeatsPerBar; beat += bassBeats)
            {
                Note(samples, at + (beat * Beat), (bassBeats * Beat) - 0.1, 0.3, 0.35f, Voice.Bass, SynthMath.NoteFrequency(root), ref scratch);
            }
        }
        var steps = Bars * BeatsPerBar * 2;
        for (int s = 0; s < steps; s++)
        {
            var step = Melody[s % Melody.Count];
            if (step.Note < 0)
            {
                continue;
            }
            int held = 1;
            while (held < Melody.Count && Melody[(s + held) % Melody.Count].Hold)
            {
                held++;
            }
            Note(melodyBus, s * Beat / 2, held * Beat / 2, 0.25, 0.3f, Voice.Pluck, SynthMath.NoteFrequency(step.Note), ref scratch);
        }
        Mix.Echo(melodyBus, PcmClip.SampleCountOf(SampleRate, Beat * 1.5), 0.35f, 0.4f, loop: true);
        Mix.Add(samples, melodyBus, 0);
        Mix.RemoveOffset(samples);
        Mix.NormalizeRms(samples, Loudness);
        // The playlist follows a track with another one, not with its own start: a few milliseconds of ramp at each
        // end keep every such change free of clicks, at the cost of a dip too short to hear when a track repeats.
        Mix.FadeEdges(samples, PcmClip.SampleCountOf(SampleRate, 0.005));
    }

    /// <summary>Renders one note of <paramref name="gate"/> seconds plus its <paramref name="release"/> into the
    /// track from <paramref name="start"/> seconds on, wrapping round the end.</summary>
    private void Note(float[] into, double start, double gate, double release, float gain, Voice voice, double f, ref float[] scratch)
    {
        var length = PcmClip.SampleCountOf(SampleRate, gate + release);
        if (scratch.Length < length)
        {
            scratch = new float[length];
        }
        var tone = scratch.AsSpan(0, length);
        switch (voice)
        {
            case Voice.Pad:
                Pad(tone, f, gate, release);
                break;
            case Voice.Bass:
                Bass(tone, f, gate, release);
                break;
            default:
                Pluck(tone, f, gate, release);
                break;
        }
        Mix.Add(into, tone, PcmClip.SampleCountOf(SampleRate, start), gain, wrap: true);
    }

    // A slow swell of two slightly detuned sines and a soft octave: warm, with a gentle beating.
    private void Pad(Span<float> tone, double f, double gate, double release)
    {
        var low = new Oscillator(f * 0.9977, SampleRate);
        var high = new Oscillator(f * 1.0023, SampleRate);
        var octave = new Oscillator(f * 2, SampleRate);
        for (int i = 0; i < tone.Length; i++)
        {
            var wave = (low.NextSine() + high.NextSine() + (0.3f * octave.NextSine())) * 0.5f;
            tone[i] = wave * Envelope.Adsr(TimeAt(i), 0.7, 0.5, 0.8f, release, gate);
        }
    }

    private void Bass(Span<float> tone, double f, double gate, double release)
    {
        var root = new Oscillator(f, SampleRate);
        var octave = new Oscillator(f * 2, SampleRate);
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = (root.NextSine() + (0.25f * octave.NextSine())) * Envelope.Adsr(TimeAt(i), 0.02, 0.25, 0.6f, release, gate);
        }
    }

    // Harmonics fading faster than the fundamental, as a plucked string's do; a held note rings longer.
    private void Pluck(Span<float> tone, double f, double gate, double release)
    {
        var decay = 0.25 + (0.3 * gate);
        var first = new Oscillator(f, SampleRate);
        var second = new Oscillator(f * 2, SampleRate);
        var third = new Oscillator(f * 3, SampleRate);
        var firstLevel = new DecayEnvelope(0.004, decay, SampleRate);
        var secondLevel = new DecayEnvelope(0.004, decay * 0.4, SampleRate);
        var thirdLevel = new DecayEnvelope(0.004, decay * 0.2, SampleRate);
        for (int i = 0; i < tone.Length; i++)
        {
            var wave = (first.NextSine() * firstLevel.Next()) + (0.35f * second.NextSine() * secondLevel.Next())
                + (0.12f * third.NextSine() * thirdLevel.Next());
            tone[i] = wave * Envelope.FadeOut(TimeAt(i), gate, gate + release);
        }
    }

    private enum Voice
    {
        Pad,
        Bass,
        Pluck,
    }
}
