using Quor.Desktop.Audio;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests
{
    private static readonly AudioItem Beep = new("beep", 0.1f);
    private static readonly PcmClip BeepClip = new(22050, Enumerable.Range(0, 2205).Select(i => 0.1f * SynthMath.Sine(i / 50.0)).ToArray());

    // The build machines have no sound card, so this checks the silent path; on a machine with one it checks that
    // the device plays, pauses and stops voices and reuses their aliases instead.
    [Fact]
    public void Without_a_device_it_is_silent_after_one_warning_and_with_one_voices_reuse_their_aliases()
    {
        var logger = new Logger();
        using var log = logger.Capture();

        var output = RaylibAudioOutput.Open(item => item == Beep ? BeepClip : null, log: logger);

        if (output is RaylibAudioOutput device)
        {
            using (device)
            {
                Assert.Empty(log.Warnings);
                for (int voice = 1; voice <= 5; voice++)
                {
                    device.Start(voice, Beep, 0.5f, 1.5f, 0f);
                    device.Pause(voice);
                    device.Resume(voice);
                    device.SetVolume(voice, 0.2f);
                    device.Stop(voice);
                }
                device.Start(6, Beep, 1f, 1f, 0.05f);
                device.Stop(6);
                Assert.Equal(2, device.AliasCount);
            }
            return;
        }
        Assert.Null(output);
        Assert.Equal([RaylibAudioOutput.NoDeviceWarning], log.Warnings);
    }

    [Theory]
    // Item length, start, pitch, seconds waited for the clip; whether it plays and from where.
    [InlineData(0.3f, 0f, 1f, 0.01, true, 0f)] // in time: as asked
    [InlineData(0.3f, 0f, 1.5f, 0.2, false, 0f)] // an effect too late for its bounce is dropped
    [InlineData(48f, 0f, 1f, 0.75, true, 0.75f)] // music joins where it has got to
    [InlineData(48f, 10f, 2f, 1.0, true, 12f)] // at the rate it plays
    [InlineData(48f, 47.5f, 1f, 1.0, false, 0f)] // or not at all when its time is over
    public void A_voice_that_waited_for_its_clip_keeps_to_the_toolkits_time(float length, float startAt, float pitch, double late, bool plays, float from)
    {
        Assert.Equal(plays, RaylibAudioOutput.LateStart(length, startAt, pitch, late, out float start));
        if (plays)
        {
            Assert.Equal(from, start, 4);
        }
    }
}
