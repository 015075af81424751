using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Interface;

/// <summary>
/// The switches' pictures, painted by pixel: white shapes on a clear ground, to be tinted. Each pixel is covered by
/// four by four samples, so edges are smooth. Made once and shared.
/// </summary>
public static class IconPainter
{
    public const int Size = 96;

    private const int Samples = 4;

    // Painted when first drawn (never, headless), or ahead on workers in a window; scenes may be built on more than one
    // thread (tests): each is painted once, and whoever asks for it while it is being painted waits for that.
    private static readonly Texture2D musicOn = Deferred(Note);
    private static readonly Texture2D musicOff = Deferred(static p => Crossed(p, Note));
    private static readonly Texture2D soundOn = Deferred(static p => Speaker(p) || Waves(p));
    private static readonly Texture2D soundOff = Deferred(static p => Speaker(p) || Cross(p));
    private static readonly Texture2D vibration = Deferred(Phone);

    public static Texture2D MusicOn => musicOn;

    public static Texture2D MusicOff => musicOff;

    public static Texture2D SoundOn => soundOn;

    public static Texture2D SoundOff => soundOff;

    public static Texture2D Vibration => vibration;

    /// <summary>Starts painting every picture not painted yet, each on a worker, so that the first drawing of the
    /// settings window need not wait for them. Headless nothing calls it: nothing there draws them.</summary>
    public static void PaintAhead()
    {
        foreach (var picture in (Texture2D[])[musicOn, musicOff, soundOn, soundOff, vibration])
        {
            if (!picture.IsPainted)
            {
                Task.Run(picture.EnsurePainted);
            }
        }
    }

    /// <summary>A picture of <see cref="Size"/> pixels a side whose pixels are white, as opaque as the share of their
    /// samples that <paramref name="inside"/> takes in; the shapes are drawn on a 0-to-1 square, y up.</summary>
    public static Texture2D Paint(Func<Vector2, bool> inside)
    {
        ArgumentNullException.ThrowIfNull(inside);
        var texture = new Texture2D(Size, Size) { WrapMode = Engine.Rendering.TextureWrapMode.Clamp };
        Paint(texture, inside);
        return texture;
    }

    private static Texture2D Deferred(Func<Vector2, bool> inside)
    {
        var texture = Texture2D.Deferred(Size, Size, t => Paint(t, inside));
        texture.WrapMode = Engine.Rendering.TextureWrapMode.Clamp;
        return texture;
    }

    private static void Paint(Texture2D texture, Func<Vector2, bool> inside)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                        if (inside(p))
                        {
                            hits++;
                        }
                    }
                }
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
            }
        }
        texture.Apply();
    }

    // Two beamed quavers.
    private static bool Note(Vector2 p) =>
        Ellipse(p, new Vector2(0.3f, 0.24f), new Vector2(0.11f, 0.08f)) ||
        Ellipse(p, new Vector2(0.68f, 0.3f), new Vector2(0.11f, 0.08f)) ||
        Segment(p, new Vector2(0.39f, 0.25f), new Vector2(0.39f, 0.78f), 0.035f) ||
        Segment(p, new Vector2(0.77f, 0.31f), new Vector2(0.77f, 0.84f), 0.035f) ||
        Segment(p, new Vector2(0.39f, 0.76f), new Vector2(0.77f, 0.82f), 0.06f);

    private static bool Speaker(Vector2 p)
    {
        if (p.X >= 0.14f && p.X <= 0.3f && p.Y >= 0.38f && p.Y <= 0.62f)
        {
            return true;
        }
        // The cone widens from the box to the mouth.
        if (p.X < 0.3f || p.X > 0.52f)
        {
            return false;
        }
        float half = 0.12f + ((p.X - 0.3f) / 0.22f * 0.2f);
        return MathF.Abs(p.Y - 0.5f) <= half;
    }

    private static bool Waves(Vector2 p) => Arc(p, 0.16f) || Arc(p, 0.3f);

    private static bool Arc(Vector2 p, float radius)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        if (d.X <= 0f || MathF.Abs(d.Y) > d.X * 1.1f)
        {
            return false;
        }
        return MathF.Abs(d.Length() - radius) <= 0.035f;
    }

    private static bool Cross(Vector2 p) =>
        Segment(p, new Vector2(0.62f, 0.36f), new Vector2(0.86f, 0.64f), 0.04f) ||
        Segment(p, new Vector2(0.62f, 0.64f), new Vector2(0.86f, 0.36f), 0.04f);

    // The shape with a slash through it and a clear gap beside the slash, so it reads at a small size.
    private static bool Crossed(Vector2 p, Func<Vector2, bool> shape)
    {
        var a = new Vector2(0.12f, 0.88f);
        var b = new Vector2(0.88f, 0.12f);
        if (Segment(p, a, b, 0.045f))
        {
            return true;
        }
        return !Segment(p, a, b, 0.1f) && shape(p);
    }

    private static bool Phone(Vector2 p)
    {
        bool body = RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.17f, 0.3f), 0.06f);
        bool hollow = RoundBox(p, new Vector2(0.5f, 0.52f), new Vector2(0.11f, 0.22f), 0.03f);
        bool shakes =
            Segment(p, new Vector2(0.2f, 0.38f), new Vector2(0.2f, 0.62f), 0.03f) ||
            Segment(p, new Vector2(0.8f, 0.38f), new Vector2(0.8f, 0.62f), 0.03f) ||
            Segment(p, new Vector2(0.09f, 0.44f), new Vector2(0.09f, 0.56f), 0.03f) ||
            Segment(p, new Vector2(0.91f, 0.44f), new Vector2(0.91f, 0.56f), 0.03f);
        return (body && !hollow) || shakes;
    }

    private static bool Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f;
    }

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t)) <= halfWidth * halfWidth;
    }

    private static bool RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
        return outside <= radius;
    }
}
