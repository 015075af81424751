/*
 * Checks what a freshly loaded scene shows before and just after the first press: the ball's
 * height over its ring, the background and the camera. RunScene returns once the level is ready,
 * so the start values can be read without further steps.
 */
using Quor.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class SceneStartTests
{
    [Fact]
    public void The_scene_start_places_the_ball_on_the_top_ring_and_paints_the_background_and_camera_from_the_preset()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)]);
        var preset = run.Controller.Level!.LevelColorPreset!;
        var top = run.Tower.NextPlatform!;
        var ball = run.Player.PlayerTransform!;
        // 0.45 is the ball's resting height above a ring's position.
        Assert.Equal(top.Transform.Position.Y + 0.45f, ball.Position.Y);

        var texture = run.World.FindFirst<GradientBackground>()!.BackgroundTexture!;
        // The gradient runs from the start colour at row 0 to the end colour at row 8.
        Assert.Equal(preset.CameraStartColor, texture.GetPixel(0, 0));
        Assert.Equal(preset.CameraEndColor, texture.GetPixel(0, 8));
        var camera = run.Controller.MainCamera!;
        Assert.Equal(preset.CameraStartColor, camera.BackgroundColor);
        Assert.False(camera.Orthographic);
        var follow = camera.GetComponent<CameraFollow>()!;
        // Put at the ball's height plus its offset at once; the fade-in steps since then keep it there.
        Assert.Equal(ball.Position.Y + follow.OffsetY, camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Each_drop_ends_at_the_resting_height_above_the_ring_below_the_one_passed()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)]);
        // Read before the press, because smashing the top ring moves the queue on. Entry 0 is the
        // top ring, entry 1 the one the ball lands on.
        var second = run.Tower.PlatformsQueue[1];
        run.Press();
        run.StepUntil(() => run.Progress.CurrentScore == 1);
        Assert.Equal(second.Transform.Position.Y + 0.45f, run.Player.PlayerTransform!.Position.Y, 4);
    }

    [Fact]
    public void An_orthographic_tuning_switches_the_camera()
    {
        var run = new RunScene([RunScene.Rows(clear: 5)], t => t.IsOrthographicCamera = true);
        Assert.True(run.Controller.MainCamera!.Orthographic);
    }
}
