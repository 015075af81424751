using Quor.Desktop.Audio;
using Quor.Desktop.Input;
using Quor.Engine.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Window;

/// <summary>The window's own devices, as a host that knows nothing of the window library opens them: the mouse, keys
/// and pad, and the sound device.</summary>
public static class WindowDevices
{
    /// <summary>The mouse, keys and pads of the window (opened first), the keys the player chose to press with among
    /// them (<see cref="InputKey.PressKey"/>).</summary>
    public static IInputDevice Input(Engine.UI.PressKeys? pressKeys = null) => new RaylibInputDevice(pressKeys);

    /// <summary>The sound device playing <paramref name="clips"/> and <paramref name="streams"/>; null, having logged
    /// why, when there is none.</summary>
    public static IAudioDevice? OpenSound(Func<AudioItem, PcmClip?> clips, Func<AudioItem, IPcmStream?>? streams = null, Logger? log = null) =>
        RaylibAudioOutput.Open(clips, streams, log);
}
