using Quor.Engine.Core;
using Quor.Engine.Timing;
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests.Tweening;

/// <summary>A world on a manual clock for tween tests; errors are thrown out of the tick unless a test says otherwise.</summary>
internal sealed class TweenFixture
{
    public TweenFixture() => World = new World(Clock) { RethrowErrors = true };

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public TweenManager Tweens => World.Tweens;

    public Transform Create(string name = "target") => World.CreateObject(name).Transform;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            World.Tick();
        }
    }
}
