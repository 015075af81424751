using Quor.Accessibility;
using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Media;

/// <summary>
/// The game's one front for sound effects, music and vibration. Sounds and music are played by <see cref="Toolkit"/>
/// behind the persisted sound and music switches; the switches are read through <see cref="MediaRepository"/> at
/// every access. Vibration is not switched here: callers check <see cref="IsVibrationOn"/> first.
/// </summary>
/// <remarks>
/// When it starts (once per scene load) with the music switch on, it starts the music with a short fade-in, or resumes it
/// if a playlist is already playing (<see cref="MusicStart"/> starts it in the loader scene, before the game scene is
/// there). Every frame it moves the toolkit on by the frame's unscaled time, since sounds play in real time
/// whatever the game's time scale. Main thread only.
/// </remarks>
public sealed class MediaController : SingletonComponent<MediaController>
{
    // Indexed by the Sfx value, so a request never formats the enum.
    private static readonly string[] SfxNames = ["GameWin", "GameOver", "PlatformDestruct", "PlatformBounce", "PlayerHit"];

    /// <summary>The music rises from silence over this many seconds when it starts.</summary>
    public const float MusicFadeInSeconds = 1.5f;

    private readonly MediaRepository _repository = new();

    /// <summary>The toolkit's playlist that is the game's music; empty for none. Set by the scene.</summary>
    public string MusicPlaylistName { get; set; } = string.Empty;

    public long ShortVibrationMs { get; set; } = 20;

    public long LongVibrationMs { get; set; } = 70;

    /// <summary>Plays the sounds and the music; set by the scene builder. None: silent.</summary>
    public AudioToolkit? Toolkit { get; set; }

    public bool IsSoundOn => _repository.IsSoundOn();

    public bool IsMusicOn => _repository.IsMusicOn();

    public bool IsVibrationOn => _repository.IsVibrationOn();

    /// <summary>The audio item name of <paramref name="sfx"/>.</summary>
    public static string NameOf(Sfx sfx) => SfxNames[(int)sfx];

    /// <summary>Flips and stores the sound switch; sounds already playing go on. Returns the new state.</summary>
    public bool ToggleSound()
    {
        var on = !IsSoundOn;
        _repository.SetIsSoundOn(on);
        return on;
    }

    /// <summary>Flips and stores the music switch. Turned on: starts or resumes the music. Turned off: pauses playing
    /// music at once. Returns the new state.</summary>
    public bool ToggleMusic()
    {
        var on = !IsMusicOn;
        _repository.SetIsMusicOn(on);
        if (on)
        {
            StartOrResumeMusic();
        }
        else if (Toolkit is { IsPlaylistPlaying: true } toolkit)
        {
            toolkit.PauseMusic(0f);
        }
        return on;
    }

    /// <summary>Flips and stores the vibration switch. Returns the new state.</summary>
    public bool ToggleVibration()
    {
        var on = !IsVibrationOn;
        _repository.SetIsVibrationOn(on);
        return on;
    }

    public void PlaySound(Sfx sfx) => PlaySound(NameOf(sfx), 0f, 0f);

    public void PlaySound(Sfx sfx, float delay, float pitch) => PlaySound(NameOf(sfx), delay, pitch);

    public void PlaySound(string name) => PlaySound(name, 0f, 0f);

    /// <summary>With the sound switch on, plays the item <paramref name="name"/> at volume 1 after
    /// <paramref name="delay"/> seconds with <paramref name="pitch"/> as the pitch value (see
    /// <see cref="AudioToolkit.PlaybackRate"/>), from its start. With the switch off, nothing.</summary>
    public void PlaySound(string name, float delay, float pitch)
    {
        if (Toolkit != null && IsSoundOn)
        {
            Toolkit.PlaySound(name, 1f, delay, pitch, 0f);
        }
    }

    public void StopSound(Sfx sfx) => StopSound(NameOf(sfx));

    /// <summary>With the sound switch on, stops every voice of the item; otherwise nothing.</summary>
    public void StopSound(string name)
    {
        if (Toolkit != null && IsSoundOn)
        {
            Toolkit.StopSound(name);
        }
    }

    /// <summary>With the music switch on and the music not paused, pauses it at once.</summary>
    public void PauseMusic()
    {
        if (Toolkit != null && IsMusicOn && !Toolkit.IsMusicPaused)
        {
            Toolkit.PauseMusic(0f);
        }
    }

    /// <summary>With the music switch on and the music paused, resumes it with a fade-in of 1 second.</summary>
    public void UnpauseMusic()
    {
        if (Toolkit != null && IsMusicOn && Toolkit.IsMusicPaused)
        {
            Toolkit.ResumeMusic(1f);
        }
    }

    /// <summary>Vibrates for <see cref="ShortVibrationMs"/>, whatever the vibration switch says.</summary>
    public void VibrateShort() => Vibration.Vibrate(ShortVibrationMs);

    /// <summary>Vibrates for <see cref="LongVibrationMs"/>, whatever the vibration switch says.</summary>
    public void VibrateLong() => Vibration.Vibrate(LongVibrationMs);

    /// <summary>Sets the toolkit's music and sound volumes to the player's (<see cref="AccessibilitySettings"/>), under the
    /// switches: each frame before it moves on, and before the music starts.</summary>
    public static void ApplyVolumes(AudioToolkit toolkit, World world)
    {
        ArgumentNullException.ThrowIfNull(toolkit);
        var settings = GameContext.Of(world).Accessibility;
        toolkit.MusicVolume = settings.MusicVolume / (float)AccessibilitySettings.FullVolume;
        toolkit.SoundVolume = settings.EffectsVolume / (float)AccessibilitySettings.FullVolume;
    }

    protected override void OnStart()
    {
        if (Toolkit != null)
        {
            ApplyVolumes(Toolkit, World);
        }
        if (IsMusicOn)
        {
            StartOrResumeMusic();
        }
    }

    protected override void OnFrame()
    {
        if (Toolkit != null)
        {
            ApplyVolumes(Toolkit, World);
            Toolkit.Update(Time.UnscaledDeltaTime);
        }
    }

    private void StartOrResumeMusic()
    {
        if (Toolkit == null)
        {
            return;
        }
        if (Toolkit.IsPlaylistPlaying)
        {
            Toolkit.ResumeMusic(0f);
        }
        else if (MusicPlaylistName.Length > 0)
        {
            Toolkit.PlayPlaylist(MusicPlaylistName, MusicFadeInSeconds);
        }
    }
}
