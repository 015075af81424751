namespace Quor.Desktop.Window;

/// <summary>How the window's frame loop runs.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Seconds each frame advances the game: 0 follows the real time between frames; above 0 gives the same
    /// steps on every machine (screenshots, tests, benchmarks).</summary>
    public double FixedFrameSeconds { get; init; }

    /// <summary>The most a frame advances the game after a stall (a dragged window, a breakpoint), so the ball never
    /// jumps through rings.</summary>
    public double MaxFrameSeconds { get; init; } = 0.1;

    /// <summary>Where F12 saves its pictures; null turns the key off.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>The most frames a second, even where the display ignores vsync; null for the display's own rate
    /// (<see cref="FramePacer.CapFor"/>), 0 for no limit (benchmarks, tests that run fixed frames).</summary>
    public int? MaxFramesPerSecond { get; init; }

    /// <summary>Whether right and left walk the focus, as in the game; a replay's viewer keeps the left and right
    /// arrows for its speed.</summary>
    public bool LeftAndRightMoveFocus { get; init; } = true;

    /// <summary>Stop after this many frames; 0 runs until the window is closed.</summary>
    public long MaxFrames { get; init; }
}
