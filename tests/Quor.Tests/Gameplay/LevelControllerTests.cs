/*
 * Checks how a tower of rings is stood up, refilled, coloured and turned, by driving
 * LevelController through a TowerScene. A test starts a level of a given ring count, smashes rings
 * from the front of the queue, and compares the queue, the pool or the transforms with worked
 * values. The queue runs from the top ring, which has the highest index, down to the lowest one
 * standing. Smashing needs a started level with a ring left, and time passes just when a test
 * calls Step.
 */
using System.Numerics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Tests.Foundation;

namespace Quor.Tests.Gameplay;

public sealed class LevelControllerTests
{
    private readonly TowerScene scene = new();

    /// <summary>
    /// Listed in queue order, so the front ring comes first and the indices fall: a fresh five-ring
    /// level gives 4, 3, 2, 1, 0.
    /// </summary>
    private int[] StandingIndices() => [.. scene.Tower.PlatformsQueue.Select(p => p.PlatformIndex)];

    /// <summary>
    /// The null-forgiving operator makes this valid just while a ring is standing; on an empty
    /// tower NextPlatform is null.
    /// </summary>
    private void SmashFront() => scene.Tower.DestructPlatform(scene.Tower.NextPlatform!);

    // rings, standing after the start, lastSpawnedPlatformIndex then, and the index the first smash brings in (-1: none)
    [Theory]
    [InlineData(5, 5, -1, -1)]
    [InlineData(20, 19, 0, 0)]
    [InlineData(30, 19, 10, 10)]
    public void Stands_a_window_from_the_top_and_refills_it_until_the_bottom_ring(int rings, int standing, int last, int broughtIn)
    {
        scene.Start(TowerScene.Level(rings));

        Assert.Equal(Enumerable.Range(rings - standing, standing).Reverse(), StandingIndices());
        // The value points at the next ring to bring in, not at one already standing: with 30
        // rings, 11 to 29 stand and it reads 10. It reads -1 once ring 0 is up.
        Assert.Equal(last, scene.Tower.LastSpawnedPlatformIndex);

        SmashFront();
        // A smash leaves the count unchanged while a ring is waiting to refill the window;
        // otherwise the count drops by one.
        Assert.Equal(broughtIn < 0 ? standing - 1 : standing, scene.Tower.PlatformsQueueCount);
        Assert.Equal(broughtIn < 0 ? 0 : broughtIn, StandingIndices()[^1]);
        Assert.Equal(rings - 2, scene.Tower.NextPlatform!.PlatformIndex);

        // One ring is gone already, so counting from 1 empties the tower exactly. With 30 rings
        // the count holds at 19 until 11 are smashed, then falls to 0.
        for (int smashed = 1; smashed < rings; smashed++)
        {
            Assert.Equal(Math.Min(standing, rings - smashed), scene.Tower.PlatformsQueueCount);
            SmashFront();
        }
        Assert.Equal(0, scene.Tower.PlatformsQueueCount);
        Assert.Null(scene.Tower.NextPlatform);
        Assert.Equal(-1, scene.Tower.LastSpawnedPlatformIndex);
    }

    [Fact]
    public void Destroying_any_ring_removes_the_front_one()
    {
        scene.Start(TowerScene.Level(5));
        var front = scene.Tower.NextPlatform!;
        var back = scene.Tower.PlatformsQueue[^1];

        // The argument decides which ring breaks up, while the queue gives up its front entry, so
        // ring 0 stays queued with its colliders off and ring 4 leaves with its colliders on.
        scene.Tower.DestructPlatform(back);

        Assert.Equal([3, 2, 1, 0], StandingIndices());
        Assert.Same(back, scene.Tower.PlatformsQueue[^1]);
        Assert.False(back.PlatformColliders[0].Enabled); // the given ring is the one that breaks up
        Assert.True(front.PlatformColliders[0].Enabled);
    }

    [Fact]
    public void Places_tints_and_names_each_ring_by_its_index()
    {
        // Off the origin, so that a ring placed in the container's space instead of the world's would show.
        scene.Container.Position = new Vector3(2f, -1f, 0.5f);
        scene.Container.Rotate(Vector3.UnitY, 70f);
        scene.Start(TowerScene.Level(30));
        var top = scene.Tower.NextPlatform!;
        // Eleven smashes take the value from 10 to -1, which means ring 0 is standing. No step
        // runs in between, so the smashed top ring is not yet freed for reuse and can still be
        // inspected below.
        while (scene.Tower.LastSpawnedPlatformIndex >= 0)
        {
            SmashFront();
        }
        var bottom = scene.Tower.PlatformsQueue[^1];

        Assert.Equal(("29", 29, 29f / 30f), (top.Name, top.PlatformIndex, top.PitchValue));
        // Rings are 0.5 apart in height, so ring 29 is at 29 × 0.5 = 14.5 in world space, whatever
        // the container's offset.
        AssertClose(new Vector3(0, 14.5f, 0), top.Transform.Position);
        // The twist is 5 degrees per index, 29 × 5 = 145, measured relative to the container and
        // so without its 70 degrees.
        Assert.Equal(145f, top.Transform.LocalEulerAngles.Y, 3);
        Assert.Same(scene.Container, top.Transform.Parent);
        Assert.Equal(Color.LerpUnclamped(TowerScene.Bottom, TowerScene.Top, 29f / 30f), top.PlatformRenderers[0].DrawColor);

        Assert.Equal(("0", 0, 0f), (bottom.Name, bottom.PlatformIndex, bottom.PitchValue));
        AssertClose(Vector3.Zero, bottom.Transform.Position);
        Assert.Equal(0f, bottom.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(TowerScene.Bottom, bottom.PlatformRenderers[7].DrawColor);
    }

    [Fact]
    public void Reused_rings_come_back_whole_with_their_new_row()
    {
        // Odd rings are all obstacles but one part, even rings all normal: a reused ring must show its new row only.
        scene.Start(TowerScene.Level(60, row: i => i % 2 == 1 ? "11101111" : "00000000"));
        // A broken ring is freed after 50 steps, so at 5 steps a smash it becomes available again
        // about ten smashes later, well before the level runs out.
        for (int i = 0; i < 59; i++)
        {
            SmashFront();
            scene.Step(5);
        }
        // Fewer rings than the level has indices proves that some were reused; without this the
        // checks below could pass on fresh rings.
        Assert.True(scene.Pool.Count < 60);

        foreach (var ring in scene.Tower.PlatformsQueue)
        {
            var row = ring.PlatformIndex % 2 == 1 ? "11101111" : "00000000";
            for (int p = 0; p < 8; p++)
            {
                Assert.Equal(row[p] == '1' ? Platform.ObstacleTag : "Untagged", ring.PlatformParts[p].GameObject.Tag);
                Assert.Equal(row[p] == '1' ? TowerScene.ObstacleMaterial : TowerScene.DefaultMaterial, ring.PlatformRenderers[p].Material);
                // The tint lives in a property block, which obstacle parts must not have, so a
                // block left from an earlier row would show here.
                Assert.Equal(row[p] == '0', ring.PlatformRenderers[p].HasPropertyBlock);
                Assert.True(ring.PlatformColliders[p].IsRegistered);
            }
            AssertClose(ring.Transform.TransformPoint(RingModelsTests.PartCentre(2, 8)), ring.PlatformParts[2].Position);
        }
    }

    [Fact]
    public void Sizes_the_pillar_to_run_from_below_the_bottom_ring_to_the_top_one()
    {
        scene.Start(TowerScene.Level(30));

        Assert.Equal(new Vector3(1, 30, 1), scene.Pillar.LocalScale);
        Assert.Equal(new Vector3(0, 29, 0), scene.Pillar.LocalPosition);
        var bounds = scene.Pillar.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The pillar spans 15 units for 30 rings: from one 0.5 spacing below ring 0 up to 14.5,
        // the height of ring 29.
        Assert.Equal(-0.5f, scene.Pillar.TransformPoint(bounds.Min).Y, 4);
        Assert.Equal(14.5f, scene.Pillar.TransformPoint(bounds.Max).Y, 4);
    }

    [Fact]
    public void Turns_the_container_on_every_fixed_step_before_and_after_the_run()
    {
        scene.Tower.ProjectData!.PlatformsRotationSpeed = 45f;
        scene.Start(TowerScene.Level(3));
        scene.Step(10);
        // Ten steps of 0.02 s at 45 degrees a second give 9 degrees.
        Assert.Equal(9f, scene.Container.LocalEulerAngles.Y, 3);

        // Three smashes empty the three-ring tower, and the turn must still go on to 18 degrees.
        SmashFront();
        SmashFront();
        SmashFront();
        scene.Step(10);
        Assert.Equal(18f, scene.Container.LocalEulerAngles.Y, 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
