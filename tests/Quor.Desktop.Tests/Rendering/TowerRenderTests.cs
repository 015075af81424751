using System.Numerics;
using Quor.Accessibility;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Gameplay;
using Raylib_cs;
using Camera = Quor.Engine.Rendering.Camera;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>The game scene itself, drawn as the window would draw it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TowerRenderTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Full_tower_with_ball_and_particles_takes_few_draws()
    {
        var run = new RunScene(seed: 3, seedStore: () => SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, 59));
        // A level's start as it is drawn: the fade gone, the camera settled, the ball bouncing on the top ring.
        run.Step(75);
        Take(run.World);
        var stats = window.Renderer.Stats;

        // Nineteen standing rings of twelve parts, the pillar and the ball; the lowest rings lie below the view.
        Assert.True(stats.Instances > 100, $"the tower should be drawn, {stats.Instances} instances");
        Assert.True(stats.Particles > 0, "the ball's particles should be drawn");
        Assert.True(stats.DrawCalls < 20, $"{stats.DrawCalls} draws for a full tower");
        Assert.Equal(stats.Batches, stats.DrawCalls);
    }

    [Fact]
    public void Top_ring_shows_its_colour_with_obstacles_dark_where_the_physics_has_them()
    {
        // Every other part of the top ring is an obstacle; the rings below are clear.
        var rows = new string[30];
        Array.Fill(rows, "000000000000");
        rows[^1] = "101010101010";
        // Without the stripes, which lighten the obstacles in bands: the colours alone are looked at here.
        var run = new RunScene([rows], seed: 3, ringType: 2, seedStore: () => GameContext.Current.Accessibility.ObstaclePattern = ObstaclePattern.Off);
        // A level's start as it is drawn: the fade gone, the camera settled, the ball bouncing on the top ring.
        run.Step(75);
        // Only the rings are looked at: the splash stains left by the bounces turn with the ring and would lie on it.
        var effects = new List<ParticleSystem>();
        run.World.FindAll(effects);
        foreach (var effect in effects)
        {
            effect.GameObject.SetActive(false);
        }
        var picture = Take(run.World);
        var camera = Camera.Main!;
        var tower = GameController.Instance!.LevelController!;
        var top = tower.NextPlatform!;
        var ball = ScreenPoint.Of(camera, PlayerController.Instance!.PlayerTransform!.Position, Width, Height);

        int obstacles = 0, clear = 0;
        for (int p = 0; p < top.PlatformParts.Length; p++)
        {
            var part = top.PlatformParts[p];
            // The middle of the part's top face, on the camera's side of the tower and away from the ball.
            var point = part.TransformPoint(new Vector3(0f, RingModels.Thickness / 2f, 0f));
            var at = ScreenPoint.Of(camera, point, Width, Height);
            if (point.Z < 0f || MathF.Abs(at.X - ball.X) < 60f)
            {
                continue;
            }
            var pixel = picture.At(at);
            var renderer = part.GameObject.GetComponent<MeshRenderer>()!;
            if (part.GameObject.CompareTag(Platform.ObstacleTag))
            {
                Assert.True(Picture.Luminance(pixel) < 0.35f, $"obstacle part {p} at {at} should be dark, found {pixel}");
                obstacles++;
            }
            else
            {
                var tint = renderer.DrawColor;
                var expected = Vector3.Normalize(new Vector3(tint.R, tint.G, tint.B));
                float hue = Vector3.Dot(Vector3.Normalize(pixel), expected);
                Assert.True(hue > 0.97f && Picture.Luminance(pixel) > 0.3f, $"part {p} at {at} should show the ring colour {tint}, found {pixel}");
                clear++;
            }
        }
        Assert.True(obstacles > 0 && clear > 0, $"{obstacles} obstacle and {clear} clear parts of the top ring could be looked at");
    }

    private Picture Take(Quor.Engine.Core.World world)
    {
        var camera = Camera.Main!;
        var c = camera.BackgroundColor;
        var clear = new Raylib_cs.Color((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);
        return Picture.Take(window.Renderer, world, Width, Height, clear);
    }
}
