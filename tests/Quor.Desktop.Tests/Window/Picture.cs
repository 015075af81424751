using Raylib_cs;

namespace Quor.Desktop.Tests.Window;

/// <summary>The pixels of a drawn picture, top row first, for checks by position.</summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> counted from the top.</summary>
    public Color At(int x, int y) => pixels[(y * Width) + x];

    public static Picture Of(Image image)
    {
        var pixels = new Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                pixels[(y * image.Width) + x] = Raylib.GetImageColor(image, x, y);
            }
        }
        return new Picture(image.Width, image.Height, pixels);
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
            return Of(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Whether the pixel at (<paramref name="x"/>, <paramref name="y"/>) is within <paramref name="tolerance"/>
    /// of <paramref name="expected"/> in every channel.</summary>
    public bool IsNear(int x, int y, Color expected, int tolerance = 3)
    {
        var c = At(x, y);
        return Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
    }

    public override string ToString() => $"{Width}x{Height} picture";
}
