using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Audio;

/// <summary>
/// The music voice on the device: one window-library audio stream whose samples the library's audio thread takes, as
/// it needs them, from chunks a <see cref="MusicFeeder"/> renders ahead on its worker. The frame loop never hands the
/// device a sample, so a frame that stalls (a long load, a dragged window, a busy machine) leaves the music playing on
/// from what is rendered. The toolkit's track change (the old voice stopped, the next one started, as
/// <see cref="IAudioOutput.FollowWith"/> announced) takes over the stream where the worker has already joined the
/// tracks; any other start begins the stream anew. Memory stays the same whatever the tracks' lengths: a few chunks.
/// </summary>
/// <remarks>
/// The worker renders up to <see cref="RingChunks"/> chunks of <see cref="ChunkFrames"/> samples ahead (some four and a
/// half seconds at the music's rate); a new start sounds once <see cref="MusicTap.StartChunks"/> are ready. The device's
/// side (<see cref="MusicTap"/>) counts what it has played, so the toolkit hears of a track played through even when
/// its own clock has fallen behind (<see cref="IAudioOutput.HasPlayedThrough"/>). Nothing here waits for the worker,
/// and neither a frame nor the audio thread allocates.
/// </remarks>
internal sealed unsafe class MusicStream : IDisposable
{
    public const int ChunkFrames = 16384;

    public const int RingChunks = 6;

    // The window library's audio thread calls one function for every stream, with nothing to tell them apart: there
    // is one music stream in a process, the one last made.
    private static volatile MusicStream? current;

    private readonly MusicPlan plan = new();
    private readonly ChunkRing ring = new(RingChunks, ChunkFrames);
    private readonly MusicFeeder feeder;
    private readonly Logger log;
    private readonly MusicTap tap;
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

    // Where the toolkit's current track ends, in samples of the generation from its start.
    private long trackEnd;

    // Whether any music has played yet: its first start is logged, to time it against the window's first frame.
    private bool started;

    public MusicStream(Logger log)
    {
        this.log = log;
        feeder = new MusicFeeder(plan, ring, log);
        tap = new MusicTap(ring, feeder);
    }

    /// <summary>Times the music began anew (not a track change that went on in the stream).</summary>
    public int Starts { get; private set; }

    /// <summary>Chunks the device has played through so far.</summary>
    public long ChunksPlayed => tap.ChunksPlayed;

    /// <summary>Times the device asked for music the worker had not rendered yet, after a start had sounded: silence then.</summary>
    public int LateChunks => tap.DryReads;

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
            trackEnd += track.SampleCount;
            ApplyState();
            return;
        }
        Halt();
        if (rate != track.SampleRate)
        {
            Unload();
            stream = Raylib.LoadAudioStream((uint)track.SampleRate, 16, 1);
            current = this;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            rate = track.SampleRate;
        }
        var start = Math.Clamp((int)(Math.Max(0f, startSeconds) * (double)track.SampleRate), 0, track.SampleCount);
        Starts++;
        trackEnd = track.SampleCount - start;
        generation = plan.Begin(track, start);
        tap.Generation = generation;
        feeder.Wake();
        voice = id;
        stopPending = false;
        follower = null;
        voicePaused = false;
        // The audio thread stays silent until the worker is ahead, then plays on from the ring.
        Raylib.PlayAudioStream(stream);
        playing = true;
        held = false;
        ApplyState();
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

    /// <summary>Whether the device has played the voice's track to its end (see <see cref="IAudioOutput.HasPlayedThrough"/>).</summary>
    public bool HasPlayedThrough(int id) =>
        Owns(id) && !stopPending && tap.PlayedOf(generation) >= trackEnd;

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

    /// <summary>Once a frame on the main thread: ends a voice the toolkit stopped.</summary>
    public void Update()
    {
        if (stopPending)
        {
            Halt();
            return;
        }
        if (!started && tap.HasSounded)
        {
            started = true;
            log.Info("[Music] The music went to the sound device {0:0} ms after the process started", Window.GameWindow.SinceProcessStart().TotalMilliseconds);
        }
    }

    public void Dispose()
    {
        Halt();
        feeder.Dispose();
        Unload();
        log.Info("[Music] {0} starts, {1} chunks streamed; the device found the music not rendered yet {2} times, {3} of them at a track not named yet", Starts, ChunksPlayed, LateChunks, tap.UnnamedReads);
    }

    // On the window library's audio thread, for the music stream's next samples.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        if (current is { } music)
        {
            music.tap.Read(into);
        }
        else
        {
            into.Clear();
        }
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
            tap.Generation = generation;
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
        if (current == this)
        {
            current = null;
        }
    }
}
