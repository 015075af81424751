using Quor.Desktop.Rendering;
using Quor.Engine.Core;
using Raylib_cs;
using Camera = Quor.Engine.Rendering.Camera;
using EngineColor = Quor.Engine.Rendering.Color;

namespace Quor.WindowBench;

/// <summary>One frame of the scene into an off-screen target, saved as a PNG, for looking at what the renderer draws.</summary>
internal static class Screenshot
{
    public static void Save(SceneRenderer renderer, World world, Camera camera, int width, int height, string path)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        renderer.Draw(world, width, height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render targets come back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        if (!Raylib.ExportImage(image, path))
        {
            throw new IOException($"Could not write the screenshot {path}.");
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }

    public static Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
