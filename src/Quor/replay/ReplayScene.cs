using Quor.Engine.Core;

namespace Quor.Replay;

/// <summary>
/// Where a window session stood at the end of the frame that built a run's scene: what a kept run, which starts there,
/// needs besides its stored values to be played from there as it was: the world's time and random source, the focus,
/// the ad network's last answer, the local clock's last reading, the devices' state and the finger.
/// </summary>
public sealed record ReplayScene
{
    public WorldMoment World { get; init; }

    /// <summary>The frames ticked before the file's first.</summary>
    public long Frame => World.Frame;

    public bool Focused { get; init; } = true;

    public bool VideoReady { get; init; }

    public DateTimeOffset Utc { get; init; }

    public RecordedInput Input { get; init; }

    public RecordedFinger Finger { get; init; }
}
