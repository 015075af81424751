namespace Quor.Replay;

/// <summary>One recorded frame of a window session: its time step and screen size, and what came in before its tick.</summary>
public sealed class RecordedFrame
{
    public double Step { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The focus and pause changes the host made before the tick, in order.</summary>
    public List<(bool Focused, bool Paused)> Focus { get; } = [];

    /// <summary>The devices' state when it changed this frame; null when it stayed as it was.</summary>
    public RecordedInput? Input { get; set; }

    public List<RecordedAnswer> Answers { get; } = [];

    /// <summary>The local clock's readings during the frame, in order.</summary>
    public List<DateTimeOffset> Clock { get; } = [];
}
