using Raylib_cs;

namespace Quor.Bench.Shared;

/// <summary>
/// The share of the window the tower covers: the 3D pass drawn alone into an off-screen target cleared to transparent,
/// every pixel it touched counted. <paramref name="draw3D"/> draws the pass as the program's frame does.
/// </summary>
internal static class TowerShare
{
    /// <param name="maskPath">Where to save the pass as a PNG (the tower on transparent), or null.</param>
    public static unsafe double Measure(int width, int height, Action draw3D, string? maskPath)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            draw3D();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                long covered = 0;
                for (int i = 3; i < pixels.Length; i += 4)
                {
                    if (pixels[i] != 0)
                    {
                        covered++;
                    }
                }
                if (maskPath != null)
                {
                    // Render targets come back bottom row first.
                    Raylib.ImageFlipVertical(ref image);
                    if (!Raylib.ExportImage(image, maskPath))
                    {
                        throw new IOException($"Could not write {maskPath}.");
                    }
                }
                return (double)covered / ((long)image.Width * image.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
