using Quor.Engine.Audio.Synthesis;

namespace Quor.Media;

/// <summary>
/// A calm music track composed from note lists: a soft pad holds <see cref="Chords"/> (one per bar, repeated), a
/// gentle bass sounds each chord's root, a bright plucked melody with an echo plays <see cref="Melody"/> (one entry per
/// half beat, repeated), and a light kit plays <see cref="Drums"/> (the same way; none: no drums). Everything is
/// written round the end of the buffer, so the last bar's tails and echoes sound at the start and the track loops
/// without a seam. The track is made by the same <see cref="MusicRenderer"/> and <see cref="MusicLevels"/> that stream
/// it, so whole or streamed it is the same samples.
/// </summary>
internal sealed class MusicTrack(string name, double seconds, double tempo, int beatsPerBar, int[][] chords, MelodyStep[] melody, DrumStep[]? drums = null)
    : SoundRecipe(name, seconds, MusicRate)
{
    /// <summary>Music sits well below the effects: a root mean square of −20 dB of full scale.</summary>
    public static readonly float Loudness = (float)SynthMath.DecibelsToGain(-20);

    public double Tempo { get; } = tempo;

    public int BeatsPerBar { get; } = beatsPerBar;

    public IReadOnlyList<int[]> Chords { get; } = chords;

    public IReadOnlyList<MelodyStep> Melody { get; } = melody;

    public IReadOnlyList<DrumStep> Drums { get; } = drums ?? [];

    public override bool IsMusic => true;

    private double Beat => 60.0 / Tempo;

    private int Bars => (int)Math.Round(Seconds / (Beat * BeatsPerBar));

    /// <summary>The echo of the melody: a delay of a beat and a half, each repeat this much of the one before, mixed
    /// in at this much.</summary>
    public const float EchoFeedback = 0.35f;

    public const float EchoWet = 0.4f;

    /// <summary>The drums sit this far behind the beat, in seconds: a kick on the first beat then lands whole after the
    /// ramp at the track's start instead of being cut by it.</summary>
    public const double DrumLag = 0.012;

    public int EchoDelay => PcmClip.SampleCountOf(SampleRate, Beat * 1.5);

    /// <summary>The ramp at each end of the track, in samples.</summary>
    public int EdgeRamp => PcmClip.SampleCountOf(SampleRate, 0.005);

    public int SampleCount => PcmClip.SampleCountOf(SampleRate, Seconds);

    /// <summary>Every note of the track in the order they are mixed: bar by bar the pad's chord and the bass, then the
    /// melody (which goes through the echo), then the drums.</summary>
    public IReadOnlyList<MusicNote> Notes => notes ??= Compose();

    private MusicNote[]? notes;

    protected override void Render(float[] samples)
    {
        var levels = MusicLevels.Measure(this);
        var renderer = new MusicRenderer(this, levels.EchoStart);
        var length = Math.Min(samples.Length, SampleCount);
        for (int at = 0; at < length; at += MusicRenderer.BlockSize)
        {
            var mix = samples.AsSpan(at, Math.Min(MusicRenderer.BlockSize, length - at));
            renderer.Render(mix);
            MusicReader.Level(mix, at, levels, this);
        }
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
            list.Add(NoteAt(MusicVoice.Pluck, SynthMath.NoteFrequency(step.Note), s * Beat / 2, held * Beat / 2, 0.25, 0.26f, melody: true));
        }
        for (int s = 0; Drums.Count > 0 && s < steps; s++)
        {
            var drum = Drums[s % Drums.Count];
            var at = (s * Beat / 2) + DrumLag;
            if ((drum & DrumStep.Kick) != 0)
            {
                list.Add(NoteAt(MusicVoice.Kick, 0, at, 0.12, 0.2, 0.42f, melody: false));
            }
            if ((drum & DrumStep.Snare) != 0)
            {
                list.Add(NoteAt(MusicVoice.Snare, 0, at, 0.06, 0.14, 0.2f, melody: false));
            }
            if ((drum & DrumStep.Hat) != 0)
            {
                list.Add(NoteAt(MusicVoice.Hat, 0, at, 0.03, 0.07, 0.2f, melody: false));
            }
        }
        return [.. list];
    }

    /// <summary>A note of <paramref name="gate"/> seconds plus its <paramref name="release"/>, from
    /// <paramref name="start"/> seconds into the track.</summary>
    private MusicNote NoteAt(MusicVoice voice, double f, double start, double gate, double release, float gain, bool melody) =>
        new(voice, f, gate, release, PcmClip.SampleCountOf(SampleRate, start), PcmClip.SampleCountOf(SampleRate, gate + release), gain, melody);
}
