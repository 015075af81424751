namespace Quor.Replay;

/// <summary>What recorded a replay: the window (frames of the real time between them, the devices' input) or a
/// simulation (fixed frames, the driver's pointer presses).</summary>
public enum ReplaySource
{
    Window,
    Simulate,
}
