using System.Numerics;

namespace Quor.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the backend draws it. Positions and velocities are in
/// world space, or in the system object's local space when <see cref="ParticleSystem.WorldSpace"/> is off.</summary>
public readonly struct Particle
{
    public Particle(Vector3 position, Vector3 velocity, Color color, float size, float age, float lifetime, uint number = 0)
    {
        Number = number;
        Position = position;
        Velocity = velocity;
        Color = color;
        Size = size;
        Age = age;
        Lifetime = lifetime;
    }

    public Vector3 Position { get; }

    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; }

    public Color Color { get; }

    /// <summary>Diameter in world units.</summary>
    public float Size { get; }

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age { get; }

    /// <summary>How many particles its system emitted before this one: it stays with the particle all its life.</summary>
    public uint Number { get; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime { get; }

    /// <summary>The part of its life still ahead: 1 when emitted, falling to 0 when it dies; for fading and shrinking.</summary>
    public float RemainingLifeFraction => Lifetime > 0f ? MathF.Max(0f, 1f - (Age / Lifetime)) : 0f;
}
