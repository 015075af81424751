using System.Numerics;
using Quor.Desktop.Rendering;
using Quor.Engine.Core;
using Raylib_cs;

namespace Quor.Desktop.Tests;

/// <summary>One frame of a world drawn off screen and read back: RGB from 0 to 1, (0, 0) the top-left pixel.</summary>
public sealed class Picture
{
    private readonly Vector3[] pixels;

    private Picture(int width, int height, Vector3[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Clears to <paramref name="background"/>, draws the scene, then runs <paramref name="after"/> (2D drawing
    /// over it, as the HUD would) and reads the target back.</summary>
    public static Picture Take(SceneRenderer renderer, World world, int width, int height, Color background, Action? after = null) =>
        Capture(width, height, background, () =>
        {
            renderer.Draw(world, width, height);
            after?.Invoke();
        });

    /// <summary>Clears to <paramref name="background"/>, runs <paramref name="draw"/> into an off-screen target and
    /// reads it back.</summary>
    public static Picture Capture(int width, int height, Color background, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Targets read back bottom row first.
                return Of(image, flipped: true);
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

    /// <summary>Reads a PNG file; needs no window.</summary>
    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            throw new IOException($"'{path}' is not a picture.");
        }
        try
        {
            return Of(image, flipped: false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Picture Of(Image image, bool flipped)
    {
        int width = image.Width;
        int height = image.Height;
        var pixels = new Vector3[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = Raylib.GetImageColor(image, x, flipped ? height - 1 - y : y);
                pixels[(y * width) + x] = new Vector3(c.R, c.G, c.B) / 255f;
            }
        }
        return new Picture(width, height, pixels);
    }

    /// <summary>Whether the pixel at (<paramref name="x"/>, <paramref name="y"/>) is within <paramref name="tolerance"/>
    /// of <paramref name="expected"/> in every channel.</summary>
    public bool IsNear(int x, int y, Vector3 expected, float tolerance = 0.015f)
    {
        var d = Vector3.Abs(At(x, y) - expected);
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    public Vector3 At(int x, int y) => pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public Vector3 At(Vector2 point) => At((int)MathF.Round(point.X), (int)MathF.Round(point.Y));

    /// <summary>The box of every pixel farther than <paramref name="tolerance"/> from <paramref name="background"/>, as
    /// (left, top, width, height); zero size when there is none.</summary>
    public (int Left, int Top, int Width, int Height) Extent(Vector3 background, float tolerance = 0.08f)
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Vector3.Distance(pixels[(y * Width) + x], background) > tolerance)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        return right < 0 ? (0, 0, 0, 0) : (left, top, right - left + 1, bottom - top + 1);
    }

    public static float Luminance(Vector3 c) => (0.2126f * c.X) + (0.7152f * c.Y) + (0.0722f * c.Z);

    /// <summary>Saves the picture as a PNG, for looking at a failure.</summary>
    public void Save(string path)
    {
        var image = Raylib.GenImageColor(Width, Height, Raylib_cs.Color.Black);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = At(x, y) * 255f;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)255));
            }
        }
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
