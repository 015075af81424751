/*
 * Checks single sounds in the toolkit: delay, pitch, volume, stopping, sharing of voices and
 * refused or unknown names. PlaySound either starts a voice on the output at once or leaves it
 * waiting, and later Update calls use up the delay and then the item's length. The tests count
 * frames to the exact update in which a sound starts or ends, and read the recorded calls to see
 * what reached the output. The last test runs against the null output instead, to measure memory.
 */
using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Audio;

public sealed class AudioToolkitSoundTests
{
    // Frames of an eighth of a second add up exactly in single precision, so ends fall on a known frame.
    private const float Frame = 0.125f;

    private readonly RecordingAudioOutput output = new();
    private readonly AudioToolkit toolkit;

    // The toolkit plays for the world current on its thread, whose log hears about unknown names.
    private readonly World world = new(new ManualClock());

    public AudioToolkitSoundTests()
    {
        // Four voices are few enough for a test to fill. "hit" lasts 8 frames at normal rate and
        // "win" 16.
        toolkit = new AudioToolkit(output, voiceCount: 4);
        toolkit.AddItem(new AudioItem("hit", 1f));
        toolkit.AddItem(new AudioItem("win", 2f) { Volume = 0.5f });
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.3f, 3)]
    public void A_delayed_sound_starts_in_the_update_that_uses_up_its_delay(float delay, int frames)
    {
        // A delay of zero or less starts the sound inside this call, before any update. A delay of
        // 0.3 s needs three frames, since two make only 0.25 s.
        toolkit.PlaySound("hit", 1f, delay, 0f, 0f);
        for (int i = 0; i < frames; i++)
        {
            Assert.Empty(output.Started);
            Assert.False(toolkit.IsPlaying("hit"));
            toolkit.Update(Frame);
        }

        Assert.Equal(["hit"], output.Started);
        Assert.True(toolkit.IsPlaying("hit"));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 8)]
    [InlineData(-2f, 0f, 1f, 8)]
    [InlineData(2f, 0f, 2f, 4)]
    [InlineData(0.5f, 0f, 0.5f, 16)]
    [InlineData(10f, 0f, 4f, 2)]
    [InlineData(1f, 0.5f, 1f, 4)]
    [InlineData(2f, 0.5f, 2f, 2)]
    public void A_sound_ends_when_the_rest_of_its_item_has_played_at_its_rate(float pitch, float startTime, float rate, int frames)
    {
        toolkit.PlaySound("hit", 1f, 0f, pitch, startTime);
        var start = output.LastStart;
        // The output receives the rate actually used: a pitch of zero or below becomes 1, and 10
        // is held to 4.
        Assert.Equal((rate, startTime), (start.Pitch, start.Offset));

        // One frame short of the end. For pitch 2 from 0.5 s, the remaining 0.5 s lasts 0.25 s, or
        // 2 frames; at pitch 0.5 the whole item takes 16.
        for (int i = 1; i < frames; i++)
        {
            toolkit.Update(Frame);
        }
        Assert.True(toolkit.IsPlaying("hit"));
        toolkit.Update(Frame);

        Assert.False(toolkit.IsPlaying("hit"));
        Assert.Equal(new AudioCall("Stop", start.Voice), output.Calls[^1]);
        Assert.Equal(0, toolkit.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void The_volume_is_the_request_held_to_0_to_1_times_the_items_own(float requested, float played)
    {
        // The request is clamped before the item's 0.5 is applied: 3 counts as 1 and gives 0.5,
        // not 1. A negative request still starts a voice, at volume 0.
        toolkit.PlaySound("win", requested, 0f, 0f, 0f);

        Assert.Equal(played, output.LastStart.Volume);
    }

    [Fact]
    public void A_start_at_or_past_the_items_end_plays_nothing()
    {
        toolkit.PlaySound("hit", 1f, 0f, 0f, 1f);

        Assert.Empty(output.Calls);
        Assert.Equal(0, toolkit.ActiveVoiceCount);
    }

    [Fact]
    public void Stopping_an_item_ends_its_playing_and_its_waiting_voices_and_nothing_else()
    {
        toolkit.PlaySound("hit", 1f, 0f, 0f, 0f);
        var playing = output.LastStart.Voice;
        // Waits 4 frames, so it would start within the 8 updates below if the stop missed it. It
        // has not reached the output, hence no Stop call for it.
        toolkit.PlaySound("hit", 1f, 0.5f, 0f, 0f);
        toolkit.PlaySound("win", 1f, 0f, 0f, 0f);
        var other = output.LastStart.Voice;
        var before = output.Calls.Count;

        toolkit.StopSound("hit");
        toolkit.StopSound("unknown");
        for (int i = 0; i < 8; i++)
        {
            toolkit.Update(Frame);
        }

        Assert.Equal([$"Stop {playing}"], output.Since(before));
        Assert.False(toolkit.IsPlaying("hit"));
        Assert.True(toolkit.IsPlaying("win"));
        Assert.DoesNotContain(output.Calls, c => c.Kind == "Stop" && c.Voice == other);
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_takes_the_oldest_voice()
    {
        for (int i = 0; i < 4; i++)
        {
            // The second sound waits a whole second, so four voices are taken but only three
            // starts are recorded.
            toolkit.PlaySound("hit", 1f, i == 1 ? 1f : 0f, 0f, 0f);
        }
        var oldest = output.Calls[0].Voice;
        var before = output.Calls.Count;

        toolkit.PlaySound("win", 1f, 0f, 0f, 0f);
        toolkit.PlaySound("win", 1f, 0f, 0f, 0f);

        // The second oldest was still waiting for its delay: it is dropped without a stop.
        var since = output.Since(before);
        Assert.Equal(3, since.Length);
        Assert.Equal($"Stop {oldest}", since[0]);
        Assert.StartsWith("Start", since[1], StringComparison.Ordinal);
        Assert.StartsWith("Start", since[2], StringComparison.Ordinal);
        Assert.Equal(4, toolkit.ActiveVoiceCount);
    }

    [Fact]
    public void Voices_get_ids_never_handed_out_before()
    {
        for (int i = 0; i < 10; i++)
        {
            toolkit.PlaySound("hit", 1f, 0f, 0f, 0f);
            // Stopping frees the voice every time, so an implementation that reused ids by slot
            // would repeat one at once.
            toolkit.StopSound("hit");
        }

        var ids = output.Calls.Where(c => c.Kind == "Start").Select(c => c.Voice).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(0, ids);
    }

    [Fact]
    public void An_unknown_name_is_warned_about_once_and_plays_nothing()
    {
        using var log = world.Context.Log.Capture();

        // The log must hear each name once over three tries, with items and playlists each
        // reporting their own kind.
        for (int i = 0; i < 3; i++)
        {
            toolkit.PlaySound("Missing", 1f, 0f, 0f, 0f);
            toolkit.PlayPlaylist("NoMusic");
        }

        Assert.Equal(["[AudioToolkit] No audio item named Missing", "[AudioToolkit] No playlist named NoMusic"], log.Warnings);
        Assert.Empty(output.Calls);
        Assert.False(toolkit.IsPlaylistPlaying);
    }

    [Fact]
    public void A_name_registered_twice_is_refused()
    {
        // A second registration throws even though its length differs; it does not replace the
        // first.
        Assert.Throws<ArgumentException>(() => toolkit.AddItem(new AudioItem("hit", 3f)));
        toolkit.AddPlaylist(new Playlist("music", ["hit"]));
        Assert.Throws<ArgumentException>(() => toolkit.AddPlaylist(new Playlist("music", ["win"])));
    }

    [Fact]
    public void Playing_stopping_and_updating_allocate_nothing_once_warm()
    {
        var quiet = new AudioToolkit(NullAudioOutput.Instance, voiceCount: 8);
        quiet.AddItem(new AudioItem("hit", 0.3f));
        quiet.AddItem(new AudioItem("track", 0.5f));
        quiet.AddPlaylist(new Playlist("music", ["track", "track"]));
        quiet.PlayPlaylist("music");
        // The warm-up lets one-time allocations happen before the count is taken.
        Run(quiet, 50);

        // This counter covers the current thread only, so tests running beside this one don't
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(quiet, 500);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static void Run(AudioToolkit toolkit, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Delays of 0, 0.05 and 0.1 s against frames of 0.02 s, with rates from 1 to 1.8, keep
            // waiting and playing voices mixed. Stops and pauses every 7th frame and resumes every
            // 11th fall out of step, so fades are also cut short.
            toolkit.PlaySound("hit", 1f, (i % 3) * 0.05f, 1f + ((i % 5) * 0.2f), 0f);
            if (i % 7 == 0)
            {
                toolkit.StopSound("hit");
                toolkit.PauseMusic(0.1f);
            }
            if (i % 11 == 0)
            {
                toolkit.ResumeMusic(0.2f);
            }
            _ = toolkit.IsPlaying("hit");
            toolkit.Update(0.02f);
        }
    }
}
