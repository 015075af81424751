using Quor.Engine.Audio.Synthesis;

namespace Quor.Engine.Audio;

/// <summary>
/// Mixes the voices the <see cref="AudioToolkit"/> drives into one mono buffer, as a listener would hear them: each
/// voice at its volume, read at its pitch as the playback rate (resampled by linear interpolation), from its start
/// offset, held while paused. Time moves only in <see cref="Render"/> and <see cref="Advance"/>; an item without a
/// clip plays silence. Used to check by ear-like measures what the game sounds like, without a device.
/// </summary>
public sealed class OfflineAudioOutput : IAudioOutput
{
    private readonly Func<AudioItem, PcmClip?> clips;
    private readonly List<Voice> voices = [];
    private float[] mixed = new float[4096];
    private double frameCarry;

    /// <param name="clips">The sound of an item, or none.</param>
    /// <param name="sampleRate">The rate of the mixed buffer.</param>
    public OfflineAudioOutput(Func<AudioItem, PcmClip?> clips, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.clips = clips;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Frames mixed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The mix so far, one sample per frame.</summary>
    public ReadOnlySpan<float> Samples => mixed.AsSpan(0, FrameCount);

    /// <summary>Voices started and not stopped, paused or not, sounding or run out.</summary>
    public int LiveVoiceCount => voices.Count;

    /// <summary>The mix so far as a clip of its own.</summary>
    public PcmClip ToClip() => new(SampleRate, Samples.ToArray());

    /// <summary>Mixes <paramref name="seconds"/> more; fractions of a frame are carried, so renders of frame times
    /// add up to the frames of their sum.</summary>
    public void Render(double seconds)
    {
        frameCarry += seconds * SampleRate;
        var frames = (int)Math.Floor(frameCarry + 1e-9);
        frameCarry -= frames;
        Advance(frames);
    }

    /// <summary>Mixes <paramref name="frames"/> more frames.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }
        if (FrameCount + frames > mixed.Length)
        {
            Array.Resize(ref mixed, Math.Max(mixed.Length * 2, FrameCount + frames));
        }
        var into = mixed.AsSpan(FrameCount, frames);
        into.Clear();
        foreach (var voice in voices)
        {
            if (!voice.Paused && voice.Clip != null)
            {
                voice.MixInto(into);
            }
        }
        FrameCount += frames;
    }

    public void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds)
    {
        var clip = clips(item);
        var rate = pitch > 0f ? pitch : 1f;
        voices.Add(new Voice
        {
            Id = voice,
            Clip = clip,
            Volume = volume,
            Position = clip == null ? 0 : Math.Max(0f, startSeconds) * clip.SampleRate,
            Step = clip == null ? 0 : rate * (double)clip.SampleRate / SampleRate,
        });
    }

    public void Stop(int voice)
    {
        var index = voices.FindIndex(v => v.Id == voice);
        if (index >= 0)
        {
            voices.RemoveAt(index);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = volume;
        }
    }

    public void Pause(int voice)
    {
        if (Find(voice) is { } v)
        {
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (Find(voice) is { } v)
        {
            v.Paused = false;
        }
    }

    private Voice? Find(int voice) => voices.Find(v => v.Id == voice);

    private sealed class Voice
    {
        public int Id;
        public PcmClip? Clip;
        public float Volume;
        public bool Paused;

        /// <summary>Where the voice reads, in samples of its clip.</summary>
        public double Position;

        /// <summary>Clip samples per output frame: the playback rate times the ratio of the rates.</summary>
        public double Step;

        public void MixInto(Span<float> into)
        {
            var samples = Clip!.Samples;
            var last = samples.Length - 1;
            for (int i = 0; i < into.Length && Position <= last; i++)
            {
                var whole = (int)Position;
                var fraction = (float)(Position - whole);
                var a = samples[whole];
                var b = whole < last ? samples[whole + 1] : 0f;
                into[i] += Volume * (a + ((b - a) * fraction));
                Position += Step;
            }
        }
    }
}
