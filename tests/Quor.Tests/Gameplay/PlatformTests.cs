/*
 * Checks one ring's life: Init applies a row of bytes to its parts, DestructObject flings the
 * parts apart and plays a sound, and a second Init makes the ring whole again. Time moves in fixed
 * steps of 0.02 s, so 50 steps are the second after which a broken ring goes inactive. Expected
 * random results come from a twin source with the same seed, drawn in the same order. Further
 * tests cover the scale pulse and IsObstacleAt, which looks for obstacle parts near a point.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Tests.Foundation;

namespace Quor.Tests.Gameplay;

public sealed class PlatformTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    private readonly TowerScene scene = new();

    /// <summary>
    /// Turns a digit into its value, not its character code, so '7' becomes the byte 7.
    /// </summary>
    private static byte[] Row(string digits) => [.. digits.Select(c => (byte)(c - '0'))];

    private static void Init(Platform ring, string row, Color color, float pitch = 0.5f) =>
        ring.Init(3, Row(row), color, pitch, TowerScene.DefaultMaterial, TowerScene.ObstacleMaterial);

    private static (string Tag, Material? Material, Color? Tint) State(Platform ring, int part)
    {
        var renderer = ring.PlatformRenderers[part];
        // A part without a property block reports null, which keeps "no tint" apart from a tint
        // that happens to equal the material's colour.
        var tint = renderer.HasPropertyBlock ? renderer.DrawColor : (Color?)null;
        return (ring.PlatformParts[part].GameObject.Tag, renderer.Material, tint);
    }

    // Ring part 3 gets `before` (or nothing on a fresh ring) and then `now`; the second row stops after part 3, so part 6,
    // an obstacle in the first row, must come through it untouched.
    [Theory]
    [InlineData(-1, 0, "Untagged", "default", true, false)]
    [InlineData(-1, 1, "Obstacle", "obstacle", false, false)]
    [InlineData(-1, 2, "Untagged", "ring-model", false, false)]
    [InlineData(1, 0, "Untagged", "default", true, false)]
    [InlineData(0, 1, "Obstacle", "obstacle", false, false)]
    [InlineData(0, 2, "Untagged", "default", true, true)]
    [InlineData(1, 2, "Obstacle", "obstacle", false, false)]
    [InlineData(0, 7, "Untagged", "default", true, true)]
    public void Row_bytes_set_or_keep_each_part(int before, int now, string tag, string material, bool tinted, bool keepsOldTint)
    {
        var ring = scene.Ring();
        if (before >= 0)
        {
            // The row sets part 3 to the old value and part 6 to an obstacle; with 0 it reads
            // 00000010.
            Init(ring, "000" + before + "001" + "0", Red);
        }
        // Four bytes for eight parts: a short row is accepted and parts 4 to 7 keep their state.
        // Byte 0 makes a normal tinted part, 1 an obstacle without tint, and other values such as
        // 2 or 7 leave the part alone.
        Init(ring, "000" + now, Blue);

        var (actualTag, actualMaterial, tint) = State(ring, 3);
        Assert.Equal(tag, actualTag);
        Assert.Equal(material, actualMaterial?.Name);
        Assert.Equal(tinted ? keepsOldTint ? Red : Blue : null, tint);
        Assert.Equal((before >= 0 ? "Obstacle" : "Untagged", before >= 0 ? "obstacle" : "ring-model", (Color?)null),
            (State(ring, 6).Tag, State(ring, 6).Material?.Name, State(ring, 6).Tint));
        Assert.Equal(("Untagged", "default", Blue), (State(ring, 0).Tag, State(ring, 0).Material?.Name, State(ring, 0).Tint!.Value));
    }

    [Fact]
    public void Only_a_reused_ring_gets_its_parts_back_before_its_row()
    {
        var ring = scene.Ring();
        var part = ring.PlatformParts[2];
        var modelPosition = part.LocalPosition;
        var modelRotation = part.LocalRotation;
        // Moved before the first Init, so that a restore at that point would be visible.
        part.LocalPosition += new Vector3(0, 3, 0);

        Init(ring, "00000000", Red);
        Assert.Equal(modelPosition + new Vector3(0, 3, 0), part.LocalPosition); // the first Init restores nothing

        ring.DestructObject();
        // Counted after the break-up has taken this ring's eight colliders out of the physics
        // world, so the second Init must raise it by 8.
        int registered = scene.World.Physics.ColliderCount;
        scene.Step(50);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.NotEqual(modelRotation, part.LocalRotation);

        // Finishing the break-up switched the ring off, so it is activated again before Init, as
        // for any reuse.
        ring.GameObject.SetActive(true);
        Init(ring, "00000000", Red);
        // The part returns to the model's place, not to the raised place it had at the first Init.
        Assert.Equal(modelPosition, part.LocalPosition);
        Assert.Equal(modelRotation, part.LocalRotation);
        Assert.All(ring.PlatformColliders, c => Assert.True(c.Enabled && c.IsRegistered));
        Assert.Equal(registered + 8, scene.World.Physics.ColliderCount);
    }

    [Fact]
    public void Break_up_flings_each_part_to_its_side_and_frees_the_ring_after_a_second()
    {
        var ring = scene.Ring();
        ring.Transform.Position = new Vector3(0, 4, 0);
        Init(ring, "01000000", Red);
        // A part right at the ring's centre x counts as lying on the left.
        ring.PlatformParts[4].Position = new Vector3(0, 4, -1.3f);
        // Taken before the break-up, because the side a part starts on decides where it flies.
        var sides = ring.PlatformParts.Select(p => MathF.Sign(p.Position.X)).ToArray();

        ring.DestructObject();
        Assert.All(ring.PlatformColliders, c => Assert.False(c.Enabled || c.IsRegistered));
        // One step short of a second the ring must still be active; the next step frees it.
        scene.Step(49);
        Assert.True(ring.GameObject.ActiveSelf);
        scene.Step();

        Assert.False(ring.GameObject.ActiveSelf);
        for (int p = 0; p < 8; p++)
        {
            var at = ring.PlatformParts[p].Position;
            float push = sides[p] > 0 ? 10f : -10f;
            // The target x is absolute: 10 or -10 plus a whole offset from -2 to 1, as the upper
            // bound of 2 is excluded. A part on the right ends between 8 and 11.
            Assert.InRange(at.X, push - 2f, push + 1f);
            // The parts rise by 10 from the ring's height of 4.
            Assert.Equal(14f, at.Y, 4);
        }
        // Confirms that part 4 really started at x 0, so the loop above did test the tie, which
        // goes left.
        Assert.Equal(0, sides[4]);
    }

    [Fact]
    public void Break_up_draws_each_parts_offset_then_its_tumble_from_the_worlds_random_source()
    {
        var ring = scene.Ring();
        ring.Transform.Position = new Vector3(0, 4, 0);
        Init(ring, "00000000", Red);
        // Reseeded after Init and just before the break-up, so the first number drawn belongs to
        // part 0.
        scene.World.Random.Reseed(7);
        var draws = new SeededRandom(7);
        var starts = ring.PlatformParts.Select(p => (p.Position.X, p.EulerAngles)).ToArray();

        ring.DestructObject();
        var expected = new (float X, Quaternion Rotation)[8];
        for (int p = 0; p < 8; p++)
        {
            float push = starts[p].X <= 0f ? -10f : 10f;
            // The order of draws is part of the contract: for each part one offset, then the
            // tumble's x, y and z. Swapping or adding a draw in the break-up shifts the results of
            // later parts.
            float x = push + draws.Range(-2, 2);
            var tumble = new Vector3(draws.Range(-40, 40), draws.Range(-40, 40), draws.Range(-40, 40));
            // The tumble is added to the starting Euler angles and then turned into a rotation; it
            // is not a second rotation applied on top.
            expected[p] = (x, MathUtil.Euler(starts[p].EulerAngles + tumble));
        }

        scene.Step(10);
        // Halfway, at 0.2 s, at least one part must still be turning, so an instant jump to the
        // end would fail.
        Assert.Contains(ring.PlatformParts, p => MathF.Abs(Quaternion.Dot(p.LocalRotation, expected[Array.IndexOf(ring.PlatformParts, p)].Rotation)) < 0.99999f);
        scene.Step(10); // 0.4 s: the tumble has ended
        for (int p = 0; p < 8; p++)
        {
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared, with 1 meaning equal.
            Assert.True(MathF.Abs(Quaternion.Dot(ring.PlatformParts[p].LocalRotation, expected[p].Rotation)) > 0.99999f, $"part {p} tumbled elsewhere");
        }
        // The flight outlasts the tumble: 50 steps in all bring the parts to their final x.
        scene.Step(30);
        for (int p = 0; p < 8; p++)
        {
            Assert.Equal(expected[p].X, ring.PlatformParts[p].Position.X, 4);
        }
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.75f)]
    [InlineData(29f / 30f, 1f + (1f / 30f))]
    [InlineData(-0.5f, 2f)]
    [InlineData(1.5f, 1f)]
    public void Break_sound_rises_towards_the_bottom(float pitchValue, float requested)
    {
        var ring = scene.Ring();
        Init(ring, "00000000", Red, pitchValue);

        ring.DestructObject();

        var request = Assert.Single(scene.Sound.Requests);
        Assert.Equal(("PlatformDestruct", 1f, 0f), (request.Name, request.Volume, request.Delay));
        // The pitch asked for is 2 minus the value held within 0 to 1: 0.25 gives 1.75, while -0.5
        // counts as 0 and gives 2, and 1.5 counts as 1 and gives 1.
        Assert.Equal(requested, request.Pitch, 5);
    }

    [Fact]
    public void Pulse_swells_past_the_ring_with_a_back_ease_and_returns()
    {
        var ring = scene.Ring();
        Init(ring, "00000000", Red);

        ring.ScalePlatform();
        scene.Step(2);
        Assert.True(ring.Transform.LocalScale.X < 1f); // in-back first pulls in
        // Eight steps in all, 0.16 s, reach the full swell exactly, and eight more bring the scale
        // back to one.
        scene.Step(6);
        Assert.Equal(Platform.SCALE_POSITION, ring.Transform.LocalScale);
        scene.Step(8);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
    }

    // An 8-part ring turned by 10 degrees; the probe sits on the line between two parts, 45 degrees apart, or in the
    // middle of one. "other": a second ring in the same place holds the obstacle. "disabled": the obstacle's collider is off.
    [Theory]
    [InlineData("01000000", 45f, "", true)]
    [InlineData("10000000", 45f, "", true)]
    [InlineData("00100000", 45f, "", false)]
    [InlineData("00000001", 0f, "", true)]
    [InlineData("01000000", 22.5f, "", false)]
    [InlineData("00000000", 45f, "other", false)]
    [InlineData("01000000", 45f, "disabled", false)]
    public void The_obstacle_test_counts_either_part_at_a_boundary_and_only_the_asked_rings_enabled_parts(
        string row, float angle, string setup, bool found)
    {
        // Part p covers p × 45 to (p + 1) × 45 degrees, so 45 lies between parts 0 and 1, 0
        // between parts 7 and 0, and 22.5 in the middle of part 0. At 45, an obstacle in part 2 is
        // out of reach.
        var ring = PlacedRing(row);
        if (setup == "other")
        {
            PlacedRing("11111111");
        }
        if (setup == "disabled")
        {
            ring.PlatformColliders[1].Enabled = false;
        }
        // The angle is in the ring's own space, so TransformPoint must add the ring's height and
        // its 10 degree turn.
        var point = ring.Transform.TransformPoint(RingSectorCollider.RingPoint(RingModels.PartRadius, angle, 0f));
        var hits = new Collider[16];

        Assert.Equal(found, Platform.IsObstacleAt(scene.World, point, 0.1f, hits, ring.Transform));
        // The buffer is scratch space that comes back empty, so it keeps no hold on colliders
        // between calls.
        Assert.All(hits, Assert.Null);
        if (setup == "other")
        {
            Assert.True(Platform.IsObstacleAt(scene.World, point, 0.1f, hits)); // the whole world's parts include the other ring's
        }
    }

    private Platform PlacedRing(string row)
    {
        var ring = scene.Ring();
        ring.Transform.Position = new Vector3(0, 2, 0);
        ring.Transform.Rotate(Vector3.UnitY, 10f);
        Init(ring, row, Red);
        return ring;
    }

    [Fact]
    public void A_row_longer_than_the_ring_is_refused()
    {
        // Nine bytes for eight parts must throw, unlike a short row, which leaves the remaining
        // parts as they were.
        var e = Assert.Throws<ArgumentException>(() => Init(scene.Ring(), "000000000", Red));
        Assert.Contains("has 8 parts, but its row has 9 bytes", e.Message);
    }
}
