/*
 * Draws small scenes through the real SceneRenderer and judges the pixels read back. Each test
 * builds a TestScene, takes a Picture of it, and uses ScreenPoint to work out from the camera's
 * axes where an object should appear, so placement is checked independently of the renderer's own
 * matrices. The window fixture, and with it the renderer, is shared by the tests of this class.
 * Colours are mostly compared by hue or brightness rather than exact value, because lighting
 * changes them.
 */
using System.Numerics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Setup;
using Raylib_cs;
using EngineColor = Quor.Engine.Rendering.Color;
using Material = Quor.Engine.Rendering.Material;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>Small scenes drawn into an off-screen target and read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    private const int Width = 270;
    private const int Height = 480;
    /// <summary>
    /// The same colour twice, as bytes for clearing and as fractions for comparing; change both
    /// together, or background pixels will be taken for drawn ones.
    /// </summary>
    private static readonly Raylib_cs.Color Background = new(20, 20, 60, 255);
    private static readonly Vector3 BackgroundRgb = new(20 / 255f, 20 / 255f, 60 / 255f);
    private static readonly Material Matte = new("matte", EngineColor.White, 0.2f);

    [Fact]
    public void Ring_part_shows_its_tint_lit_brighter_on_top_than_on_its_side()
    {
        // Above and in front of a part that faces the camera, as the game's camera sees the tower.
        var scene = new TestScene(new Vector3(0f, 3f, 6f), new Vector3(26.6f, 180f, 0f));
        // Three clearly different channels, in falling order, let the asserts recognise the tint
        // after lighting has scaled it.
        var tint = new EngineColor(0.9f, 0.35f, 0.2f);
        scene.Add(RingMeshes.Part(12), QuorScenes.DefaultPlatformMaterial, new Vector3(0f, 0f, RingModels.PartRadius), tint: tint);

        var picture = Take(scene);
        // Samples the middle of the top face; the side sample below is taken at half height on the
        // outer rim.
        var top = picture.At(ScreenPoint.Of(scene.Camera, new Vector3(0f, RingModels.Thickness / 2f, RingModels.PartRadius), Width, Height));
        var side = picture.At(ScreenPoint.Of(scene.Camera, new Vector3(0f, 0f, RingModels.OuterRadius), Width, Height));

        Assert.True(top.X > top.Y && top.Y > top.Z, $"top {top} should keep the tint's red over green over blue");
        Assert.True(side.X > side.Y && side.Y > side.Z, $"side {side} should keep the tint's red over green over blue");
        Assert.True(Picture.Luminance(top) > Picture.Luminance(side) + 0.08f, $"top {top} should be brighter than the side {side}");
    }

    [Fact]
    public void Obstacle_part_is_dark_beside_a_light_part()
    {
        // A camera 3 up and 6 back needs a pitch of atan(3/6), about 26.6°, to look at the origin;
        // the yaw of 180° turns it to face -Z.
        var scene = new TestScene(new Vector3(0f, 3f, 6f), new Vector3(26.6f, 180f, 0f));
        // Two neighbours at the front: the obstacle to the camera's left (world +X), the light part to its right.
        scene.Add(RingMeshes.Part(12), QuorScenes.ObstaclePlatformMaterial, RingPoint(15f), yaw: 15f);
        // A twelfth of the ring spans 30°, so centres at 15° and -15° make the two parts meet in
        // front of the camera.
        scene.Add(RingMeshes.Part(12), QuorScenes.DefaultPlatformMaterial, RingPoint(-15f), yaw: -15f, tint: new EngineColor(0.3f, 0.8f, 0.7f));

        var picture = Take(scene);
        var obstacle = picture.At(ScreenPoint.Of(scene.Camera, Wall(15f), Width, Height));
        var light = picture.At(ScreenPoint.Of(scene.Camera, Wall(-15f), Width, Height));

        // Checks the layout itself: if the sides were swapped, the brightness asserts would be
        // reading the wrong parts.
        Assert.True(ScreenPoint.Of(scene.Camera, Wall(15f), Width, Height).X < Width / 2f, "world +X lies left for this camera");
        Assert.True(Picture.Luminance(obstacle) < 0.25f, $"obstacle wall {obstacle} should be dark");
        Assert.True(Picture.Luminance(light) > 0.4f, $"light wall {light} should be bright");
        // A missing part would leave the dark background, which also passes the darkness assert
        // above.
        Assert.True(Vector3.Distance(obstacle, BackgroundRgb) > 0.05f, "the obstacle is drawn, not missing");

        static Vector3 RingPoint(float angle) => Quor.Engine.Physics.RingSectorCollider.RingPoint(RingModels.PartRadius, angle, 0f);

        static Vector3 Wall(float angle) => Quor.Engine.Physics.RingSectorCollider.RingPoint(RingModels.OuterRadius, angle, 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void Things_to_the_camera_right_and_up_show_right_and_up(float yaw)
    {
        var scene = new TestScene(Vector3.Zero, new Vector3(0f, yaw, 0f));
        var t = scene.Camera.Transform;
        // Both spheres are placed along the camera's own axes, so their expected pixels are the
        // same at each yaw: about x 231 for the right one and y 79 for the upper one. A mirrored
        // or flipped picture puts background there instead.
        var ahead = t.Forward * 8f;
        var right = scene.Add(TestMeshes.Sphere, Matte, ahead + (t.Right * 1.5f), scale: 0.4f, tint: new EngineColor(1f, 0f, 0f));
        var up = scene.Add(TestMeshes.Sphere, Matte, ahead + (t.Up * 2.5f), scale: 0.4f, tint: new EngineColor(0f, 1f, 0f));

        var picture = Take(scene);
        var rightAt = ScreenPoint.Of(scene.Camera, right.Transform.Position, Width, Height);
        var upAt = ScreenPoint.Of(scene.Camera, up.Transform.Position, Width, Height);

        Assert.True(rightAt.X > Width * 0.6f && upAt.Y < Height * 0.4f, "the expected places lie right and up");
        // Red and green tints tell the spheres apart, so exchanging the two places fails as well.
        var red = picture.At(rightAt);
        var green = picture.At(upAt);
        // Facing away from the key light they may be lit by the ambient alone; the hue is what tells them apart.
        Assert.True(red.X > 0.2f && red.X > 3f * red.Y, $"red sphere expected at {rightAt}, found {red}");
        Assert.True(green.Y > 0.2f && green.Y > 3f * green.X, $"green sphere expected at {upAt}, found {green}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Sphere_stays_round_whatever_the_aspect(int width, int height)
    {
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, 0f, 6f), tint: new EngineColor(1f, 1f, 1f));

        var picture = Picture.Take(window.Renderer, scene.World, width, height, Background);
        // The sphere is the sole object in the scene, so the box of non-background pixels is its
        // outline.
        var box = picture.Extent(BackgroundRgb);

        // A unit sphere 6 away under a 50° vertical view: its outline spans 2·tan(asin(1/6)) of the 2·tan(25°) height.
        float expected = height * MathF.Tan(MathF.Asin(1f / 6f)) / MathF.Tan(25f * MathF.PI / 180f);
        // The expected height is about 348 pixels for a 960-high picture and 196 for a 540-high
        // one. The width is then held to the measured height, so stretching by the aspect fails
        // even when the height is right.
        Assert.InRange(box.Height, expected - 4f, expected + 4f);
        Assert.InRange(box.Width, box.Height - 3, box.Height + 3);
    }

    [Fact]
    public void Orthographic_drops_perspective_shrinking()
    {
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        // The spheres sit below and above the view's axis so that neither hides the other in
        // either projection. At distances 4 and 12 the perspective sizes differ by about 12 / 4 =
        // 3.
        var near = scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, -0.6f, 4f), scale: 0.5f, tint: new EngineColor(1f, 0f, 0f));
        var far = scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, 1.2f, 12f), scale: 0.5f, tint: new EngineColor(0f, 1f, 0f));

        float perspectiveRatio = Diameter(Take(scene), near) / Diameter(Take(scene), far);
        // Diameter finds a sphere through the camera's current settings, so the perspective
        // pictures must be measured before this switch.
        scene.Camera.Orthographic = true;
        scene.Camera.OrthographicSize = 2f;
        var ortho = Take(scene);
        float orthoNear = Diameter(ortho, near);
        float orthoFar = Diameter(ortho, far);

        Assert.True(perspectiveRatio > 2f, $"in perspective the near sphere is about three times as wide, got {perspectiveRatio}");
        // Half the view's height is 2 units: a sphere of diameter 1 covers a quarter of it.
        Assert.InRange(orthoNear, (Height / 4f) - 3f, (Height / 4f) + 3f);
        // Three times as far away, yet the same width within two pixels: distance no longer
        // counts.
        Assert.InRange(orthoFar, orthoNear - 2f, orthoNear + 2f);

        // Walks left and right from the sphere's expected centre along one pixel row until the
        // next pixel is close to the background or the picture ends, then counts both end pixels.
        // The row must hold no other object touching the sphere, or the two would be measured as
        // one.
        float Diameter(Picture p, MeshRenderer sphere)
        {
            var centre = ScreenPoint.Of(scene.Camera, sphere.Transform.Position, Width, Height);
            var colour = p.At(centre);
            int y = (int)centre.Y;
            int left = (int)centre.X, right = (int)centre.X;
            while (left > 0 && Vector3.Distance(p.At(left - 1, y), BackgroundRgb) > 0.08f)
            {
                left--;
            }
            while (right < Width - 1 && Vector3.Distance(p.At(right + 1, y), BackgroundRgb) > 0.08f)
            {
                right++;
            }
            Assert.True(Vector3.Distance(colour, BackgroundRgb) > 0.08f, $"sphere expected at {centre}");
            return right - left + 1;
        }
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void Particles_face_the_camera_and_stains_lie_flat(float speed, bool seenEdgeOn)
    {
        // The camera looks along the ground at the particle's own height: a sprite shows, a stain lying flat does not.
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        // The speed picks the case: at 0.5 the particle is drawn as a sprite turned to the camera,
        // at 0 as a flat stain.
        var particle = scene.AddParticle(new Vector3(0f, 0f, 5f), new EngineColor(0.1f, 1f, 0.2f), size: 1.5f, speed: speed);

        var picture = Take(scene);
        var at = picture.At(ScreenPoint.Of(scene.Camera, particle.Particles[0].Position, Width, Height));

        // The particle is counted even when it is seen edge-on, so an empty pixel in the stain
        // case comes from its orientation and not from it being skipped. The figures belong to the
        // shared renderer, so read them before drawing again.
        Assert.Equal(1, window.Renderer.Stats.Particles);
        // Bright green with little red means the particle; the background has about 0.08 in both.
        // Comparing with the flag makes the stain case demand that nothing green is there.
        Assert.Equal(seenEdgeOn, at.Y > 0.5f && at.X < 0.4f);
        if (!seenEdgeOn)
        {
            // From above the stain shows.
            scene.Camera.Transform.Position = new Vector3(0f, 5f, 5f);
            // From 5 units straight above the particle, a pitch of 90° looks down on it and puts
            // it in the centre of the picture.
            scene.Camera.Transform.Rotation = Quor.Engine.Mathematics.MathUtil.Euler(90f, 0f, 0f);
            var fromAbove = Take(scene).At(ScreenPoint.Of(scene.Camera, particle.Particles[0].Position, Width, Height));
            Assert.True(fromAbove.Y > 0.5f && fromAbove.X < 0.4f, $"stain seen from above: {fromAbove}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_covers_what_is_behind_it_and_a_glow_adds_its_light(bool additive)
    {
        // A half-clear orange over the dark background: covering mixes the two, a glow adds its light to the dark, so
        // the background's blue shows through whole and nothing turns brown.
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        var orange = new Vector3(1f, 0.55f, 0.15f);
        var particle = scene.AddParticle(new Vector3(0f, 0f, 5f), new EngineColor(orange.X, orange.Y, orange.Z, 0.5f), size: 1.5f, speed: 0.5f);
        particle.Additive = additive;

        var at = Take(scene).At(ScreenPoint.Of(scene.Camera, particle.Particles[0].Position, Width, Height));

        // Covering gives about (0.54, 0.31, 0.19) and glowing about (0.58, 0.35, 0.31). They lie
        // about 0.13 apart, so the tolerance of 0.03 cannot mistake one for the other.
        var expected = additive ? Vector3.Min(BackgroundRgb + (orange * 0.5f), Vector3.One) : (orange * 0.5f) + (BackgroundRgb * 0.5f);
        Assert.True(Vector3.Distance(at, expected) < 0.03f, $"expected {expected}, found {at}");
    }

    [Fact]
    public void Drawing_after_the_scene_covers_it()
    {
        // What the HUD draws after the scene must not be hidden by the scene's depth or culled by a changed state.
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, 0f, 3f), tint: new EngineColor(1f, 0f, 0f));

        // The callback runs after the scene but before the target is closed, so it meets whatever
        // depth and culling state the renderer leaves behind.
        var picture = Picture.Take(window.Renderer, scene.World, Width, Height, Background,
            () => Raylib.DrawRectangle((Width / 2) - 10, (Height / 2) - 10, 20, 20, new Raylib_cs.Color(0, 0, 255, 255)));

        var centre = picture.At(Width / 2, Height / 2);
        Assert.True(centre.Z > 0.9f && centre.X < 0.1f, $"the rectangle should cover the sphere, found {centre}");
        // 40 pixels down is clear of the rectangle, which reaches 10 from the centre, and well
        // inside the sphere, whose outline reaches about 182.
        var around = picture.At(Width / 2, (Height / 2) + 40);
        Assert.True(around.X > 0.2f && around.X > 3f * around.Z, $"the sphere shows around it, found {around}");
    }

    [Fact]
    public void Translucent_renderers_blend_over_what_is_behind()
    {
        var scene = new TestScene(Vector3.Zero, Vector3.Zero);
        // The see-through sphere is nearer but added first. Drawn in that order, it would either
        // hide the red one through depth or be painted over by it, so the blend appears only if
        // the renderer draws it last.
        scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, 0f, 3f), scale: 0.5f, tint: new EngineColor(1f, 1f, 1f, 0.5f));
        scene.Add(TestMeshes.Sphere, Matte, new Vector3(0f, 0f, 8f), scale: 2f, tint: new EngineColor(1f, 0f, 0f));

        var picture = Take(scene);
        var centre = picture.At(Width / 2, Height / 2);

        // Both spheres must reach the screen as draws of their own. Half white over red under
        // equal light leaves green at about half of red, a ratio near 2 against the 1.5 asked for;
        // opaque white would give 1, and red alone would have almost no green.
        Assert.Equal(2, window.Renderer.Stats.DrawCalls);
        // Both lit alike: half white over red keeps red ahead while green and blue come up from nothing.
        Assert.True(centre.Y > 0.08f && centre.X > 1.5f * centre.Y, $"half white over red should be pink, found {centre}");
    }

    /// <summary>
    /// Uses the class's Width and Height, which the ScreenPoint calls must share for their pixels
    /// to match this picture.
    /// </summary>
    private Picture Take(TestScene scene) => Picture.Take(window.Renderer, scene.World, Width, Height, Background);
}
