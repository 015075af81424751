namespace Quor.Engine.Physics;

/// <summary>The colliders of a world and the queries against them.</summary>
public sealed class PhysicsWorld
{
    internal void Step() { }

    internal void Compact() { }
}
