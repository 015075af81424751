using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quor.Desktop.Window;

/// <summary>The game's icon, painted by code at any size: the tower of rings seen from above, one dark part on a ring,
/// and the ball over the top ring's hole, on a rounded tile in the sky's colours. The window shows it, and
/// <c>quor icon</c> writes it for the desktop's menus and the packages.</summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window; the system picks the one that suits where it shows it.</summary>
    public static readonly int[] WindowSizes = [32, 64, 128];

    public const int MinSize = 8;

    public const int MaxSize = 1024;

    // Each pixel is covered by four by four samples, so edges are smooth at every size.
    private const int Samples = 4;

    private const float TowerX = 0.5f;
    private const float RingHalfWidth = 0.3f;
    private const float RingRadiusY = 0.085f;
    private const float RingThickness = 0.085f;
    private const float RingGap = 0.024f;
    private const float TopRingY = 0.56f;
    private const int Rings = 5;
    private const float BallY = 0.345f;
    private const float BallRadius = 0.125f;

    private static readonly Vector3 SkyTop = Rgb(205, 236, 228);
    private static readonly Vector3 SkyBottom = Rgb(246, 238, 214);
    private static readonly Vector3 Pillar = Rgb(24, 92, 96);
    private static readonly Vector3 Obstacle = Rgb(43, 43, 54);
    private static readonly Vector3 Ball = Rgb(246, 246, 248);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, -0.65f, 0.75f));

    /// <summary>The icon, <paramref name="size"/> pixels a side, as rows of red, green, blue and alpha bytes from the
    /// top; the alpha is straight (not multiplied in).</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = ((px * Samples) + sx + 0.5f) * step;
                        float y = ((py * Samples) + sy + 0.5f) * step;
                        sum += Sample(x, y);
                    }
                }
                sum /= Samples * Samples;
                int at = ((py * size) + px) * 4;
                float alpha = sum.W;
                pixels[at + 3] = ToByte(alpha);
                if (alpha > 0f)
                {
                    pixels[at] = ToByte(sum.X / alpha);
                    pixels[at + 1] = ToByte(sum.Y / alpha);
                    pixels[at + 2] = ToByte(sum.Z / alpha);
                }
            }
        }
        return pixels;
    }

    /// <summary>The icon as a picture of the window library; the caller unloads it.</summary>
    public static Image Create(int size)
    {
        var pixels = Paint(size);
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        unsafe
        {
            Marshal.Copy(pixels, 0, (IntPtr)image.Data, pixels.Length);
        }
        return image;
    }

    /// <summary>Writes the icon of <paramref name="size"/> pixels as a PNG file; false when it could not be written.</summary>
    public static bool Save(int size, string path)
    {
        // The library's notes on the file written are not the command's to print.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Create(size);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Gives the window its icon at each of <see cref="WindowSizes"/>.</summary>
    internal static unsafe void Apply()
    {
        var images = new Image[WindowSizes.Length];
        for (int i = 0; i < images.Length; i++)
        {
            images[i] = Create(WindowSizes[i]);
        }
        fixed (Image* first = images)
        {
            Raylib.SetWindowIcons(first, images.Length);
        }
        foreach (var image in images)
        {
            Raylib.UnloadImage(image);
        }
    }

    // The colour at (x, y) of the unit square, y down, with its alpha multiplied in: layers painted back to front.
    private static Vector4 Sample(float x, float y)
    {
        if (!InTile(x, y))
        {
            return Vector4.Zero;
        }
        var colour = Vector3.Lerp(SkyTop, SkyBottom, y);
        // The pillar shows in the grooves between the rings.
        if (MathF.Abs(x - TowerX) < RingHalfWidth * 0.62f && y > TopRingY)
        {
            colour = Pillar;
        }
        // From the lowest ring up, so each ring's side hides the top of the ring under it.
        for (int i = Rings - 1; i >= 0; i--)
        {
            float top = TopRingY + (i * (RingThickness + RingGap));
            var (topColour, sideColour) = RingColours(i);
            float dx = (x - TowerX) / RingHalfWidth;
            if (MathF.Abs(dx) <= 1f)
            {
                float rim = RingRadiusY * MathF.Sqrt(1f - (dx * dx));
                if (y >= top && y <= top + RingThickness + rim)
                {
                    // The side, darker towards its edges as a cylinder's is; the second ring's left part is an obstacle.
                    float round = 0.78f + (0.22f * MathF.Sqrt(1f - (dx * dx)));
                    colour = (i == 1 && dx < -0.25f ? Obstacle : sideColour) * round;
                }
                if (MathF.Abs(y - top) <= rim)
                {
                    // Only the top ring's face is in the light; the others show in the grooves, in shade.
                    colour = (i == 1 && dx < -0.25f ? Obstacle * 1.25f : topColour) * (i == 0 ? 1f : 0.72f);
                }
            }
        }
        // The top ring's hole, with the ball's shadow in it.
        float hx = (x - TowerX) / (RingHalfWidth * 0.34f);
        float hy = (y - TopRingY) / (RingRadiusY * 0.34f);
        if ((hx * hx) + (hy * hy) <= 1f)
        {
            colour = Pillar * 1.3f;
        }
        float sx = (x - TowerX - 0.025f) / (BallRadius * 1.05f);
        float sy = (y - TopRingY + 0.01f) / (RingRadiusY * 0.55f);
        if ((sx * sx) + (sy * sy) <= 1f && y > TopRingY - RingRadiusY)
        {
            colour *= 0.8f;
        }
        // The ball, lit from the upper left, with a highlight.
        float bx = (x - TowerX) / BallRadius;
        float by = (y - BallY) / BallRadius;
        float r2 = (bx * bx) + (by * by);
        if (r2 <= 1f)
        {
            var normal = new Vector3(bx, by, MathF.Sqrt(1f - r2));
            float diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
            float highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Vector3.Normalize(Light + Vector3.UnitZ))), 40f);
            colour = Vector3.Min(Vector3.One, (Ball * (0.62f + (0.4f * diffuse))) + new Vector3(0.35f * highlight));
        }
        return new Vector4(colour, 1f);
    }

    // Teal at the top going to sky blue down the tower, as the first levels' colours do.
    private static (Vector3 Top, Vector3 Side) RingColours(int ring)
    {
        float t = ring / (float)(Rings - 1);
        var top = Vector3.Lerp(Rgb(70, 226, 194), Rgb(80, 206, 240), t);
        var side = Vector3.Lerp(Rgb(38, 186, 166), Rgb(40, 160, 214), t);
        return (top, side);
    }

    // A tile with rounded corners and a small margin, as desktop icons are.
    private static bool InTile(float x, float y)
    {
        const float margin = 0.035f;
        const float corner = 0.2f;
        float qx = MathF.Max(MathF.Abs(x - 0.5f) - (0.5f - margin - corner), 0f);
        float qy = MathF.Max(MathF.Abs(y - 0.5f) - (0.5f - margin - corner), 0f);
        return (qx * qx) + (qy * qy) <= corner * corner;
    }

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
