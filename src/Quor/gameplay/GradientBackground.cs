using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Gameplay;

/// <summary>The level's two background colours as a nine-row texture that bilinear filtering blends into a vertical
/// gradient behind the tower: the first colour at the bottom edge, the second at the top.</summary>
public sealed class GradientBackground : Component
{
    public const int TextureHeight = 9;

    public RawImage? BackgroundImage { get; set; }

    /// <summary>Bottom colour painted at creation when <see cref="InitOnAwake"/> is set.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public bool InitOnAwake { get; set; }

    public Texture2D? BackgroundTexture { get; private set; }

    protected override void OnCreate()
    {
        if (BackgroundImage != null)
        {
            BackgroundImage.Color = Color.White;
        }
        BackgroundTexture = new Texture2D(1, TextureHeight)
        {
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Bilinear,
        };
        if (InitOnAwake)
        {
            SetColor(StartColor, EndColor);
        }
    }

    /// <summary>Row k (0 = bottom) gets the colour at k / 8 from <paramref name="color1"/> to <paramref name="color2"/>,
    /// alpha included.</summary>
    public void SetColor(Color color1, Color color2)
    {
        var texture = BackgroundTexture ?? throw new InvalidOperationException($"GradientBackground on '{Name}' is not created yet.");
        for (int k = 0; k < TextureHeight; k++)
        {
            // The end rows are the colours themselves, not a rounded blend.
            var color = k == TextureHeight - 1 ? color2 : Color.LerpUnclamped(color1, color2, k / (float)(TextureHeight - 1));
            texture.SetPixel(0, k, color);
        }
        texture.Apply();
        if (BackgroundImage != null)
        {
            BackgroundImage.Texture = texture;
        }
    }
}
