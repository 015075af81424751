using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Keeps a centred element (its x anchors at the middle) at <see cref="Width"/> reference pixels wide, or as wide as
/// the screen less <see cref="Margin"/> where that is narrower: the start screen's column, which a large interface
/// scale on a narrow screen would otherwise push past the screen's sides. Looks once a frame, before the layouts.
/// </summary>
public sealed class ColumnFit : Component
{
    public float Width { get; set; } = 1080f;

    /// <summary>Reference pixels kept free at each side of the screen.</summary>
    public float Margin { get; set; }

    protected override void OnCreate() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        float scale = 1f;
        float screen = float.MaxValue;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                scale = canvas.ScaleFactor;
                screen = canvas.PixelRect.Width;
                break;
            }
        }
        float width = MathF.Min(Width, (screen / MathF.Max(scale, 1e-6f)) - (2f * Margin));
        if (rect.SizeDelta.X != width)
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }
}
