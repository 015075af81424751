/*
 * Checks the life of a particle system: bursts, emission over time, looping, stopping, gravity and
 * seeded randomness. Play emits the first burst at once, and each world step then ages and moves
 * the particles and emits more. Most tests build a system with Splash, change its settings before
 * Play, and step the world by known times so that counts and distances can be worked out by hand.
 * A system counts as alive while it is emitting or still has particles, and the tests tell these
 * two states apart.
 */
using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private readonly TestWorld f = new(seed: 7);

    /// <summary>
    /// Automatic play is off unless asked for, so a test can finish its settings before the first
    /// burst.
    /// </summary>
    private ParticleSystem Splash(string name = "splash", bool playOnEnable = false)
    {
        var obj = f.Create(name);
        return obj.AddComponent(new ParticleSystem { PlayOnEnable = playOnEnable });
    }

    [Fact]
    public void A_burst_flies_out_at_its_speed_and_dies_out_after_its_lifetime()
    {
        var ps = Splash();
        ps.Transform.Position = new Vector3(1f, 2f, 3f);
        ps.StartColor = new Color(1f, 0f, 0f);
        ps.Play();

        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            Assert.Equal(2f, p.Velocity.Length(), 4);
            Assert.Equal(new Color(1f, 0f, 0f), p.Color);
            Assert.Equal(1f, p.RemainingLifeFraction);
        }

        // At speed 2, a step of 0.1 s carries a particle 0.2 away from the emitter.
        f.Step(0.1);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(0.2f, Vector3.Distance(ps.Particles[0].Position, new Vector3(1f, 2f, 3f)), 4);

        // Duration 1 s without a loop: emitting ends after it, the particles died long before.
        f.Step(0.1, frames: 6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // This brings the total to 1.1 s, past the 1 s duration. At 0.7 s the system was still
        // alive with no particles, because emission had not ended.
        f.Step(0.1, frames: 4);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_die_out()
    {
        var ps = Splash();
        ps.Loop = true;
        ps.RateOverTime = 50f;
        ps.Play();
        f.Step(0.1);
        // The burst of 12 plus 50 per second for 0.1 s makes 17.
        Assert.Equal(17, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // Even the particles emitted during the last step before Stop must be gone after these 0.6
        // s.
        f.Step(0.1, frames: 6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_looping_system_repeats_its_burst_every_loop_within_its_limit()
    {
        var ps = Splash();
        ps.Loop = true;
        ps.Duration = 0.1f;
        ps.StartLifetime = 10f;
        ps.MaxParticles = 40;
        ps.Play();
        f.Step(0.1);
        // The step of 0.1 s completes one loop, so a second burst joins the first: 12 + 12 = 24.
        // The lifetime of 10 s keeps any from dying during the test.
        Assert.Equal(24, ps.ParticleCount);
        // One long frame spans several loops: the limit holds.
        f.Step(0.3);
        // Three more loops would bring 24 + 36 = 60 particles; the limit cuts that to 40, and
        // emission goes on all the same.
        Assert.Equal(40, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Alive_with_children_counts_enabled_systems_on_active_descendants()
    {
        var parent = Splash("parent");
        var child = f.Create("child", parent.Transform).AddComponent(new ParticleSystem { PlayOnEnable = false, StartLifetime = 5f });
        child.Play();

        // The parent was never played, so what makes it alive in the next check is its child,
        // which the default call includes.
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        child.Enabled = false;
        Assert.False(parent.IsAlive());
        child.Enabled = true;
        child.GameObject.SetActive(false);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_on_enable_bursts_at_the_first_update_unless_played_before_it()
    {
        var pooled = Splash("pooled", playOnEnable: true);
        pooled.GameObject.SetActive(false);

        // A pooled splash is switched on, moved, tinted and played in one go: one burst, at the new place and colour.
        pooled.GameObject.SetActive(true);
        pooled.Transform.Position = new Vector3(0f, 5f, 0f);
        pooled.StartColor = Color.Black;
        pooled.Play();
        f.Step();
        // The explicit Play takes the place of the burst that enabling had scheduled; with both,
        // there would be 24.
        Assert.Equal(12, pooled.ParticleCount);
        Assert.All(pooled.Particles.ToArray(), p => Assert.Equal(Color.Black, p.Color));

        var alone = Splash("alone", playOnEnable: true);
        // Alive before it has any particles, because the burst is still due at the first update.
        // Code that recycles systems once they are no longer alive would otherwise take this one
        // too early.
        Assert.True(alone.IsAlive());
        Assert.Equal(0, alone.ParticleCount);
        f.Step();
        Assert.Equal(12, alone.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_ones_stay_behind_a_moving_emitter()
    {
        var world = Splash("world");
        var local = Splash("local");
        foreach (var ps in new[] { world, local })
        {
            // With no speed, gravity is the one thing that moves the particle, so X and Z have to
            // stay put.
            ps.Spread = 0f;
            ps.StartSpeed = 0f;
            ps.GravityModifier = 1f;
            ps.Burst = 1;
        }
        local.WorldSpace = false;
        world.Play();
        local.Play();
        // Moved after Play, so both particles were emitted while their objects stood at the
        // origin.
        world.Transform.Position = new Vector3(4f, 0f, 0f);
        local.Transform.Position = new Vector3(4f, 0f, 0f);
        f.Step(0.1);

        Assert.Equal(0f, world.Particles[0].Position.X);
        Assert.Equal(-ParticleSystem.Gravity * 0.1f, world.Particles[0].Velocity.Y, 4);
        Assert.True(world.Particles[0].Position.Y < 0f);
        // Local particles are kept in the object's axes, so they travel with it.
        Assert.Equal(Vector3.Zero with { Y = local.Particles[0].Position.Y }, local.Particles[0].Position);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_leaves_the_worlds_random_alone()
    {
        // Each run builds a new world and plays two systems in it, then takes the next number from
        // the world's own generator.
        static (Particle[] first, Particle[] second, uint nextDraw) Run(ulong seed)
        {
            var f = new TestWorld(seed);
            var a = f.Create("a").AddComponent(new ParticleSystem { PlayOnEnable = false });
            var b = f.Create("b").AddComponent(new ParticleSystem { PlayOnEnable = false });
            a.Play();
            b.Play();
            f.Step(0.1);
            return (a.Particles.ToArray(), b.Particles.ToArray(), f.World.Random.NextUInt());
        }

        var one = Run(3);
        var again = Run(3);
        Assert.Equal(one.first, again.first);
        Assert.Equal(one.second, again.second);
        Assert.NotEqual(one.first, one.second);
        Assert.NotEqual(one.first, Run(4).first);
        // Equal to the first draw of a fresh generator with the same seed, so the two systems took
        // nothing from the world's sequence. Adding an effect therefore doesn't change the random
        // numbers other code gets from it.
        Assert.Equal(new Quor.Engine.Mathematics.SeededRandom(3).NextUInt(), one.nextDraw);
    }

    [Fact]
    public void Directions_stay_inside_the_cone()
    {
        var ps = Splash();
        ps.Spread = 30f;
        // Given with length 2, so the test doesn't rely on a unit vector.
        ps.Direction = new Vector3(0f, 0f, 2f);
        ps.Burst = 64;
        ps.Play();
        float cos30 = MathF.Cos(30f * MathF.PI / 180f);
        foreach (var p in ps.Particles)
        {
            // The dot product of two unit vectors is the cosine of the angle between them: within
            // 30 degrees it lies between about 0.866 and 1. The small margin allows for float
            // rounding.
            Assert.InRange(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ), cos30 - 1e-5f, 1f + 1e-5f);
        }
    }
}
