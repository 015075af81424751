using Quor.Desktop.Diagnostics;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Audio;

/// <summary>
/// Plays the toolkit's voices on the sound device through the window library. Each effect's clip is loaded once as a
/// sound when it is first played; every voice plays an alias of it (its own volume, rate and pause over the shared
/// samples), and a stopped voice's alias goes back to a pool, so steady play allocates nothing. A start offset plays a
/// copy of the clip cut at that offset, kept for later starts there. An item that comes as a stream (music) plays
/// through one audio stream rendered on a worker and taken by the device as it plays (<see cref="MusicStream"/>), never
/// held whole, and the next track of the playlist goes on in the same stream without a gap.
/// </summary>
/// <remarks>
/// A voice whose clip is not made yet (sounds still being made at start-up) waits, checked at every call and in
/// <see cref="Update"/>. When the clip comes, a sound effect that has waited past <see cref="LateEffectSeconds"/> is
/// dropped (it would no longer match its moment) and anything longer starts as far in as the time waited, so it still
/// ends when the toolkit ends it. Every call belongs on the thread that drives the toolkit, the window's main thread.
/// </remarks>
public sealed class RaylibAudioOutput : IAudioDevice
{
    public const string NoDeviceWarning = "No sound device: the game runs silently";

    /// <summary>How late an effect may still start; a later one is dropped.</summary>
    public const double LateEffectSeconds = 0.05;

    // Items this short are effects, tied to a moment; longer ones (music) are joined where they have got to.
    private const float EffectSeconds = 2f;

    // A start inside a clip ramps in over this long, so it does not begin with a click.
    private const double OffsetRampSeconds = 0.005;

    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private bool devicePaused;

    private readonly Func<AudioItem, PcmClip?> clips;
    private readonly Func<AudioItem, IPcmStream?> streams;
    private readonly Logger log;
    private MusicStream? music;
    private readonly Dictionary<string, ItemSounds> items = new(32, StringComparer.Ordinal);
    // Sized for the voices a busy run plays at once, so the table does not grow in play.
    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly List<Waiting> waiting = [];
    private bool disposed;

    private RaylibAudioOutput(Func<AudioItem, PcmClip?> clips, Func<AudioItem, IPcmStream?> streams, Logger log)
    {
        this.clips = clips;
        this.streams = streams;
        this.log = log;
    }

    /// <summary>Sound aliases made so far, playing or pooled; stays flat while the same effects play again and again.</summary>
    public int AliasCount { get; private set; }

    /// <summary>
    /// Opens the default sound device and returns an output playing the stream <paramref name="streams"/> gives for an
    /// item (music), else the clip <paramref name="clips"/> gives (none: not made yet, the voice waits). Without a
    /// device (or without the native library) it logs one warning, <see cref="NoDeviceWarning"/>, and returns null:
    /// the game runs silently. Dispose the device to close it. The device and its music worker log to
    /// <paramref name="log"/> (standard error when none is given), as it may be opened on a worker.
    /// </summary>
    public static IAudioDevice? Open(Func<AudioItem, PcmClip?> clips, Func<AudioItem, IPcmStream?>? streams = null, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(clips);
        log ??= new Logger();
        try
        {
            // Without a sound card the sound system's libraries print dozens of lines of their own; they belong in
            // the log, not the player's terminal.
            var native = NativeOutput.Capture(Raylib.InitAudioDevice);
            foreach (var line in native.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                log.Debug("[Audio] " + line);
            }
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioOutput(clips, streams ?? (_ => null), log);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No native library for this machine: as good as no device.
        }
        log.Warning(NoDeviceWarning);
        return null;
    }

    /// <summary>Ends music the toolkit stopped and starts voices whose clips were made since the last call. Call once a
    /// frame on the main thread; allocates nothing.</summary>
    public void Update()
    {
        if (disposed)
        {
            return;
        }
        music?.Update();
        StartWaiting();
    }

    private void StartWaiting()
    {
        if (waiting.Count == 0 || disposed)
        {
            return;
        }
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var w = waiting[i];
            var clip = clips(w.Item);
            if (clip == null)
            {
                continue;
            }
            waiting.RemoveAt(i);
            if (!LateStart(w.Item.LengthSeconds, w.StartSeconds, w.Pitch, clock.Elapsed.TotalSeconds - w.RequestedAt, out float start))
            {
                continue;
            }
            Play(w.Id, w.Item, clip, w.Volume, w.Pitch, start);
            if ((w.Paused || devicePaused) && voices.TryGetValue(w.Id, out var started))
            {
                Raylib.PauseSound(started.Alias);
                voices[w.Id] = started with { Paused = w.Paused };
            }
        }
    }

    public void Start(int voice, AudioItem item, float volume, float pitch, float startSeconds)
    {
        StartWaiting();
        if (disposed)
        {
            return;
        }
        if (streams(item) is { } track)
        {
            if (music == null)
            {
                music = new MusicStream(log);
                music.SetDevicePaused(devicePaused);
            }
            music.Start(voice, item, track, volume, pitch, startSeconds);
            return;
        }
        var clip = clips(item);
        if (clip == null)
        {
            waiting.Add(new Waiting(voice, item, volume, pitch, startSeconds, false, clock.Elapsed.TotalSeconds));
            return;
        }
        Play(voice, item, clip, volume, pitch, startSeconds);
    }

    public void Stop(int voice)
    {
        StartWaiting();
        if (music != null && music.Owns(voice))
        {
            music.Stop(voice);
            return;
        }
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            v.Source.Pool.Push(v.Alias);
            ReleaseIfLong(v.Item);
            return;
        }
        var w = FindWaiting(voice);
        if (w >= 0)
        {
            waiting.RemoveAt(w);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        StartWaiting();
        if (music != null && music.Owns(voice))
        {
            music.SetVolume(voice, volume);
        }
        else if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
        else if (FindWaiting(voice) is var w and >= 0)
        {
            waiting[w] = waiting[w] with { Volume = volume };
        }
    }

    /// <summary>Holds every voice where it is, as when the game stops while its window is minimised; the toolkit's own
    /// pauses are kept apart and stay as they were after <see cref="ResumeAll"/>.</summary>
    public void PauseAll()
    {
        if (devicePaused || disposed)
        {
            return;
        }
        devicePaused = true;
        music?.SetDevicePaused(true);
        foreach (var v in voices.Values)
        {
            Raylib.PauseSound(v.Alias);
        }
    }

    public void ResumeAll()
    {
        if (!devicePaused || disposed)
        {
            return;
        }
        devicePaused = false;
        music?.SetDevicePaused(false);
        foreach (var v in voices.Values)
        {
            if (!v.Paused)
            {
                Raylib.ResumeSound(v.Alias);
            }
        }
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public void FollowWith(int voice, AudioItem? next)
    {
        if (music != null && music.Owns(voice))
        {
            music.FollowWith(voice, next, next != null ? streams(next) : null);
        }
    }

    public bool HasPlayedThrough(int voice) => music != null && music.HasPlayedThrough(voice);

    /// <summary>Stops every voice, frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        music?.Dispose();
        music = null;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Alias);
            v.Source.Pool.Push(v.Alias);
        }
        voices.Clear();
        waiting.Clear();
        foreach (var sounds in items.Values)
        {
            sounds.Unload();
        }
        items.Clear();
        Raylib.CloseAudioDevice();
    }

    // The device keeps its own copy of each loaded sound, some seventeen megabytes for a track of music: a long item
    // no voice plays any more is let go (the playlist plays one track at a time) and loaded again when next played.
    private void ReleaseIfLong(AudioItem item)
    {
        if (item.LengthSeconds < EffectSeconds || !items.TryGetValue(item.Name, out var sounds))
        {
            return;
        }
        foreach (var other in voices.Values)
        {
            if (ReferenceEquals(other.Item, item))
            {
                return;
            }
        }
        sounds.Unload();
        items.Remove(item.Name);
    }

    private void SetPaused(int voice, bool paused)
    {
        StartWaiting();
        if (music != null && music.Owns(voice))
        {
            music.SetPaused(voice, paused);
        }
        else if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Paused = paused };
            if (paused)
            {
                Raylib.PauseSound(v.Alias);
            }
            else if (!devicePaused)
            {
                Raylib.ResumeSound(v.Alias);
            }
        }
        else if (FindWaiting(voice) is var w and >= 0)
        {
            waiting[w] = waiting[w] with { Paused = paused };
        }
    }

    private void Play(int voice, AudioItem item, PcmClip clip, float volume, float pitch, float startSeconds)
    {
        if (!items.TryGetValue(item.Name, out var sounds))
        {
            sounds = new ItemSounds(clip, log);
            items.Add(item.Name, sounds);
        }
        var offset = Math.Clamp((int)(Math.Max(0f, startSeconds) * (double)clip.SampleRate), 0, clip.SampleCount);
        var source = sounds.At(offset, PcmClip.SampleCountOf(clip.SampleRate, OffsetRampSeconds));
        if (source == null)
        {
            return;
        }
        if (!source.Pool.TryPop(out var alias))
        {
            alias = Raylib.LoadSoundAlias(source.Sound);
            AliasCount++;
        }
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        if (devicePaused)
        {
            Raylib.PauseSound(alias);
        }
        voices[voice] = new Voice(item, source, alias, false);
    }

    /// <summary>Where a voice that waited <paramref name="late"/> seconds for its clip starts; false when it is dropped:
    /// an effect too late for its moment, or anything whose time is already over.</summary>
    internal static bool LateStart(float lengthSeconds, float startSeconds, float pitch, double late, out float start)
    {
        start = startSeconds;
        if (late <= LateEffectSeconds)
        {
            return true;
        }
        if (lengthSeconds < EffectSeconds)
        {
            return false;
        }
        start = startSeconds + (float)(late * (pitch > 0f ? pitch : 1f));
        return start < lengthSeconds;
    }

    private int FindWaiting(int voice)
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly record struct Voice(AudioItem Item, SoundSource Source, Sound Alias, bool Paused);

    private readonly record struct Waiting(int Id, AudioItem Item, float Volume, float Pitch, float StartSeconds, bool Paused, double RequestedAt);
}
