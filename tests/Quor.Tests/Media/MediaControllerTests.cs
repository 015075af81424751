/*
 * Tests the media front, which turns the game's requests for sound, music and vibration into
 * toolkit and vibrator calls and keeps their switches. Each test builds its own MediaScene, whose
 * recording output, vibrator and preferences list the calls that reach them, and compares those
 * lists. Time moves only when the scene steps, by 0.02 s a frame, so a 1 s sound lasts about 50
 * frames. Started adds the front and runs its first frame, in which the music starts; AddMedia
 * leaves that frame to the test. Output lines carry a number for the playing sound, and the music,
 * started first, is number 1.
 */
using System.Globalization;
using Quor.Foundation;
using Quor.Media;
using Quor.Tests.Storage;

namespace Quor.Tests.Media;

public sealed class MediaControllerTests
{
    [Theory]
    [InlineData("sound", MediaRepository.SoundKey)]
    [InlineData("music", MediaRepository.MusicKey)]
    [InlineData("vibration", MediaRepository.VibrationKey)]
    public void Switches_start_on_and_only_a_toggle_writes_them_uncommitted(string which, string key)
    {
        var scene = new MediaScene();
        var media = scene.Started();
        // Using the switches must not store their defaults, so a sound and a vibration are asked
        // for before the writes are checked.
        media.PlaySound(Sfx.PlayerHit);
        media.VibrateShort();

        Assert.True(media.IsSoundOn && media.IsMusicOn && media.IsVibrationOn);
        Assert.Empty(scene.Writes);

        Func<bool> toggle = which switch
        {
            "sound" => media.ToggleSound,
            "music" => media.ToggleMusic,
            _ => media.ToggleVibration,
        };
        // These are lambdas so that the property is read anew at each call; a plain bool would
        // keep the value from before the toggle.
        Func<bool> read = which switch
        {
            "sound" => () => media.IsSoundOn,
            "music" => () => media.IsMusicOn,
            _ => () => media.IsVibrationOn,
        };

        Assert.False(toggle());
        Assert.False(read());
        Assert.True(toggle());
        Assert.True(read());
        // Writes also lists Save calls, so exactly two entries show that toggling sets the value
        // without committing it.
        Assert.Equal([$"SetInt {key} 0", $"SetInt {key} 1"], scene.Writes);
    }

    [Fact]
    public void With_sound_off_play_and_stop_do_nothing_and_a_playing_sound_plays_to_its_end()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        // The fade-in has to be over first, as its volume changes would otherwise land among the
        // calls counted after the switch.
        scene.Step(FadeInSteps);
        media.PlaySound(Sfx.GameWin);

        media.ToggleSound();
        var before = scene.Sound.Calls.Count;
        media.PlaySound(Sfx.PlayerHit);
        media.PlaySound("GameOver", 0f, 1.5f);
        media.StopSound(Sfx.GameWin);
        media.StopSound("GameWin");
        // 40 frames are 0.8 s, within the sound's 1 s; the 15 further down bring it to 1.1 s, past
        // its end.
        scene.Step(40);

        Assert.Empty(scene.Sound.Calls.Skip(before));
        Assert.True(scene.Toolkit.IsPlaying("GameWin"));
        scene.Step(15);
        Assert.False(scene.Toolkit.IsPlaying("GameWin"));
    }

    [Fact]
    public void With_sound_on_stop_ends_the_item()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        media.PlaySound(Sfx.PlatformBounce);

        // No frame is stepped before the check, so the stop has to act at once; the 1 s sound
        // would otherwise still be playing.
        media.StopSound(Sfx.PlatformBounce);

        Assert.False(scene.Toolkit.IsPlaying("PlatformBounce"));
    }

    [Theory]
    [InlineData(Sfx.GameWin, "GameWin")]
    [InlineData(Sfx.GameOver, "GameOver")]
    [InlineData(Sfx.PlatformDestruct, "PlatformDestruct")]
    [InlineData(Sfx.PlatformBounce, "PlatformBounce")]
    [InlineData(Sfx.PlayerHit, "PlayerHit")]
    public void Each_effect_plays_the_item_of_its_name_at_full_volume_and_unchanged_pitch(Sfx sfx, string item)
    {
        var scene = new MediaScene();
        var media = scene.Started();
        // Starting the front has already recorded the music's own request, which would spoil the
        // exact comparison.
        scene.Sound.Requests.Clear();

        media.PlaySound(sfx);

        Assert.Equal([(item, 1f, 0f, 1f)], scene.Sound.Requests);
    }

    [Fact]
    public void A_delayed_pitched_request_starts_after_its_delay_at_its_rate()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        scene.Sound.Requests.Clear();

        media.PlaySound(Sfx.PlatformDestruct, 0.1f, 1.5f);
        // The delay of 0.1 s is 5 frames. Checking after 4 and again after 6 brackets it, without
        // resting on how the frame times round.
        scene.Step(4);
        Assert.Empty(scene.Sound.Requests);
        scene.Step(2);

        Assert.Equal([("PlatformDestruct", 1f, 0f, 1.5f)], scene.Sound.Requests);
    }

    [Fact]
    public void The_music_starts_with_the_front_rising_from_silence_and_the_switch_pauses_it_and_resumes_it_at_once()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        Assert.Equal("Start 1 " + MediaScene.Track, scene.Sound.Calls[0]);
        Assert.Equal(0f, scene.Sound.Requests.Single(r => r.Name == MediaScene.Track).Volume);
        scene.Step(FadeInSteps / 2);
        Assert.Equal(0.5f, LastVolume(scene), 1);
        scene.Step(FadeInSteps);
        Assert.Equal(1f, LastVolume(scene));
        var faded = scene.Sound.Calls.Count;

        Assert.False(media.ToggleMusic());
        Assert.Equal("Pause 1", scene.Sound.Calls[^1]);
        Assert.True(scene.Toolkit.IsMusicPaused);
        scene.Step(10);

        Assert.True(media.ToggleMusic());
        // The slice begins at the count taken before the pause, so it also shows that the 10
        // paused frames sent nothing.
        Assert.Equal(["Pause 1", "Resume 1"], scene.Sound.Calls[faded..]);
        Assert.False(scene.Toolkit.IsMusicPaused);
        scene.Step(10);
        // No volume call follows the resume: the switch brings the music back at its old level,
        // whereas UnpauseMusic fades it in.
        Assert.Equal(faded + 2, scene.Sound.Calls.Count);
    }

    [Fact]
    public void With_the_music_switch_off_the_music_stays_silent_until_it_is_turned_on()
    {
        var scene = new MediaScene();
        var media = scene.AddMedia();
        // Toggled before the first frame, so the front already finds the music switched off when
        // it starts.
        media.ToggleMusic();
        scene.Step(10);

        media.UnpauseMusic();
        media.PauseMusic();
        Assert.Empty(scene.Sound.Calls);
        Assert.False(scene.Toolkit.IsPlaylistPlaying);

        media.ToggleMusic();
        // The toggle starts the playlist for the first time, where in a front already playing it
        // resumes it. The PauseMusic call above does not hold it back.
        Assert.Equal(["Start 1 " + MediaScene.Track], scene.Sound.Calls);
    }

    [Fact]
    public void Unpausing_fades_the_music_in_over_a_second()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        scene.Step(FadeInSteps);
        var started = scene.Sound.Calls.Count;
        media.UnpauseMusic();
        // Unpausing music that is not paused does nothing; it must not restart the fade.
        Assert.Equal(started, scene.Sound.Calls.Count);

        media.PauseMusic();
        // Pausing twice still needs only one unpause: pauses are not counted.
        media.PauseMusic();
        Assert.Equal("Pause 1", scene.Sound.Calls[^1]);
        media.UnpauseMusic();
        // The volume drops to 0 before the resume. The other way round, the music could be heard
        // at full level before its fade began.
        Assert.Equal(["Volume 1 0", "Resume 1"], scene.Sound.Calls[^2..]);
        // 25 frames are 0.5 s, half of the one-second fade; 30 more pass its end, after which no
        // volume calls may follow.
        scene.Step(25);
        Assert.Equal(0.5f, LastVolume(scene), 2);
        scene.Step(30);

        Assert.Equal(1f, LastVolume(scene));
        var faded = scene.Sound.Calls.Count;
        scene.Step(10);
        Assert.Equal(faded, scene.Sound.Calls.Count);
    }

    [Fact]
    public void The_players_volumes_set_the_mix_at_once_and_a_switch_off_still_means_silence()
    {
        var scene = new MediaScene();
        var settings = GameContext.Of(scene.Host.World).Accessibility;
        settings.MusicVolume = 40;
        settings.EffectsVolume = 25;
        var media = scene.Started();
        scene.Step(FadeInSteps + 5);
        // The music at its own volume times the player's, once its fade is over.
        Assert.Equal(0.4f, LastVolume(scene), 3);

        media.PlaySound(Sfx.PlayerHit);
        Assert.Equal(0.25f, scene.Sound.Requests[^1].Volume, 3);
        int hit = scene.Sound.Requests.Count;

        // Moved while they play: the music and the sound playing follow at the next frame.
        settings.MusicVolume = 100;
        settings.EffectsVolume = 0;
        scene.Step();
        // At 40 percent the fade never rose above 0.4, so a volume of 1 can only come from the
        // change just made. It is searched for, not taken as the last call, because the effect's
        // volume is set after it.
        Assert.Contains("Volume 1 1", scene.Sound.Calls);
        // Sounds are numbered in the order they start, so the count of Start calls is the number
        // of the latest one: the music is 1 and the hit 2, giving "Volume 2 0".
        Assert.Equal($"Volume {scene.Sound.Calls.Count(c => c.StartsWith("Start", StringComparison.Ordinal))} 0", scene.Sound.Calls[^1]);

        // The switches still win: off is silence whatever the volume.
        settings.EffectsVolume = 100;
        media.ToggleSound();
        media.PlaySound(Sfx.PlayerHit);
        scene.Step();
        Assert.Equal(hit, scene.Sound.Requests.Count);
        media.ToggleMusic();
        Assert.Equal("Pause 1", scene.Sound.Calls[^1]);
        scene.Step(10);
        // Still the last call after 10 frames, so no volume is sent to the output while the music
        // is paused.
        Assert.Equal("Pause 1", scene.Sound.Calls[^1]);
    }

    [Fact]
    public void Time_scale_does_not_hold_sounds_back()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        scene.Host.World.Time.TimeScale = 0f;

        media.PlaySound(Sfx.GameOver);
        // 55 frames are 1.1 s of unscaled time, enough to end a 1 s sound even though the world's
        // own time stands still.
        scene.Step(55);

        Assert.False(scene.Toolkit.IsPlaying("GameOver"));
    }

    [Fact]
    public void Vibration_uses_the_set_durations_whatever_the_switch_says()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        // This turns vibration off, yet all three requests below reach the device: the front keeps
        // the switch but does not consult it when vibrating.
        media.ToggleVibration();

        media.VibrateLong();
        media.VibrateShort();
        media.LongVibrationMs = 150;
        media.VibrateLong();

        Assert.Equal(["70", "20", "150"], scene.Vibrator.Requests);
    }

    [Fact]
    public void Without_a_toolkit_or_a_vibrator_everything_is_silent_and_the_switches_still_work()
    {
        var scene = new MediaScene();
        Vibration.Device = null;
        var media = scene.AddMedia();
        // Cleared here because AddMedia replaces a null argument with the scene's toolkit, and
        // before the first step so that the front starts without one.
        media.Toolkit = null;
        scene.Step(3);

        media.PlaySound(Sfx.PlayerHit);
        media.StopSound(Sfx.PlayerHit);
        media.PauseMusic();
        media.UnpauseMusic();
        media.VibrateLong();
        Vibration.Vibrate([0, 20, 10], -1);
        Vibration.Vibrate();
        Vibration.Cancel();

        Assert.False(Vibration.HasVibrator());
        Assert.False(media.ToggleMusic());
        Assert.True(media.ToggleMusic());
        Assert.Empty(scene.Sound.Calls);
        Assert.Empty(scene.Vibrator.Requests);
    }

    // Frames of 0.02 s over the music's fade-in as it starts, and one more.
    private static readonly int FadeInSteps = (int)Math.Ceiling(MediaController.MusicFadeInSeconds / 0.02f) + 1;

    /// <summary>
    /// Reads the number after the last space, so "Volume 1 0.5" gives 0.5. It ignores which sound
    /// the line belongs to, so call it only while the music alone is changing volume; with no
    /// volume line recorded it throws.
    /// </summary>
    private static float LastVolume(MediaScene scene)
    {
        var line = scene.Sound.Calls.Last(c => c.StartsWith("Volume", StringComparison.Ordinal));
        return float.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
    }
}
