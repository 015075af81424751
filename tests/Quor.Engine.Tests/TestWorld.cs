using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Timing;
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests;

/// <summary>A headless host that fails loudly, with shortcuts for building test objects.</summary>
internal sealed class TestWorld
{
    public const float Frame = 0.02f;

    private readonly HeadlessHost host;

    public TestWorld(ulong seed = 1)
    {
        host = new HeadlessHost(seed, Frame);
        host.World.RethrowErrors = true;
    }

    public ManualClock Clock => host.Clock;

    public World World => host.World;

    public TweenManager Tweens => World.Tweens;

    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>A fresh root object's transform, for tests that only move things.</summary>
    public Transform Target(string name = "target") => World.CreateObject(name).Transform;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds = Frame, int frames = 1) => host.Step(seconds, frames);

    public int StepUntil(Func<bool> condition, int maxFrames = 10_000) => host.StepUntil(condition, maxFrames);
}
