/*
 * Paints each icon from a test that says whether a point, in fractions of the picture's side, lies
 * inside the shape. A property's first read runs IconPainter.Paint through its Lazy; later reads
 * return the same texture, so a change to it would show wherever it is used. The shapes mirror
 * about the height 0.5, so they look the same whichever way Y runs.
 */
using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Interface.Viewer;

/// <summary>The replay viewer's pictures, painted by pixel as the switches' are (<see cref="IconPainter"/>): white
/// shapes to be tinted. Made once and shared.</summary>
public static class ReplayIcons
{
    private static readonly Lazy<Texture2D> PausePicture = new(static () => IconPainter.Paint(static p => Bar(p, 0.3f) || Bar(p, 0.6f)));
    private static readonly Lazy<Texture2D> PlayPicture = new(static () => IconPainter.Paint(static p => Triangle(p, 0.3f, 0.78f, right: true)));
    /// <summary>
    /// The first triangle's point touches the middle of the second's flat side, at 0.5.
    /// </summary>
    private static readonly Lazy<Texture2D> FasterPicture = new(static () => IconPainter.Paint(static p => Triangle(p, 0.14f, 0.5f, right: true) || Triangle(p, 0.5f, 0.86f, right: true)));
    private static readonly Lazy<Texture2D> SlowerPicture = new(static () => IconPainter.Paint(static p => Triangle(p, 0.14f, 0.5f, right: false) || Triangle(p, 0.5f, 0.86f, right: false)));
    private static readonly Lazy<Texture2D> ClosePicture = new(static () => IconPainter.Paint(static p => Line(p, new(0.24f, 0.24f), new(0.76f, 0.76f)) || Line(p, new(0.24f, 0.76f), new(0.76f, 0.24f))));

    public static Texture2D Pause => PausePicture.Value;

    public static Texture2D Play => PlayPicture.Value;

    public static Texture2D Faster => FasterPicture.Value;

    public static Texture2D Slower => SlowerPicture.Value;

    public static Texture2D Close => ClosePicture.Value;

    private static bool Bar(Vector2 p, float left) => p.X >= left && p.X <= left + 0.12f && p.Y >= 0.22f && p.Y <= 0.78f;

    // A triangle from x0 to x1, its point at the right (or the left) in the middle.
    private static bool Triangle(Vector2 p, float x0, float x1, bool right)
    {
        if (p.X < x0 || p.X > x1)
        {
            return false;
        }
        // 0 at the flat side, 1 at the point. For Play at X 0.54 it is 0.5, so the half height is
        // 0.15 and Y from 0.35 to 0.65 is inside. Without the range check above, the shape would
        // go on widening beyond its flat side.
        float along = right ? (p.X - x0) / (x1 - x0) : (x1 - p.X) / (x1 - x0);
        return MathF.Abs(p.Y - 0.5f) <= 0.3f * (1f - along);
    }

    private static bool Line(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The nearest place on the segment, held between its ends, which makes them round. The
        // ends must differ: equal ones give 0 / 0, and nothing is drawn.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) <= 0.06f;
    }
}
