using Quor.Engine.Core;

namespace Quor.Engine.Tweening;

/// <summary>Runs every tween and sequence of a world, once per frame after the frame's routines.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = world;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
