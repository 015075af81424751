namespace Quor.Engine.Timing;

/// <summary>
/// Time as the components see it, updated by <see cref="Core.World.Tick"/>. All values are in seconds.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class Time
{
    /// <summary>The largest frame time fed into the game; a longer stall (a debugger, a dragged window) is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Length of one fixed physics step; 0.02 s by default.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>Scales game time (frame time, fixed steps, tweens, waits in seconds); real time is unaffected.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }
            timeScale = value;
        }
    }

    /// <summary>Scaled time of this frame, or of this fixed step inside one.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Unscaled time of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time at the start of this frame (or of this fixed step inside one).</summary>
    public double GameTime => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the world started, unaffected by the time scale or the frame-time cut.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Number of the frame being run (1 in the first frame); between frames, of the last one run.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Whether the loop is inside a fixed step right now.</summary>
    public bool InFixedStep { get; internal set; }

    internal float FrameDeltaTime;
    internal double FrameTime;
    private float fixedDeltaTime = 0.02f;
    private float timeScale = 1f;
}
