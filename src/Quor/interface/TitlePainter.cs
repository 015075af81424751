using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Interface;

/// <summary>
/// The game's title, painted by pixel: the letters of "QUOR" as thick round strokes in white on a dark rim with a soft
/// shadow, and for the O the ball itself, bright, shaded and with a ring round it. Painted once, when first drawn
/// (never, headless) or on a worker if asked ahead (<see cref="PaintAhead"/>), and shared.
/// </summary>
public static class TitlePainter
{
    public const int Width = 768;
    public const int Height = 256;

    // Letters on a grid of units: each a unit wide, 1.2 high, a quarter apart; 128 pixels a unit.
    private const float Unit = 128f;
    private const float Stroke = 0.15f;
    private const float Rim = 0.075f;
    private const float LetterGap = 0.28f;

    private const float BallRadius = 0.52f;

    private static readonly Vector2 BallCentre = new(Left(2) + 0.5f, 0.6f);
    private static readonly Vector2 ShadowOffset = new(0.05f, -0.07f);

    private static readonly Color RimColor = new(0.1f, 0.1f, 0.16f, 1f);
    private static readonly Color LetterTop = new(1f, 1f, 1f, 1f);
    private static readonly Color LetterBottom = new(0.9f, 0.93f, 1f, 1f);
    private static readonly Color BallLight = new(1f, 0.93f, 0.5f, 1f);
    private static readonly Color BallDark = new(0.98f, 0.55f, 0.12f, 1f);

    public static Texture2D Title { get; } = Deferred();

    /// <summary>Starts painting the title on a worker unless it is painted already.</summary>
    public static void PaintAhead()
    {
        if (!Title.IsPainted)
        {
            Task.Run(Title.EnsurePainted);
        }
    }

    private static Texture2D Deferred()
    {
        var texture = Texture2D.Deferred(Width, Height, Paint);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    private static void Paint(Texture2D texture)
    {
        // The letters' block, centred: four letters and three gaps.
        float blockWidth = (4f * 1f) + (3f * LetterGap);
        var origin = new Vector2(((Width / Unit) - blockWidth) / 2f, 0.35f);
        // The distance to the letters, once per pixel: the shadow reads it again a few pixels off.
        var letters = new float[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                letters[(y * Width) + x] = LetterDistance(Point(x, y, origin));
            }
        }
        int shadowX = (int)MathF.Round(ShadowOffset.X * Unit);
        int shadowY = (int)MathF.Round(ShadowOffset.Y * Unit);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = Point(x, y, origin);
                int sx = Math.Clamp(x - shadowX, 0, Width - 1);
                int sy = Math.Clamp(y - shadowY, 0, Height - 1);
                float shadowLetters = letters[(sy * Width) + sx];
                float shadowBall = Vector2.Distance(p - ShadowOffset, BallCentre) - BallRadius;
                texture.SetPixel(x, y, Shade(p, letters[(y * Width) + x], MathF.Min(shadowLetters, shadowBall) - Stroke - Rim));
            }
        }
        texture.Apply();
    }

    // A pixel's centre in letter units, y up.
    private static Vector2 Point(int x, int y, Vector2 origin) => (new Vector2(x + 0.5f, y + 0.5f) / Unit) - origin;

    private static Color Shade(Vector2 p, float letters, float shadowDistance)
    {
        float aa = 1f / Unit;
        float ball = Vector2.Distance(p, BallCentre) - BallRadius;
        // The shadow: the shapes' outline, a little down and right, soft.
        var color = new Color(0f, 0f, 0f, 0.3f * Coverage(shadowDistance, 0.06f));
        // The rim round everything, then the letters' face, then the ball's.
        color = Over(color, RimColor, Coverage(MathF.Min(letters - Stroke, ball) - Rim, aa));
        var face = Color.LerpUnclamped(LetterBottom, LetterTop, Math.Clamp(p.Y / 1.2f, 0f, 1f));
        color = Over(color, face, Coverage(letters - Stroke, aa));
        if (ball < aa)
        {
            color = Over(color, BallShade(p), Coverage(ball, aa));
        }
        return color;
    }

    private static Color BallShade(Vector2 p)
    {
        var d = (p - BallCentre) / BallRadius;
        // Lit from the upper left: bright there, deep on the lower right, a sharp highlight near the light.
        float light = Math.Clamp(0.5f + (0.5f * Vector2.Dot(Vector2.Normalize(d + new Vector2(0.0001f, 0f)), new Vector2(-0.6f, 0.8f)) * d.Length()), 0f, 1f);
        var color = Color.LerpUnclamped(BallDark, BallLight, light);
        float shine = Vector2.Distance(d, new Vector2(-0.35f, 0.4f));
        float glint = Math.Clamp((0.22f - shine) / 0.08f, 0f, 1f);
        color = Color.LerpUnclamped(color, Color.White, glint * 0.85f);
        // A band round the ball, as on the skins' own balls.
        float band = MathF.Abs(d.Y + (d.X * 0.28f) - 0.02f);
        if (band < 0.12f)
        {
            color = Color.LerpUnclamped(color, new Color(0.93f, 0.3f, 0.28f, 1f), Math.Clamp((0.12f - band) / 0.02f, 0f, 1f));
        }
        return color;
    }

    // The distance from p to the nearest stroke of Q, U and R (the O is the ball).
    private static float LetterDistance(Vector2 p)
    {
        // Only the letters whose box, widened by the rim and the shadow, holds the point: the others are far.
        float d = Far;
        if (Near(p, 0))
        {
            d = MathF.Min(d, LetterQ(p - new Vector2(Left(0), 0f)));
        }
        if (Near(p, 1))
        {
            d = MathF.Min(d, LetterU(p - new Vector2(Left(1), 0f)));
        }
        if (Near(p, 3))
        {
            d = MathF.Min(d, LetterR(p - new Vector2(Left(3), 0f)));
        }
        return d;
    }

    private const float Far = 1f;

    private static bool Near(Vector2 p, int letter)
    {
        float x = p.X - Left(letter);
        return x > -0.5f && x < 1.5f && p.Y > -0.5f && p.Y < 1.7f;
    }

    private static float Left(int letter) => letter * (1f + LetterGap);

    private static float LetterQ(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.6f);
        float ring = MathF.Abs(Vector2.Distance(p, c) - 0.45f);
        float tail = Segment(p, new Vector2(0.62f, 0.3f), new Vector2(0.98f, -0.06f));
        return MathF.Min(ring, tail);
    }

    private static float LetterU(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.55f);
        float left = Segment(p, new Vector2(0.05f, 1.15f), new Vector2(0.05f, 0.55f));
        float right = Segment(p, new Vector2(0.95f, 1.15f), new Vector2(0.95f, 0.55f));
        // The bottom half of a circle.
        float bowl = p.Y <= c.Y ? MathF.Abs(Vector2.Distance(p, c) - 0.45f) : float.MaxValue;
        return MathF.Min(bowl, MathF.Min(left, right));
    }

    private static float LetterR(Vector2 p)
    {
        float stem = Segment(p, new Vector2(0.08f, 0.05f), new Vector2(0.08f, 1.15f));
        float top = Segment(p, new Vector2(0.08f, 1.15f), new Vector2(0.52f, 1.15f));
        float middle = Segment(p, new Vector2(0.08f, 0.6f), new Vector2(0.52f, 0.6f));
        var c = new Vector2(0.52f, 0.875f);
        float bowl = p.X >= c.X ? MathF.Abs(Vector2.Distance(p, c) - 0.275f) : float.MaxValue;
        float leg = Segment(p, new Vector2(0.45f, 0.6f), new Vector2(0.92f, 0.05f));
        return MathF.Min(MathF.Min(stem, top), MathF.Min(MathF.Min(middle, bowl), leg));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    // How much of a pixel a shape covers whose edge lies at distance d (negative inside), over a soft edge of width w.
    private static float Coverage(float d, float w) => Math.Clamp(0.5f - (d / w), 0f, 1f);

    private static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        float outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return Color.Clear;
        }
        float r = ((over.R * a) + (under.R * under.A * (1f - a))) / outA;
        float g = ((over.G * a) + (under.G * under.A * (1f - a))) / outA;
        float b = ((over.B * a) + (under.B * under.A * (1f - a))) / outA;
        return new Color(r, g, b, outA);
    }
}
