using System.Numerics;
using Quor.Desktop.Rendering;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Tests.Gameplay;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>The game's camera keeps the tower's whole width in view whatever the window's shape.</summary>
public sealed class CameraFramingTests
{
    [Theory]
    [InlineData(300, 900, false)]
    [InlineData(360, 640, false)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(180, 1000, false)]
    [InlineData(300, 900, true)]
    [InlineData(540, 960, true)]
    public void The_rings_rims_stay_inside_the_picture_from_side_to_side(int width, int height, bool orthographic)
    {
        var run = new RunScene(seed: 3);
        // A level's start as it is drawn: the fade gone, the camera settled, the ball bouncing on the top ring.
        run.Step(75);
        var camera = Camera.MainOf(run.World)!;
        camera.Orthographic = orthographic;
        var view = ViewProjection.Of(camera, width, height).Matrix;
        float top = run.World.FindFirst<LevelController>()!.NextPlatform!.Transform.Position.Y;

        // The rim of the ring under the ball and of the rings below it, as far down as the picture shows them.
        float widest = 0f;
        for (float y = top; y > top - 6f; y -= 1f)
        {
            for (int a = 0; a < 72; a++)
            {
                float angle = a * MathF.PI / 36f;
                var clip = Vector4.Transform(new Vector4(2f * MathF.Cos(angle), y, 2f * MathF.Sin(angle), 1f), view);
                float x = clip.X / clip.W;
                if (Math.Abs(clip.Y / clip.W) <= 1f)
                {
                    widest = Math.Max(widest, Math.Abs(x));
                }
            }
        }

        Assert.InRange(widest, 0.1f, 0.9f);
        // The portrait screens the game is laid out for keep the view as it was made.
        if ((float)width / height >= 9f / 16f)
        {
            Assert.Equal(55f, camera.FieldOfViewAt((float)width / height));
        }
    }
}
