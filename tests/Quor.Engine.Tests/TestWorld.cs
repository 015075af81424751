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

    public Quor.Engine.Tweening.TweenManager Tweens => World.Tweens;

    /// <summary>A fresh root object's transform, for tests that only move things.</summary>
    public Transform Target(string name = "target") => World.CreateObject(name).Transform;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds = Frame, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            World.Tick();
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
