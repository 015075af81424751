using Quor.Engine.Core;

namespace Quor.Desktop.Window;

/// <summary>A world the host shows in its window instead of its own (a replay's): drawn off screen on a screen of
/// <see cref="Width"/> by <see cref="Height"/> pixels, as recorded, then fitted into the window above a strip of
/// <see cref="BottomInset"/> pixels that the host's own world's interface keeps for itself.</summary>
public readonly record struct ShownWorld(World World, int Width, int Height, float BottomInset)
{
    /// <summary>Where the picture goes in a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/>
    /// pixels (from the top left): as large as fits above the inset, its shape kept, centred, bars around it.</summary>
    public Letterbox Fit(int windowWidth, int windowHeight)
    {
        float areaHeight = MathF.Max(1f, windowHeight - BottomInset);
        float scale = MathF.Min(windowWidth / (float)Math.Max(1, Width), areaHeight / Math.Max(1, Height));
        float w = Width * scale;
        float h = Height * scale;
        return new Letterbox((windowWidth - w) / 2f, (areaHeight - h) / 2f, w, h, scale);
    }
}

/// <summary>Where a shown world's picture lies in the window, from the top left, and its pixels per recorded pixel.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale);
