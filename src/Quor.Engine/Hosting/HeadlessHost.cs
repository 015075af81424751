using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a manual clock: tests, benchmarks and simulation build a scene, step frames and
/// check. The same seed and the same steps give the same run.
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="context">The world's context; a fresh one when none is given.</param>
    public HeadlessHost(ulong seed = 0, float frameSeconds = 0.02f, WorldContext? context = null)
        : this(new ManualClock(), clock => new World(clock, seed, context), frameSeconds)
    {
    }

    /// <summary>Steps a world made elsewhere on its manual clock (a window's, for a session played in it).</summary>
    public HeadlessHost(ManualClock clock, World world, float frameSeconds)
        : this(clock, _ => world, frameSeconds)
    {
    }

    private HeadlessHost(ManualClock clock, Func<ManualClock, World> world, float frameSeconds)
    {
        if (!(frameSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last some time.");
        }
        FrameSeconds = frameSeconds;
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        World = world(clock) ?? throw new ArgumentNullException(nameof(world));
    }

    public ManualClock Clock { get; }

    public World World { get; }

    /// <summary>Length of the frames <see cref="Step(int)"/>, <see cref="RunFor"/> and <see cref="StepUntil"/> run.</summary>
    public float FrameSeconds { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1) => Step(FrameSeconds, frames);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            World.Tick();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunFor(double seconds) => Step((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and returns the frames run;
    /// throws <see cref="TimeoutException"/> after <paramref name="maxFrames"/>.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Step();
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Condition not met after {maxFrames} frames of {FrameSeconds} s.");
    }
}
