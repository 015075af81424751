using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Audio;

/// <summary>
/// The music voice on the device: one window-library audio stream, fed once a frame on the main thread from chunks
/// a <see cref="MusicFeeder"/> renders ahead on its worker. The toolkit's track change (the old voice stopped, the
/// next one started, as <see cref="IAudioOutput.FollowWith"/> announced) takes over the stream where the worker has
/// already joined the tracks; any other start begins the stream anew. Memory stays the same whatever the tracks'
/// lengths: a few chunks and the stream's two buffers.
/// </summary>
/// <remarks>
/// Each of the stream's two buffers holds <see cref="ChunkFrames"/> samples (three quarters of a second at the
/// music's rate), so a frame may come that late before the device runs dry; the worker renders up to
/// <see cref="RingChunks"/> chunks ahead. Nothing here waits for the worker, and a frame allocates nothing.
/// </remarks>
internal sealed class MusicStream : IDisposable
{
    public const int ChunkFrames = 16384;

    public const int RingChunks = 4;

    private readonly MusicPlan plan = new();
    private readonly ChunkRing ring = new(RingChunks, ChunkFrames);
    private readonly MusicFeeder feeder;
    private readonly Logger log;
    private AudioStream stream;
    private int rate;
    private int generation;
    private bool playing;
    private bool held;
    private int voice;
    private bool stopPending;
    private AudioItem? follower;
    private bool voicePaused;
    private bool devicePaused;
    private float volume = 1f;
    private float pitch = 1f;

    // Whether any music has played yet: its first start is logged, to time it against the window's first frame.
    private bool started;

    public MusicStream(Logger log)
    {
        this.log = log;
        feeder = new MusicFeeder(plan, ring, log);
    }

    /// <summary>Chunks handed to the device so far.</summary>
    public long ChunksPlayed { get; private set; }

    /// <summary>Frames that found a buffer of the stream free and no chunk rendered for it yet (the other buffer still
    /// played; it is silence only when both run dry).</summary>
    public int LateChunks { get; private set; }

    public bool Owns(int id) => id != 0 && id == voice;

    public void Start(int id, AudioItem item, IPcmStream track, float volume, float pitch, float startSeconds)
    {
        this.volume = volume;
        this.pitch = pitch;
        if (voice != 0 && stopPending && ReferenceEquals(item, follower) && track.SampleRate == rate)
        {
            // The toolkit's track change: the worker has written this track on behind the last one already.
            voice = id;
            stopPending = false;
            follower = null;
            voicePaused = false;
            ApplyState();
            return;
        }
        Halt();
        if (rate != track.SampleRate)
        {
            Unload();
            // Raylib sizes a new stream's two buffers by this default, which it keeps; it goes back to its own after.
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            stream = Raylib.LoadAudioStream((uint)track.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            rate = track.SampleRate;
        }
        var start = Math.Clamp((int)(Math.Max(0f, startSeconds) * (double)track.SampleRate), 0, track.SampleCount);
        generation = plan.Begin(track, start);
        feeder.Wake();
        voice = id;
        stopPending = false;
        follower = null;
        voicePaused = false;
    }

    /// <summary>The toolkit ends the voice; taken back in <see cref="Update"/> unless the next track takes it over first.</summary>
    public void Stop(int id)
    {
        if (Owns(id))
        {
            stopPending = true;
        }
    }

    public void FollowWith(int id, AudioItem? next, IPcmStream? track)
    {
        if (!Owns(id) || stopPending)
        {
            return;
        }
        // A track at another rate cannot go on in this stream: it begins a stream of its own when it starts.
        var joins = next != null && track != null && track.SampleRate == rate;
        follower = joins && plan.Append(track) ? next : null;
        if (!joins)
        {
            plan.Append(null);
        }
        feeder.Wake();
    }

    public void SetVolume(int id, float value)
    {
        if (Owns(id))
        {
            volume = value;
            ApplyState();
        }
    }

    public void SetPaused(int id, bool paused)
    {
        if (Owns(id))
        {
            voicePaused = paused;
            ApplyState();
        }
    }

    public void SetDevicePaused(bool paused)
    {
        devicePaused = paused;
        ApplyState();
    }

    /// <summary>Once a frame on the main thread: ends a voice the toolkit stopped, hands the stream what the worker has
    /// rendered, and starts it once both its buffers are full.</summary>
    public unsafe void Update()
    {
        if (stopPending)
        {
            Halt();
            return;
        }
        if (voice == 0)
        {
            return;
        }
        if (!playing)
        {
            if (CurrentReady() < 2)
            {
                return;
            }
            Feed();
            Feed();
            Raylib.PlayAudioStream(stream);
            playing = true;
            held = false;
            ApplyState();
            if (!started)
            {
                started = true;
                log.Info("[Music] The music went to the sound device {0:0} ms after the process started", Window.GameWindow.SinceProcessStart().TotalMilliseconds);
            }
            return;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            if (CurrentReady() == 0)
            {
                LateChunks++;
                break;
            }
            Feed();
        }
    }

    public void Dispose()
    {
        Halt();
        feeder.Dispose();
        Unload();
        log.Info("[Music] {0} chunks streamed, {1} frames found the next one not ready yet", ChunksPlayed, LateChunks);
    }

    private unsafe void Feed()
    {
        var chunk = ring.Peek(out _)!;
        fixed (short* data = chunk)
        {
            Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
        ring.Take();
        ChunksPlayed++;
        feeder.Wake();
    }

    // Chunks of the current generation ready, dropping any left from music that was stopped or started over.
    private int CurrentReady()
    {
        while (ring.Peek(out var of) != null && of != generation)
        {
            ring.Take();
            feeder.Wake();
        }
        return ring.Ready;
    }

    private void ApplyState()
    {
        if (!playing)
        {
            return;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        var hold = voicePaused || devicePaused;
        if (hold == held)
        {
            return;
        }
        held = hold;
        if (hold)
        {
            Raylib.PauseAudioStream(stream);
        }
        else
        {
            Raylib.ResumeAudioStream(stream);
        }
    }

    private void Halt()
    {
        if (playing)
        {
            Raylib.StopAudioStream(stream);
            playing = false;
        }
        if (voice != 0)
        {
            generation = plan.Begin(null, 0);
            feeder.Wake();
        }
        voice = 0;
        stopPending = false;
        follower = null;
    }

    private void Unload()
    {
        if (rate != 0)
        {
            Raylib.UnloadAudioStream(stream);
            rate = 0;
        }
    }
}
