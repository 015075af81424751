/*
 * Checks how the toolkit plays playlists: the order and timing of tracks, pausing and fading, and
 * keeping music apart from sounds. Each test starts a playlist, moves the toolkit's clock on with
 * Step and reads the calls collected by the recording output. Calls are compared in order and by
 * count, so an extra volume or stop call fails a test as surely as a missing one. The constructor
 * gives each test a fresh toolkit, output and world.
 */
using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Audio;

public sealed class AudioToolkitMusicTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so track ends fall on a known update: "first"
    /// lasts 8 frames, "second" 4 and "hit" 2.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly RecordingAudioOutput output = new();
    private readonly AudioToolkit toolkit;

    // The toolkit plays for the world current on its thread, whose log hears about unknown names.
    private readonly World world = new(new ManualClock());

    public AudioToolkitMusicTests()
    {
        // With a single sound voice, any two sounds compete for it, which shows whether music is
        // drawn from the same pool.
        toolkit = new AudioToolkit(output, voiceCount: 1);
        toolkit.AddItem(new AudioItem("first", 1f));
        toolkit.AddItem(new AudioItem("second", 0.5f) { Volume = 0.5f });
        toolkit.AddItem(new AudioItem("hit", 0.25f));
        toolkit.AddPlaylist(new Playlist("loop", ["first", "second"]));
        toolkit.AddPlaylist(new Playlist("once", ["first", "second"], loop: false));
        // No item named "lost" is registered, so this list has a hole between two playable tracks.
        toolkit.AddPlaylist(new Playlist("gappy", ["first", "lost", "second"]));
    }

    [Theory]
    [InlineData("loop", new[] { "first", "second", "first" }, true)]
    [InlineData("once", new[] { "first", "second" }, false)]
    public void Tracks_follow_each_other_and_a_looping_playlist_starts_over(string playlist, string[] started, bool playingAfter)
    {
        toolkit.PlayPlaylist(playlist);
        // Seven frames make 0.875 s, one short of the end of "first". The eighth starts "second",
        // and four more use up its half second, when the list either loops or ends.
        Step(7);
        Assert.Equal(["first"], output.Started);

        Step(1);
        Assert.Equal("second", toolkit.CurrentTrack?.Name);
        Assert.Equal(0.5f, output.LastStart.Volume);
        Step(4);

        Assert.Equal(started, output.Started);
        Assert.Equal(playingAfter, toolkit.IsPlaylistPlaying);
        // Each track that ended was stopped once, and one still playing makes up the difference:
        // the loop has 3 starts and 2 stops, the single run 2 and 2.
        Assert.Equal(started.Length, output.Calls.Count(c => c.Kind == "Stop") + (playingAfter ? 1 : 0));
    }

    // A streaming backend writes the next track on behind the current one, so it must be told the same track the
    // toolkit will start, right after each start.
    [Theory]
    [InlineData("loop", new[] { "first>second", "second>first", "first>second" })]
    [InlineData("once", new[] { "first>second", "second>-" })]
    [InlineData("gappy", new[] { "first>second", "second>first", "first>second" })]
    public void Each_track_names_the_one_that_will_follow_it(string playlist, string[] follows)
    {
        // Keeps the warning about the missing item in "gappy" in a capture; this test looks only
        // at the followers.
        using var log = world.Context.Log.Capture();

        toolkit.PlayPlaylist(playlist);
        Step(8);
        Step(4);

        Assert.Equal(follows, output.Follows);
    }

    // A device that played on while the frames stalled has played the track through before the toolkit's clock says
    // so: the track changes at once, so the stream learns the track after next in time, and the next one then runs
    // its own length on the toolkit's clock.
    [Fact]
    public void A_track_the_device_has_played_through_changes_at_once_ahead_of_the_toolkits_time()
    {
        toolkit.PlayPlaylist("loop");
        Step(2);
        Assert.Equal(["first"], output.Started);

        output.PlayedThrough.Add(output.LastStart.Voice);
        // Only 3 of the 8 frames of "first" have passed by now, so the change can come only from
        // the device's report.
        Step(1);
        Assert.Equal(["first", "second"], output.Started);
        Assert.Equal(["first>second", "second>first"], output.Follows);

        // "second" still gets its full 4 frames from its own start; the 5 frames cut from "first"
        // are not added to it.
        Step(3);
        Assert.Equal(["first", "second"], output.Started);
        Step(1);
        Assert.Equal(["first", "second", "first"], output.Started);
    }

    [Fact]
    public void A_track_whose_item_is_missing_is_skipped_with_one_warning()
    {
        using var log = world.Context.Log.Capture();

        toolkit.PlayPlaylist("gappy");
        Step(8);
        // Twelve more frames play "second" (4), then "first" (8), and start "second" again. The
        // gap is passed twice, yet warned about once.
        Step(12);

        Assert.Equal(["first", "second", "first", "second"], output.Started);
        Assert.Equal(["[AudioToolkit] No audio item named lost"], log.Warnings);
    }

    [Fact]
    public void Sounds_never_take_the_music_voice()
    {
        toolkit.PlayPlaylist("loop");
        var music = output.LastStart.Voice;

        toolkit.PlaySound("hit", 1f, 0f, 0f, 0f);
        // The second hit needs the only sound voice while the first still plays, and must take it
        // from that hit, not from the music.
        toolkit.PlaySound("hit", 1f, 0f, 0f, 0f);
        // Stopping by item name leaves a music track alone, although IsPlaying does count it under
        // that name.
        toolkit.StopSound("first");

        Assert.DoesNotContain(output.Calls, c => c.Kind == "Stop" && c.Voice == music);
        Assert.True(toolkit.IsPlaying("first"));
    }

    [Fact]
    public void A_pause_without_fade_holds_the_track_where_it_was_until_resumed_at_full_volume()
    {
        toolkit.PlayPlaylist("loop");
        var voice = output.LastStart.Voice;
        Step(4);

        toolkit.PauseMusic(0f);
        Assert.Equal($"Pause {voice}", output.Calls[^1].ToString());
        Assert.True(toolkit.IsMusicPaused);
        Assert.True(toolkit.IsPlaylistPlaying);
        // Five seconds, far longer than the track, so time counted during the pause would change
        // it.
        Step(40);
        var paused = output.Calls.Count;
        toolkit.ResumeMusic(0f);

        Assert.Equal([$"Resume {voice}"], output.Since(paused));
        Assert.False(toolkit.IsMusicPaused);
        // Four frames were played before the pause, so four are left: three keep "first" and the
        // fourth brings "second".
        Step(3);
        Assert.Equal("first", toolkit.CurrentTrack?.Name);
        Step(1);
        Assert.Equal("second", toolkit.CurrentTrack?.Name);
    }

    [Fact]
    public void A_fade_out_lowers_the_volume_while_the_music_moves_on_then_pauses_and_a_fade_in_rises_from_silence()
    {
        toolkit.PlayPlaylist("loop");
        var voice = output.LastStart.Voice;

        toolkit.PauseMusic(0.5f);
        Assert.True(toolkit.IsMusicPaused);
        Step(4);
        // These frames pass while paused and must add no calls.
        Step(8);

        // Four frames of fading, then the pause; the track had moved half a second on.
        Assert.Equal([$"Volume {voice} 0.75", $"Volume {voice} 0.5", $"Volume {voice} 0.25", $"Volume {voice} 0", $"Pause {voice}"], output.Since(1));
        var paused = output.Calls.Count;

        toolkit.ResumeMusic(0.25f);
        Step(4);

        // The volume is set to 0 before the voice resumes, so nothing is heard at the old level.
        // The fade takes 2 frames, and 2 more end the track, which had 4 left after the fade out.
        Assert.Equal([$"Volume {voice} 0", $"Resume {voice}", $"Volume {voice} 0.5", $"Volume {voice} 1", $"Stop {voice}", "Start " + (voice + 1) + " second"], output.Since(paused));
        Assert.Equal(0.5f, output.LastStart.Volume);
    }

    [Fact]
    public void Resuming_during_a_fade_out_rises_again_from_where_it_got_to()
    {
        toolkit.PlayPlaylist("loop");
        var voice = output.LastStart.Voice;
        toolkit.PauseMusic(0.5f);
        Step(2);
        var fading = output.Calls.Count;

        toolkit.ResumeMusic(1f);
        // The fade time is for the whole way from 0 to 1: at 0.125 a frame, the rise from 0.5
        // takes four frames. The fifth makes no call, and with 7 frames in all the track has not
        // yet ended.
        Step(5);

        Assert.Equal([$"Volume {voice} 0.625", $"Volume {voice} 0.75", $"Volume {voice} 0.875", $"Volume {voice} 1"], output.Since(fading));
    }

    [Fact]
    public void Pausing_without_music_resuming_unpaused_music_and_pausing_twice_do_nothing()
    {
        toolkit.PauseMusic(0f);
        Assert.False(toolkit.IsMusicPaused);
        toolkit.PlayPlaylist("loop");
        // A resume of music that is not paused must not restart a fade from silence; the start
        // stays the only call.
        toolkit.ResumeMusic(1f);
        Step(1);
        Assert.Single(output.Calls);

        toolkit.PauseMusic(0f);
        // The second pause, though it asks for a fade, adds no volume calls to music already held.
        toolkit.PauseMusic(1f);
        Step(8);

        Assert.Equal(2, output.Calls.Count);
    }

    [Fact]
    public void A_new_playlist_replaces_paused_music_and_plays_at_full_volume()
    {
        toolkit.PlayPlaylist("loop");
        var old = output.LastStart.Voice;
        toolkit.PauseMusic(0f);

        toolkit.PlayPlaylist("once");

        Assert.Equal($"Stop {old}", output.Calls[^2].ToString());
        Assert.Equal(("first", 1f), (output.LastStart.Item, output.LastStart.Volume));
        Assert.False(toolkit.IsMusicPaused);
        Assert.Equal("once", toolkit.CurrentPlaylist?.Name);
    }

    [Fact]
    public void Stopping_the_music_ends_the_playlist()
    {
        toolkit.PlayPlaylist("loop");
        toolkit.PauseMusic(0f);

        toolkit.StopMusic();
        Step(20);

        Assert.False(toolkit.IsPlaylistPlaying);
        Assert.False(toolkit.IsMusicPaused);
        Assert.Equal(["Start 1 first", "Pause 1", "Stop 1"], output.Since(0));
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            toolkit.Update(Frame);
        }
    }
}
