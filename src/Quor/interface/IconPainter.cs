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
    public static Texture2D MusicOn { get; } = Deferred(Note);

    public static Texture2D MusicOff { get; } = Deferred(static p => Crossed(p, Note));

    public static Texture2D SoundOn { get; } = Deferred(static p => Speaker(p) || Waves(p));

    public static Texture2D SoundOff { get; } = Deferred(static p => Speaker(p) || Cross(p));

    public static Texture2D Vibration { get; } = Deferred(Phone);

    /// <summary>A five-pointed star: the "New best!" mark.</summary>
    public static Texture2D Star { get; } = Deferred(Star5);

    /// <summary>A ball with a band round it: the skins.</summary>
    public static Texture2D Ball { get; } = Deferred(BallShape);

    /// <summary>A play sign on a screen: a video to watch.</summary>
    public static Texture2D Video { get; } = Deferred(VideoShape);

    /// <summary>A toothed wheel: the settings.</summary>
    public static Texture2D Gear { get; } = Deferred(GearShape);

    /// <summary>Three joined dots: sharing.</summary>
    public static Texture2D Share { get; } = Deferred(ShareNodes);

    /// <summary>A padlock: a locked skin.</summary>
    public static Texture2D Lock { get; } = Deferred(Padlock);

    /// <summary>A crown: the best score.</summary>
    public static Texture2D Crown { get; } = Deferred(CrownShape);

    /// <summary>A finger's touch: a dot in a ring, the hold hint.</summary>
    public static Texture2D Touch { get; } = Deferred(Press);

    /// <summary>A tick: the choice that is made, beside its label.</summary>
    public static Texture2D Check { get; } = Deferred(Tick);

    /// <summary>A figure with open arms in a ring: the accessibility settings.</summary>
    public static Texture2D Accessibility { get; } = Deferred(Person);

    /// <summary>A bar: lower.</summary>
    public static Texture2D Minus { get; } = Deferred(static p => Segment(p, new Vector2(0.22f, 0.5f), new Vector2(0.78f, 0.5f), 0.07f));

    /// <summary>A cross of two bars: raise.</summary>
    public static Texture2D Plus { get; } = Deferred(static p =>
        Segment(p, new Vector2(0.22f, 0.5f), new Vector2(0.78f, 0.5f), 0.07f) ||
        Segment(p, new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.78f), 0.07f));

    /// <summary>Starts painting every picture not painted yet, each on a worker, so that the first drawing of one need
    /// not wait for it. Headless nothing calls it: nothing there draws them.</summary>
    public static void PaintAhead()
    {
        foreach (var picture in (Texture2D[])[MusicOn, MusicOff, SoundOn, SoundOff, Vibration, Star, Ball, Video, Gear, Share, Lock, Crown, Touch, Check, Accessibility, Minus, Plus])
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

    private static bool Star5(Vector2 p)
    {
        // Inside when the point lies within the star's outline: its radius at this angle, between the points' and the
        // notches', on straight edges.
        var d = p - new Vector2(0.5f, 0.48f);
        float r = d.Length();
        const float outer = 0.46f;
        const float inner = 0.19f;
        float angle = MathF.Atan2(d.X, d.Y);
        float sector = MathF.PI / 5f;
        // The angle from the nearest point: 0 on a point, a fifth of a half turn on a notch.
        float a = sector - MathF.Abs(((((angle % (2f * sector)) + (2f * sector)) % (2f * sector)) - sector));
        // The edge from a point (angle 0, outer) to a notch (angle sector, inner), as a line in polar form.
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector) * inner, MathF.Cos(sector) * inner);
        var q = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        var edge = notch - tip;
        float cross = (edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X));
        return cross <= 0f;
    }

    private static bool BallShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float r = Vector2.Distance(p, c);
        if (r > 0.4f)
        {
            return false;
        }
        // Two curved seams, left clear, as on a ball that turns, and a highlight.
        bool seam = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, -0.28f)) - 0.86f) < 0.035f ||
            MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, -0.28f)) - 0.62f) < 0.035f;
        bool shine = Ellipse(p, new Vector2(0.36f, 0.68f), new Vector2(0.075f, 0.055f));
        return !seam && !shine;
    }

    private static bool VideoShape(Vector2 p)
    {
        bool screen = RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.3f), 0.08f);
        // The play triangle cut out of it.
        var a = new Vector2(0.41f, 0.34f);
        var b = new Vector2(0.41f, 0.66f);
        var c = new Vector2(0.68f, 0.5f);
        bool play = Side(p, a, b) <= 0f && Side(p, b, c) <= 0f && Side(p, c, a) <= 0f;
        return screen && !play;
    }

    private static bool GearShape(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        if (r < 0.13f)
        {
            return false;
        }
        float angle = MathF.Atan2(d.Y, d.X);
        // Eight teeth: the rim steps out where a tooth stands.
        float tooth = MathF.Cos(angle * 8f);
        float rim = tooth > 0.3f ? 0.44f : 0.33f;
        return r <= rim;
    }

    private static bool ShareNodes(Vector2 p)
    {
        var a = new Vector2(0.27f, 0.5f);
        var b = new Vector2(0.72f, 0.76f);
        var c = new Vector2(0.72f, 0.24f);
        return Ellipse(p, a, new Vector2(0.12f, 0.12f)) || Ellipse(p, b, new Vector2(0.12f, 0.12f)) || Ellipse(p, c, new Vector2(0.12f, 0.12f)) ||
            Segment(p, a, b, 0.04f) || Segment(p, a, c, 0.04f);
    }

    private static bool Padlock(Vector2 p)
    {
        bool body = RoundBox(p, new Vector2(0.5f, 0.36f), new Vector2(0.3f, 0.24f), 0.06f);
        bool keyhole = Ellipse(p, new Vector2(0.5f, 0.4f), new Vector2(0.06f, 0.06f)) || Segment(p, new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.25f), 0.03f);
        var d = p - new Vector2(0.5f, 0.6f);
        bool shackle = d.Y >= 0f && MathF.Abs(d.Length() - 0.18f) <= 0.055f;
        bool legs = (MathF.Abs(p.X - 0.32f) <= 0.055f || MathF.Abs(p.X - 0.68f) <= 0.055f) && p.Y >= 0.55f && p.Y <= 0.6f;
        return (body && !keyhole) || shackle || legs;
    }

    private static bool CrownShape(Vector2 p)
    {
        if (p.X < 0.14f || p.X > 0.86f || p.Y < 0.24f)
        {
            return false;
        }
        if (p.Y <= 0.36f)
        {
            return true;
        }
        // Three points over the band: the top edge zigzags between them.
        float x = (p.X - 0.14f) / 0.72f;
        float wave = MathF.Abs(((x * 2f) % 1f) - 0.5f) * 2f;
        float top = 0.36f + (0.38f * wave);
        return p.Y <= top || Ellipse(p, new Vector2(0.14f, 0.76f), new Vector2(0.05f, 0.05f)) ||
            Ellipse(p, new Vector2(0.5f, 0.76f), new Vector2(0.05f, 0.05f)) || Ellipse(p, new Vector2(0.86f, 0.76f), new Vector2(0.05f, 0.05f));
    }

    private static bool Press(Vector2 p)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        return r <= 0.17f || MathF.Abs(r - 0.36f) <= 0.04f;
    }

    private static bool Tick(Vector2 p) =>
        Segment(p, new Vector2(0.16f, 0.5f), new Vector2(0.4f, 0.26f), 0.075f) ||
        Segment(p, new Vector2(0.4f, 0.26f), new Vector2(0.86f, 0.78f), 0.075f);

    private static bool Person(Vector2 p)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        return MathF.Abs(r - 0.44f) <= 0.04f ||
            Ellipse(p, new Vector2(0.5f, 0.72f), new Vector2(0.075f, 0.075f)) ||
            Segment(p, new Vector2(0.27f, 0.56f), new Vector2(0.73f, 0.56f), 0.045f) ||
            Segment(p, new Vector2(0.5f, 0.56f), new Vector2(0.5f, 0.4f), 0.05f) ||
            Segment(p, new Vector2(0.5f, 0.4f), new Vector2(0.38f, 0.2f), 0.045f) ||
            Segment(p, new Vector2(0.5f, 0.4f), new Vector2(0.62f, 0.2f), 0.045f);
    }

    // Which side of the line a to b the point lies on: negative on the left going from a to b.
    private static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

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
