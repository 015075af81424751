/*
 * Checks the samples that OfflineAudioOutput mixes, using a clip whose values tell which position
 * is being read. Tests start voices by id, move the output on by a number of frames and compare
 * Samples, which keeps everything rendered so far. The last test puts an AudioToolkit in front, to
 * show that its clock and the rendered frames agree.
 */
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;

namespace Quor.Engine.Tests.Audio;

public sealed class OfflineAudioOutputTests
{
    /// <summary>
    /// At 1000 frames a second one frame is one millisecond and, at pitch 1, one clip sample.
    /// </summary>
    private const int Rate = 1000;

    // A ramp shows at every output sample where in the clip a voice is reading: sample i holds i / 1000.
    private static readonly PcmClip Ramp = new(Rate, Enumerable.Range(0, Rate).Select(i => i / 1000f).ToArray());
    /// <summary>
    /// The length of one second matches the 1000 samples of the ramp at its rate.
    /// </summary>
    private static readonly AudioItem Item = new("ramp", 1f);

    private readonly OfflineAudioOutput output = new(item => item == Item ? Ramp : null, Rate);

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(0.8f, 1.5f, 0.25f)]
    public void A_voice_reads_its_clip_from_the_offset_at_its_rate_and_volume(float volume, float pitch, float start)
    {
        // With volume 0.8, pitch 1.5 and start 0.25, frame 10 reads clip position 250 + 15 = 265
        // and must hold 0.8 * 0.265 = 0.212.
        output.Start(1, Item, volume, pitch, start);
        output.Advance(100);

        for (int k = 0; k < 100; k++)
        {
            // Linear interpolation between neighbours of a ramp is the ramp itself.
            var expected = volume * ((start * Rate) + (k * pitch)) / 1000f;
            Assert.Equal(expected, output.Samples[k], 4);
        }
    }

    [Fact]
    public void A_paused_voice_is_silent_and_goes_on_where_it_was_and_a_stopped_one_is_gone()
    {
        output.Start(7, Item, 1f, 1f, 0f);
        output.Advance(10);
        output.Pause(7);
        output.Advance(10);
        output.Resume(7);
        output.Advance(10);
        output.Stop(7);
        output.Advance(10);

        // Ten frames played read positions 0 to 9. The pause fills frames 10 to 19 with silence
        // without moving the position, so frame 20 reads 10.
        Assert.Equal(9 / 1000f, output.Samples[9], 5);
        Assert.All(output.Samples[10..20].ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(10 / 1000f, output.Samples[20], 5);
        Assert.Equal(19 / 1000f, output.Samples[29], 5);
        Assert.All(output.Samples[30..].ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(0, output.LiveVoiceCount);
    }

    [Fact]
    public void Voices_add_up_a_volume_change_holds_from_the_next_frame_and_a_clip_at_another_rate_is_resampled()
    {
        var fast = new OfflineAudioOutput(_ => Ramp, Rate * 2);
        fast.Start(1, Item, 1f, 1f, 0f);
        // The second voice starts in the middle of the ramp, so in frame 1 the two give 0.0005 +
        // 0.5005 = 0.501. Once it is muted, frame 4 holds only the first voice's 0.002.
        fast.Start(2, Item, 1f, 1f, 0.5f);
        fast.Advance(4);
        fast.SetVolume(2, 0f);
        fast.Advance(2);

        // At twice the clip's rate each clip sample spans two output frames.
        Assert.Equal([0.5f, 0.501f, 0.502f, 0.503f, 0.002f, 0.0025f], fast.Samples.ToArray().Select(s => MathF.Round(s, 5)));
    }

    [Fact]
    public void Through_the_toolkit_a_sound_at_rate_two_ends_at_half_its_length_and_render_times_add_up_to_frames()
    {
        var toolkit = new AudioToolkit(output);
        toolkit.AddItem(Item);
        toolkit.PlaySound("ramp", 1f, 0f, 2f, 0f);

        int frames = 0;
        while (toolkit.IsPlaying("ramp"))
        {
            // A sixtieth of a second is 16.67 frames, so the fraction must be carried over for 30
            // renders to give exactly 500. Rendering comes before the update because the thirtieth
            // update stops the voice, and its last stretch would otherwise be silent.
            output.Render(1 / 60.0);
            toolkit.Update(1 / 60f);
            frames++;
        }

        Assert.Equal(30, frames);
        Assert.Equal(500, output.FrameCount);
        Assert.Equal(0.998f, output.Samples[499], 4);
    }
}
