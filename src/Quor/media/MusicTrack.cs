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

    /// <summary>The echo of the melody: a delay of a beat and a half, each repeat this much of the one before, mixed
    /// in at this much.</summary>
    public const float EchoFeedback = 0.35f;

    public const float EchoWet = 0.4f;

    public int EchoDelay => PcmClip.SampleCountOf(SampleRate, Beat * 1.5);

    /// <summary>The ramp at each end of the track, in samples.</summary>
    public int EdgeRamp => PcmClip.SampleCountOf(SampleRate, 0.005);

    public int SampleCount => PcmClip.SampleCountOf(SampleRate, Seconds);

    /// <summary>Every note of the track in the order they are mixed: bar by bar the pad's chord and the bass, then the
    /// melody (which goes through the echo).</summary>
    public IReadOnlyList<MusicNote> Notes => notes ??= Compose();

    private MusicNote[]? notes;

    protected override void Render(float[] samples)
    {
        var melodyBus = new float[samples.Length];
        // One note's samples, reused from note to note.
        var scratch = Array.Empty<float>();
        foreach (var note in Notes)
        {
            if (scratch.Length < note.Length)
            {
                scratch = new float[note.Length];
            }
            var tone = scratch.AsSpan(0, note.Length);
            ToneState.Begin(note, SampleRate).Render(tone);
            // Written round the end of the buffer, so the last bar's tails sound at the start and the track loops.
            Mix.Add(note.Melody ? melodyBus : samples, tone, note.At, note.Gain, wrap: true);
        }
        Mix.Echo(melodyBus, EchoDelay, EchoFeedback, EchoWet, loop: true);
        Mix.Add(samples, melodyBus, 0);
        Mix.RemoveOffset(samples);
        Mix.NormalizeRms(samples, Loudness);
        // The playlist follows a track with another one, not with its own start: a few milliseconds of ramp at each
        // end keep every such change free of clicks, at the cost of a dip too short to hear when a track repeats.
        Mix.FadeEdges(samples, EdgeRamp);
    }

    private MusicNote[] Compose()
    {
        var list = new List<MusicNote>();
        var bar = Beat * BeatsPerBar;
        for (int b = 0; b < Bars; b++)
        {
            var chord = Chords[b % Chords.Count];
            var at = b * bar;
            foreach (var note in chord)
            {
                list.Add(NoteAt(MusicVoice.Pad, SynthMath.NoteFrequency(note), at, bar, 1.6, 0.14f, melody: false));
            }
            var root = chord[0] >= 48 ? chord[0] - 12 : chord[0];
            var bassBeats = BeatsPerBar % 2 == 0 ? BeatsPerBar / 2 : BeatsPerBar;
            for (int beat = 0; beat < BeatsPerBar; beat += bassBeats)
            {
                list.Add(NoteAt(MusicVoice.Bass, SynthMath.NoteFrequency(root), at + (beat * Beat), (bassBeats * Beat) - 0.1, 0.3, 0.35f, melody: false));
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
            list.Add(NoteAt(MusicVoice.Pluck, SynthMath.NoteFrequency(step.Note), s * Beat / 2, held * Beat / 2, 0.25, 0.3f, melody: true));
        }
        return [.. list];
    }

    /// <summary>A note of <paramref name="gate"/> seconds plus its <paramref name="release"/>, from
    /// <paramref name="start"/> seconds into the track.</summary>
    private MusicNote NoteAt(MusicVoice voice, double f, double start, double gate, double release, float gain, bool melody) =>
        new(voice, f, gate, release, PcmClip.SampleCountOf(SampleRate, start), PcmClip.SampleCountOf(SampleRate, gate + release), gain, melody);
}
