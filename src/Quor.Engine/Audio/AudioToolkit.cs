using System.Diagnostics.CodeAnalysis;
using Quor.Engine.Diagnostics;

namespace Quor.Engine.Audio;

/// <summary>
/// Plays audio items by name and one music playlist, through an <see cref="IAudioOutput"/>. It keeps every time itself
/// and moves only in <see cref="Update"/>, so the same calls and frame times give the same voices.
/// </summary>
/// <remarks>
/// Sounds use a fixed pool of voices; when every voice is busy a new sound takes the oldest one (stopped first). Music
/// has a voice of its own that sounds never take. Once items and playlists are added, playing, stopping and updating
/// allocate nothing. A name that is not known is warned about once and otherwise ignored. Main thread only.
/// </remarks>
public sealed class AudioToolkit
{
    public const int DefaultVoiceCount = 32;

    /// <summary>The lowest and highest playback rates a pitch value may ask for.</summary>
    public const float MinPitch = 0.25f;

    public const float MaxPitch = 4f;

    private readonly Dictionary<string, AudioItem> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Playlist> playlists = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedItems = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedPlaylists = new(StringComparer.Ordinal);
    private readonly SoundVoice[] voices;
    private readonly MusicChannel music;
    private int lastVoiceId;
    private long lastOrder;
    private float soundVolume = 1f;

    public AudioToolkit(IAudioOutput? output = null, int voiceCount = DefaultVoiceCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCount, 1);
        Output = output ?? NullAudioOutput.Instance;
        voices = new SoundVoice[voiceCount];
        music = new MusicChannel(this, Output);
    }

    public IAudioOutput Output { get; }

    /// <summary>How many sounds can sound at once, music not counted.</summary>
    public int VoiceCount => voices.Length;

    /// <summary>Sound voices playing or waiting for their delay.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].State != SoundVoice.VoiceState.Free)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>The volume of every sound, 0 to 1, over each one's own: the player's effects volume. A change reaches the
    /// sounds playing at once.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == soundVolume)
            {
                return;
            }
            soundVolume = v;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].State == SoundVoice.VoiceState.Playing)
                {
                    Output.SetVolume(voices[i].Id, voices[i].Volume * v);
                }
            }
        }
    }

    /// <summary>The volume of the music, 0 to 1, over each track's own and the fades: the player's music volume. A
    /// change reaches the playing track at once.</summary>
    public float MusicVolume
    {
        get => music.Level;
        set => music.Level = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a playlist was started and has not stopped or run out; paused music still counts.</summary>
    public bool IsPlaylistPlaying => music.Playlist != null;

    public bool IsMusicPaused => music.IsPaused;

    /// <summary>The playing playlist, if any.</summary>
    public Playlist? CurrentPlaylist => music.Playlist;

    /// <summary>The item of the playlist's current track, if any.</summary>
    public AudioItem? CurrentTrack => music.Track;

    /// <summary>The playback rate that a request's pitch value asks for: a value of 0 or less (or not a number) leaves
    /// the item unchanged (rate 1); a positive value is the rate itself, held to <see cref="MinPitch"/> to
    /// <see cref="MaxPitch"/>, so 2 plays an octave higher and twice as fast.</summary>
    public static float PlaybackRate(float pitch) => pitch > 0f ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    /// <summary>Registers an item; its name must be new.</summary>
    public void AddItem(AudioItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!items.TryAdd(item.Name, item))
        {
            throw new ArgumentException("An audio item named " + item.Name + " is already registered.", nameof(item));
        }
    }

    /// <summary>Registers a playlist; its name must be new. Its tracks are looked up when they start.</summary>
    public void AddPlaylist(Playlist playlist)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        if (!playlists.TryAdd(playlist.Name, playlist))
        {
            throw new ArgumentException("A playlist named " + playlist.Name + " is already registered.", nameof(playlist));
        }
    }

    public bool TryGetItem(string name, [NotNullWhen(true)] out AudioItem? item) => items.TryGetValue(name, out item);

    public bool TryGetPlaylist(string name, [NotNullWhen(true)] out Playlist? playlist) => playlists.TryGetValue(name, out playlist);

    /// <summary>
    /// Plays the item <paramref name="name"/> at <paramref name="volume"/> (0 to 1, times the item's own) after
    /// <paramref name="delay"/> seconds of <see cref="Update"/> time (0 or less: at once), from
    /// <paramref name="startTime"/> seconds into the item, at the rate <see cref="PlaybackRate"/> gives for
    /// <paramref name="pitch"/>. A start at or past the item's end plays nothing.
    /// </summary>
    public void PlaySound(string name, float volume, float delay, float pitch, float startTime)
    {
        if (!TryResolve(name, out var item))
        {
            return;
        }
        var offset = startTime > 0f ? startTime : 0f;
        if (offset >= item.LengthSeconds)
        {
            return;
        }
        ref var voice = ref voices[TakeSlot()];
        voice.Id = NextVoiceId();
        voice.Item = item;
        voice.Volume = (volume > 0f ? MathF.Min(volume, 1f) : 0f) * item.Volume;
        voice.Pitch = PlaybackRate(pitch);
        voice.StartSeconds = offset;
        voice.Remaining = (item.LengthSeconds - offset) / voice.Pitch;
        voice.Order = ++lastOrder;
        if (delay > 0f)
        {
            voice.State = SoundVoice.VoiceState.Pending;
            voice.Delay = delay;
            return;
        }
        Start(ref voice);
    }

    /// <summary>Stops every sound voice of the item, those still waiting for their delay too. Music is not touched.</summary>
    public void StopSound(string name)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.State != SoundVoice.VoiceState.Free && string.Equals(voice.Item!.Name, name, StringComparison.Ordinal))
            {
                Free(ref voice);
            }
        }
    }

    /// <summary>Whether a voice of the item has started and not ended: a sound (not one still waiting for its delay)
    /// or the music's current track, paused or not.</summary>
    public bool IsPlaying(string name)
    {
        if (music.Track != null && string.Equals(music.Track.Name, name, StringComparison.Ordinal))
        {
            return true;
        }
        for (int i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            if (voice.State == SoundVoice.VoiceState.Playing && string.Equals(voice.Item!.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts the playlist from its first track, in place of any music playing or paused: at full volume, or
    /// rising from silence to it over <paramref name="fadeInSeconds"/> of <see cref="Update"/> time.</summary>
    public void PlayPlaylist(string name, float fadeInSeconds = 0f)
    {
        if (playlists.TryGetValue(name, out var playlist))
        {
            music.Play(playlist, fadeInSeconds);
        }
        else if (warnedPlaylists.Add(name))
        {
            Log.Warning("[AudioToolkit] No playlist named {0}", name);
        }
    }

    /// <summary>Ends the music; <see cref="IsPlaylistPlaying"/> reads false afterwards.</summary>
    public void StopMusic() => music.Stop();

    /// <summary>
    /// Pauses playing music: at once for a fade of 0 seconds or less, else after fading from full volume to silence in
    /// <paramref name="fadeOutSeconds"/> (the music keeps moving while it fades). <see cref="IsMusicPaused"/> reads
    /// true at once. Nothing happens without music or when it is paused already.
    /// </summary>
    public void PauseMusic(float fadeOutSeconds) => music.Pause(fadeOutSeconds);

    /// <summary>
    /// Resumes paused music where it stopped: at full volume for a fade of 0 seconds or less, else rising from silence
    /// (or from where a fade-out had got to) to full volume in <paramref name="fadeInSeconds"/>. Nothing happens when
    /// the music is not paused.
    /// </summary>
    public void ResumeMusic(float fadeInSeconds) => music.Resume(fadeInSeconds);

    /// <summary>
    /// Moves every voice on by <paramref name="deltaSeconds"/>: delayed sounds whose time has come start, sounds that
    /// reached their item's end at their rate stop, the music changes track when one ends, and fades step. Called once
    /// per frame; a time of 0 or less changes nothing.
    /// </summary>
    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f))
        {
            return;
        }
        for (int i = 0; i < voices.Length; i++)
        {
            ref var voice = ref voices[i];
            switch (voice.State)
            {
                case SoundVoice.VoiceState.Pending:
                    voice.Delay -= deltaSeconds;
                    if (voice.Delay <= 0f)
                    {
                        Start(ref voice);
                    }
                    break;
                case SoundVoice.VoiceState.Playing:
                    voice.Remaining -= deltaSeconds;
                    if (voice.Remaining <= 0f)
                    {
                        Free(ref voice);
                    }
                    break;
            }
        }
        music.Update(deltaSeconds);
    }

    /// <summary>Looks an item up; a name not known is warned about the first time.</summary>
    internal bool TryResolve(string name, [NotNullWhen(true)] out AudioItem? item)
    {
        if (items.TryGetValue(name, out item))
        {
            return true;
        }
        if (warnedItems.Add(name))
        {
            Log.Warning("[AudioToolkit] No audio item named {0}", name);
        }
        return false;
    }

    internal int NextVoiceId()
    {
        lastVoiceId = lastVoiceId == int.MaxValue ? 1 : lastVoiceId + 1;
        return lastVoiceId;
    }

    private void Start(ref SoundVoice voice)
    {
        voice.State = SoundVoice.VoiceState.Playing;
        voice.Delay = 0f;
        Output.Start(voice.Id, voice.Item!, voice.Volume * soundVolume, voice.Pitch, voice.StartSeconds);
    }

    private void Free(ref SoundVoice voice)
    {
        if (voice.State == SoundVoice.VoiceState.Playing)
        {
            Output.Stop(voice.Id);
        }
        voice = default;
    }

    /// <summary>A free slot, else the oldest voice's, stopped.</summary>
    private int TakeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].State == SoundVoice.VoiceState.Free)
            {
                return i;
            }
            if (voices[i].Order < voices[oldest].Order)
            {
                oldest = i;
            }
        }
        Free(ref voices[oldest]);
        return oldest;
    }
}
