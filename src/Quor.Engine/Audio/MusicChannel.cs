namespace Quor.Engine.Audio;

/// <summary>
/// The toolkit's one music voice: the current playlist, its track, and the fade between full volume and silence that
/// pausing and resuming run. Paused music keeps its playlist and its place in the track.
/// </summary>
internal sealed class MusicChannel(AudioToolkit toolkit, IAudioOutput output)
{
    // Longer fades are taken as this long, so the speed never reaches 0 and a fade always ends.
    private const float LongestFade = 3600f;

    private int voice;
    private float remaining;
    private bool voicePaused;
    private float fade = 1f;
    private float fadeTarget = 1f;
    private float fadeSpeed;
    private float level = 1f;

    public Playlist? Playlist { get; private set; }

    public int TrackIndex { get; private set; }

    public AudioItem? Track { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The music's own volume over every track's and the fades', 0 to 1; a change reaches the playing track at
    /// once.</summary>
    public float Level
    {
        get => level;
        set
        {
            if (value == level)
            {
                return;
            }
            level = value;
            if (voice != 0 && Track != null)
            {
                output.SetVolume(voice, Track.Volume * fade * level);
            }
        }
    }

    public void Play(Playlist playlist, float fadeInSeconds)
    {
        Stop();
        Playlist = playlist;
        if (fadeInSeconds > 0f)
        {
            fade = 0f;
            FadeTo(1f, fadeInSeconds);
        }
        StartTrack(0);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            output.Stop(voice);
        }
        voice = 0;
        Track = null;
        Playlist = null;
        TrackIndex = 0;
        IsPaused = false;
        voicePaused = false;
        fade = 1f;
        fadeTarget = 1f;
        fadeSpeed = 0f;
    }

    public void Pause(float fadeOutSeconds)
    {
        if (Playlist == null || IsPaused)
        {
            return;
        }
        IsPaused = true;
        if (fadeOutSeconds > 0f)
        {
            FadeTo(0f, fadeOutSeconds);
            return;
        }
        fadeSpeed = 0f;
        output.Pause(voice);
        voicePaused = true;
    }

    public void Resume(float fadeInSeconds)
    {
        if (Playlist == null || !IsPaused)
        {
            return;
        }
        IsPaused = false;
        if (voicePaused)
        {
            if (fadeInSeconds > 0f)
            {
                // A fade in starts from silence, also after a pause that cut the music off at full volume.
                fade = 0f;
                output.SetVolume(voice, 0f);
            }
            output.Resume(voice);
            voicePaused = false;
        }
        if (fadeInSeconds > 0f)
        {
            FadeTo(1f, fadeInSeconds);
            return;
        }
        fadeSpeed = 0f;
        if (fade != 1f)
        {
            fade = 1f;
            output.SetVolume(voice, Track!.Volume * level);
        }
    }

    public void Update(float deltaSeconds)
    {
        if (Playlist == null)
        {
            return;
        }
        if (!voicePaused)
        {
            remaining -= deltaSeconds;
            if (remaining <= 0f || output.HasPlayedThrough(voice))
            {
                output.Stop(voice);
                voice = 0;
                StartTrack(TrackIndex + 1);
                if (Playlist == null)
                {
                    return;
                }
            }
        }
        if (fadeSpeed > 0f)
        {
            StepFade(deltaSeconds);
        }
    }

    private void FadeTo(float target, float seconds)
    {
        fadeTarget = target;
        fadeSpeed = 1f / MathF.Min(seconds, LongestFade);
    }

    private void StepFade(float deltaSeconds)
    {
        var step = fadeSpeed * deltaSeconds;
        fade = fadeTarget > fade ? MathF.Min(fadeTarget, fade + step) : MathF.Max(fadeTarget, fade - step);
        output.SetVolume(voice, Track!.Volume * fade * level);
        if (fade != fadeTarget)
        {
            return;
        }
        fadeSpeed = 0f;
        if (IsPaused)
        {
            output.Pause(voice);
            voicePaused = true;
        }
    }

    /// <summary>The item that will follow the track at <paramref name="index"/>, found as <see cref="StartTrack"/> will
    /// find it; none when the playlist ends after it.</summary>
    private AudioItem? NextTrack(int index)
    {
        var playlist = Playlist!;
        var count = playlist.TrackItemNames.Count;
        for (int tries = 0; tries < count; tries++)
        {
            index++;
            if (index >= count)
            {
                if (!playlist.Loop)
                {
                    return null;
                }
                index %= count;
            }
            if (toolkit.TryGetItem(playlist.TrackItemNames[index], out var item))
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>Starts the first playable track from <paramref name="index"/> on, wrapping when the playlist loops;
    /// ends the playlist when it runs out of tracks or none of them can be played (each missing item is warned about
    /// once by the toolkit).</summary>
    private void StartTrack(int index)
    {
        var playlist = Playlist!;
        var count = playlist.TrackItemNames.Count;
        for (int tries = 0; tries < count; tries++, index++)
        {
            if (index >= count)
            {
                if (!playlist.Loop)
                {
                    break;
                }
                index %= count;
            }
            if (toolkit.TryResolve(playlist.TrackItemNames[index], out var item))
            {
                TrackIndex = index;
                Track = item;
                remaining = item.LengthSeconds;
                voice = toolkit.NextVoiceId();
                output.Start(voice, item, item.Volume * fade * level, 1f, 0f);
                output.FollowWith(voice, NextTrack(index));
                return;
            }
        }
        Stop();
    }
}
