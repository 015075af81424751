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
        using var log = Log.Capture();

        var output = RaylibAudioOutput.Open(item => item == Beep ? BeepClip : null);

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
        Assert.Same(NullAudioOutput.Instance, output);
        Assert.Equal([RaylibAudioOutput.NoDeviceWarning], log.Warnings);
    }
}
