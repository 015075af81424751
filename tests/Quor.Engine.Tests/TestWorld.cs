using Quor.Engine.Core;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests;

/// <summary>A world on a manual clock that fails loudly: build objects, step frames, check.</summary>
internal sealed class TestWorld
{
    public const float Frame = 0.02f;

    public TestWorld(ulong seed = 1)
    {
        World = new World(Clock, seed) { RethrowErrors = true };
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>Advances the clock by one frame and runs it.</summary>
    public void Step(double seconds = Frame)
    {
        Clock.Advance(seconds);
        World.Tick();
    }

    public void Steps(int frames, double seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, double seconds = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Step(seconds);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met after {maxFrames} frames.");
    }
}
