using Quor.Engine.Core;
using Quor.Engine.Services;
using Raylib_cs;
using EngineColor = Quor.Engine.Rendering.Color;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.Desktop.Rendering;

/// <summary>
/// Draws a world through the window's <see cref="SceneRenderer"/> into a render texture at twice the asked size, reads
/// it back and averages each 2 × 2 block into one pixel of an engine texture, so that the edges are smooth without
/// multisampling. The render texture is made at the first call and kept for the next ones. Needs the window's GL context.
/// </summary>
public sealed class OffscreenRenderer : IOffscreenRenderer, IDisposable
{
    private const int Supersample = 2;

    private readonly SceneRenderer scene;
    private RenderTexture2D target;
    private bool disposed;

    public OffscreenRenderer(SceneRenderer scene) => this.scene = scene ?? throw new ArgumentNullException(nameof(scene));

    public EngineTexture Render(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ObjectDisposedException.ThrowIf(disposed, this);
        int w = width * Supersample;
        int h = height * Supersample;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        scene.Draw(world, w, h);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            return Downsample(image, width, height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Render targets read back bottom row first, as the engine's textures are laid out. Colours are averaged weighted by
    // their cover, so a half-covered edge pixel keeps the model's colour and only grows more transparent.
    private static unsafe EngineTexture Downsample(Image image, int width, int height)
    {
        var texture = new EngineTexture(width, height);
        byte* data = (byte*)image.Data;
        int stride = image.Width * 4;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    byte* row = data + (((y * Supersample) + sy) * stride) + (x * Supersample * 4);
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        byte* p = row + (sx * 4);
                        float alpha = p[3] / 255f;
                        r += p[0] / 255f * alpha;
                        g += p[1] / 255f * alpha;
                        b += p[2] / 255f * alpha;
                        a += alpha;
                    }
                }
                var color = a > 0f ? new EngineColor(r / a, g / a, b / a, a / (Supersample * Supersample)) : EngineColor.Clear;
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        return texture;
    }

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Release();
    }
}
