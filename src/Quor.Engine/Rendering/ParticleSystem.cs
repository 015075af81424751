using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Rendering;

/// <summary>
/// A CPU particle simulation the backend draws. <see cref="Play"/> emits <see cref="Burst"/> particles at once and
/// <see cref="RateOverTime"/> more per second for <see cref="Duration"/> seconds (each loop repeats the burst); each
/// particle flies from the object's position in a cone about <see cref="Direction"/>, falls with
/// <see cref="GravityModifier"/> and dies after <see cref="StartLifetime"/>. Simulated in <see cref="OnFrame"/> on the
/// scaled frame time. Draws from its own random source, never the world's, so splashes leave the game's draws alone;
/// its seed follows from the world's seed and the order systems were created in.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Downward acceleration at a gravity modifier of 1, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    // Made with the component at its MaxParticles (set before it joins the world), not first at 64 and again at its size.
    private Particle[] particles = [];
    private int maxParticles = 64;
    private int count;
    // Made with the system, seeded on its first use (the seed takes the system's place in the world's order of first
    // uses), so the first burst in play allocates nothing.
    private readonly SeededRandom random = new(0);
    private bool seeded;
    private uint emitted;
    private double elapsed;
    private float rateCarry;
    private bool burstPending;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Start afresh (live particles cleared) each time the component becomes enabled and active; the burst then
    /// comes at the first update, unless <see cref="Play"/> is called before it (so a pooled splash can be moved and
    /// tinted first).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float StartLifetime { get; set; } = 0.6f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.15f;

    /// <summary>The colour of particles emitted from now on; live ones keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>
    /// Colours drawn from at random, one per particle emitted from now on, in place of <see cref="StartColor"/>; null or
    /// empty for <see cref="StartColor"/> alone. The array is read at each emission, so its entries may change between
    /// plays (a burst in the colours of the run) without a new one.
    /// </summary>
    public Color[]? StartColors { get; set; }

    /// <summary>How far a particle's speed falls short of <see cref="StartSpeed"/> at random, 0 (all alike) to 1 (any
    /// speed down to none): a burst then fills its sphere instead of flying out as one shell.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>How far a particle's size falls short of <see cref="StartSize"/> at random, 0 to 1.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Particles emitted at once when playing starts and at each loop's start.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public float GravityModifier { get; set; }

    /// <summary>Half-angle in degrees of the emission cone about <see cref="Direction"/>: 0 a line, 180 every direction.</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>The cone's axis, in the object's local axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>True: particles keep their world positions once emitted. False: they move with the object.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>True: the particles add their light to what is behind them (a glow) instead of covering it, so over a dark
    /// part they brighten it rather than tint it brown.</summary>
    public bool Additive { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value != maxParticles)
            {
                maxParticles = value;
                if (particles.Length != 0)
                {
                    particles = new Particle[value];
                }
                count = 0;
            }
        }
    }

    protected internal override void OnCreate() => EnsureParticles();

    /// <summary>Seed of this system's random source; set it to replay the same particles, which restarts the source.</summary>
    public ulong Seed
    {
        get => EnsureRandom().Seed;
        set => EnsureRandom().Reseed(value);
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, <see cref="Clear"/>, or the end of a non-looping run
    /// once its last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting new particles: from <see cref="Play"/> until <see cref="Stop"/> or the end of <see cref="Duration"/>.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Restarts the run: emits the burst now and emission goes on from time 0. Live particles stay.</summary>
    public void Play()
    {
        Restart();
        burstPending = false;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles fly on until they die.</summary>
    public void Stop()
    {
        IsEmitting = false;
        burstPending = false;
        IsPlaying = count > 0;
    }

    /// <summary>Removes every live particle; emission, if on, goes on.</summary>
    public void Clear()
    {
        count = 0;
        IsPlaying = IsEmitting;
    }

    /// <summary>Emitting or holding live particles; with <paramref name="withChildren"/> also when any enabled system on an
    /// active descendant is.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || count > 0)
        {
            return true;
        }
        return withChildren && AnyChildAlive(Transform);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            count = 0;
            Restart();
            burstPending = true;
        }
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds: live particles move and age, the dead are
    /// dropped, then this span's emission is added.</summary>
    internal void Simulate(float dt)
    {
        if (dt < 0f)
        {
            dt = 0f;
        }
        Advance(dt);
        if (burstPending)
        {
            burstPending = false;
            Emit(Burst);
        }
        if (IsEmitting)
        {
            RunEmission(dt);
        }
        if (IsPlaying && !IsEmitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    private void Restart()
    {
        IsPlaying = true;
        IsEmitting = true;
        elapsed = 0;
        rateCarry = 0f;
    }

    private void Advance(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (!WorldSpace && GravityModifier != 0f)
        {
            // Local particles fall along the world's down, seen in the object's axes.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                continue;
            }
            var velocity = p.Velocity + gravity;
            particles[kept++] = new Particle(p.Position + (velocity * dt), velocity, p.Color, p.Size, age, p.Lifetime, p.Number);
        }
        count = kept;
    }

    private void RunEmission(float dt)
    {
        float duration = Duration > 0f ? Duration : 0f;
        double before = elapsed;
        elapsed += dt;
        float emitting = dt;
        if (elapsed >= duration)
        {
            if (Loop && duration > 0f)
            {
                // Each loop start repeats the burst, however many loops one long frame spans.
                while (elapsed >= duration)
                {
                    elapsed -= duration;
                    Emit(Burst);
                }
            }
            else
            {
                emitting = (float)Math.Max(0.0, duration - before);
                IsEmitting = false;
            }
        }
        if (RateOverTime > 0f)
        {
            rateCarry += RateOverTime * emitting;
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
    }

    private void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }
        EnsureParticles();
        var rng = EnsureRandom();
        var rotation = WorldSpace ? Transform.Rotation : Quaternion.Identity;
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var axis = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        var palette = StartColors;
        float speedVariation = Math.Clamp(SpeedVariation, 0f, 1f);
        float sizeVariation = Math.Clamp(SizeVariation, 0f, 1f);
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var dir = Vector3.Transform(ConeDirection(rng, axis, cosSpread), rotation);
            // Only the options in use draw from the source, so a system without them repeats its particles as before.
            var color = palette is { Length: > 0 } ? palette[Math.Min((int)(rng.Value() * palette.Length), palette.Length - 1)] : StartColor;
            float speed = speedVariation > 0f ? StartSpeed * (1f - (speedVariation * rng.Value())) : StartSpeed;
            float size = sizeVariation > 0f ? StartSize * (1f - (sizeVariation * rng.Value())) : StartSize;
            particles[count++] = new Particle(origin, dir * speed, color, size, 0f, StartLifetime, emitted++);
        }
    }

    /// <summary>A direction drawn evenly over the cap of the unit sphere within the cone.</summary>
    private static Vector3 ConeDirection(SeededRandom rng, Vector3 axis, float cosSpread)
    {
        float cosTheta = 1f - (rng.Value() * (1f - cosSpread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        float phi = rng.Value() * 2f * MathF.PI;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (axis * cosTheta) + (u * (sinTheta * MathF.Cos(phi))) + (v * (sinTheta * MathF.Sin(phi)));
    }

    private void EnsureParticles()
    {
        if (particles.Length != maxParticles)
        {
            particles = new Particle[maxParticles];
        }
    }

    private SeededRandom EnsureRandom()
    {
        if (!seeded)
        {
            ulong index = (ulong)World.NextParticleSystemIndex();
            random.Reseed(World.Random.Seed ^ ((index + 1) * 0x9E3779B97F4A7C15UL));
            seeded = true;
        }
        return random;
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var list = child.GameObject.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is ParticleSystem ps && ps.IsActiveAndEnabled && ps.IsAlive(withChildren: false))
                {
                    return true;
                }
            }
            if (AnyChildAlive(child))
            {
                return true;
            }
        }
        return false;
    }
}
