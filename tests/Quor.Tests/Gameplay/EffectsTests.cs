/*
 * Checks the visual effects around the ball: the gradient background, the camera that follows it,
 * particles that switch themselves off and the splashes left by bounces. The first tests build
 * single components in a bare headless world, where values can be worked out by hand. The last two
 * play a real tower through RunScene, because splashes hang on its rings and are cleared by its
 * smashes. Bare worlds rethrow component errors, so an exception in an effect fails its test.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Media;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class EffectsTests
{
    /// <summary>
    /// A step of 0.02 s turns frame counts in these tests into times: fifty frames are one second.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(1, 0.02f);
        host.World.RethrowErrors = true;
        return host;
    }

    [Fact]
    public void The_background_is_nine_rows_from_the_first_colour_at_the_bottom_to_the_second_at_the_top()
    {
        var world = Host().World;
        var image = world.CreateObject("Image").AddComponent(new RawImage { Color = new Color(0.2f, 0.2f, 0.2f) });
        var gradient = world.CreateObject("Background").AddComponent(new GradientBackground { BackgroundImage = image });
        // The image was made grey on purpose: attaching the background resets its tint to white,
        // so the texture's colours show unchanged.
        Assert.Equal(Color.White, image.Color);
        var bottom = new Color(0.1f, 0.3f, 0.7f, 1f);
        // The alpha differs from the other colour's as well, so the check of the top row covers
        // all four channels.
        var top = new Color(0.9f, 0.6f, 0.2f, 0.4f);
        gradient.SetColor(bottom, top);
        var texture = gradient.BackgroundTexture!;
        Assert.Same(texture, image.Texture);
        Assert.Equal((1, 9, TextureWrapMode.Clamp, FilterMode.Bilinear), (texture.Width, texture.Height, texture.WrapMode, texture.FilterMode));
        Assert.Equal(bottom, texture.GetPixel(0, 0));
        Assert.Equal(top, texture.GetPixel(0, 8));
        gradient.SetColor(Color.Black, Color.White);
        // Row k lies k eighths of the way from the first colour to the second: row 4 gives 0.5 and
        // row 1 gives 0.125.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), texture.GetPixel(0, 4));
        Assert.Equal(new Color(0.125f, 0.125f, 0.125f, 1f), texture.GetPixel(0, 1));
        // With two equal colours, blending must return that exact colour in each row, without
        // rounding drift.
        gradient.SetColor(top, top);
        for (int k = 0; k < 9; k++)
        {
            Assert.Equal(top, texture.GetPixel(0, k));
        }
    }

    [Fact]
    public void A_background_painted_at_creation_uses_its_own_colours()
    {
        var world = Host().World;
        // The properties are set before the component is attached, because it paints during
        // creation and would miss later values.
        var gradient = world.CreateObject("Background").AddComponent(new GradientBackground
        {
            InitOnAwake = true,
            StartColor = Color.Black,
            EndColor = new Color(0f, 1f, 0f),
        });
        Assert.Equal(new Color(0f, 1f, 0f), gradient.BackgroundTexture!.GetPixel(0, 8));
        // Version 1 shows that the texture was written once, with no earlier default painting.
        Assert.Equal(1, gradient.BackgroundTexture.Version);
    }

    /// <summary>
    /// The floor is 5 in all three cases. It is the camera's own height that decides, not the
    /// target's, so a camera at 5 stays there even with its target at 20.
    /// </summary>
    [Theory]
    [InlineData(20f, 12f, true)]
    [InlineData(5f, 20f, false)] // at the floor: never moves, even towards a target above
    [InlineData(4f, 0f, false)]
    public void The_camera_follows_the_target_only_while_above_its_floor(float cameraY, float targetY, bool follows)
    {
        var host = Host();
        var target = host.World.CreateObject("Ball").Transform;
        target.Position = new Vector3(0f, targetY, 1.3f);
        var camera = host.World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(1f, cameraY, 7f);
        camera.AddComponent(new CameraFollow { Target = target, OffsetY = 2f, Speed = 5f, MinYPosition = 5f });
        host.Step();
        if (follows)
        {
            // A tenth of the gap per 0.02 s step at speed 5, in single precision as a + (b − a)·t.
            float step = 0.02f * 5f;
            // For the first case the goal is 12 + 2 = 14, so one step moves the camera from 20 to
            // 20 - 6 * 0.1 = 19.4. The comparison is exact, so the formula here has to round as
            // the component does.
            Assert.Equal(cameraY + ((targetY + 2f - cameraY) * step), camera.Transform.Position.Y);
            host.Step(200);
            Assert.Equal(targetY + 2f, camera.Transform.Position.Y, 2);
        }
        else
        {
            host.Step(50);
            Assert.Equal(cameraY, camera.Transform.Position.Y);
        }
        // Only the height follows; the target's own X and Z must not leak into the camera.
        Assert.Equal((1f, 7f), (camera.Transform.Position.X, camera.Transform.Position.Z));
    }

    [Fact]
    public void Camera_init_jumps_to_the_target_plus_the_offset()
    {
        var host = Host();
        var target = host.World.CreateObject("Ball").Transform;
        target.Position = new Vector3(0f, 30f, 1.3f);
        var camera = host.World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2f, 7f);
        var follow = camera.AddComponent(new CameraFollow { Target = target, OffsetY = 2.5f });
        // Init needs no frame and no smoothing: the height becomes 30 + 2.5 = 32.5 at once, while
        // X and Z stay.
        follow.Init();
        Assert.Equal(new Vector3(0f, 32.5f, 7f), camera.Transform.Position);
    }

    [Fact]
    public void A_particle_object_switches_itself_off_once_its_particles_have_died()
    {
        var host = Host();
        var obj = host.World.CreateObject("Burst");
        obj.AddComponent(new ParticleSystem { Burst = 10, StartLifetime = 0.3f, Loop = false, Duration = 0.1f });
        obj.AddComponent(new ParticleDisabler());
        // After 0.2 s the particles, which live 0.3 s, are still there. The next thirty frames
        // bring the time to 0.8 s, well past the last of them.
        host.Step(10);
        Assert.True(obj.ActiveSelf);
        host.Step(30);
        Assert.False(obj.ActiveSelf);
        // Switching the object on again must restart both the burst and the check, which is what
        // allows a finished effect to be reused.
        obj.SetActive(true);
        host.Step(5);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Each_bounce_impact_splashes_rings_sound_and_vibration_and_a_smash_clears_every_splash()
    {
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        var hits = run.World.FindFirst<PlayerHitParticle>()!;
        var pool = hits.HitParticlePool!;
        // The idle ball bounces by its animation: impacts come on their own.
        run.StepUntil(() => pool.InUseCount >= 2);
        var splash = pool.PooledComponents[0];
        // The splash hangs on the ring it hit, so it moves along with that ring.
        Assert.Same(run.Tower.NextPlatform!.Transform, splash.Transform.Parent);
        Assert.True(MediaController.Instance!.Toolkit!.IsPlaying(MediaController.NameOf(Sfx.PlayerHit)));

        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == 1);
        // A smash hands back every splash at once, so none stays behind on a ring that is gone.
        Assert.Equal(0, pool.InUseCount);
    }

    [Fact]
    public void More_impacts_than_splashes_grow_the_pool_and_an_empty_tower_leaves_the_splash_unparented()
    {
        var run = new RunScene([RunScene.Rows(clear: 3)]);
        var hits = run.World.FindFirst<PlayerHitParticle>()!;
        var pool = hits.HitParticlePool!;
        // Impacts are raised directly and without stepping, so no splash can expire while the pool
        // fills to its starting size.
        while (pool.InUseCount < PlayerHitParticle.PoolStartSize)
        {
            hits.OnHit();
        }
        Assert.Equal(0, pool.GrownCount);
        hits.OnHit();
        // One impact more than the starting size makes the pool add a single splash instead of
        // dropping the hit.
        Assert.Equal(1, pool.GrownCount);

        run.Press();
        run.StepUntil(() => run.Tower.PlatformsQueueCount == 0);
        hits.OnHit();
        // With the queue empty there is no next ring to hang on, so the splash must still show,
        // only without a parent.
        Assert.Null(pool.PooledComponents[0].Transform.Parent);
        Assert.True(pool.PooledComponents[0].GameObject.ActiveSelf);
    }
}
