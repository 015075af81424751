using Quor.Engine.Rendering;

namespace Quor.Progress;

/// <summary>The headless stand-in for a skin's icon: a flat disc of the ball colour, crossed by a band of the accent
/// colour when the skin has one, on a transparent square. Made by pixel, without a graphics device, when first drawn
/// or read (headless, most often never).</summary>
public sealed class NullSkinIconRenderer : ISkinIconRenderer
{
    public const int Size = 64;

    public static NullSkinIconRenderer Instance { get; } = new();

    public Texture2D Render(SkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var icon = Texture2D.Deferred(Size, Size, icon => Paint(icon, skin));
        icon.WrapMode = TextureWrapMode.Clamp;
        return icon;
    }

    private static void Paint(Texture2D icon, SkinObject skin)
    {
        float middle = Size / 2f;
        float radius = middle - 2f;
        bool banded = skin.Model != SkinModel.Solid;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - middle;
                float dy = y + 0.5f - middle;
                // A one-pixel soft edge instead of a jagged one.
                float cover = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                var color = banded && MathF.Abs(dy) < radius / 3f ? skin.AccentColor : skin.BallColor;
                icon.SetPixel(x, y, new Color(color.R, color.G, color.B, color.A * cover));
            }
        }
        icon.Apply();
    }
}
