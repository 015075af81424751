using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;

namespace Quor.Ads;

/// <summary>
/// Fits one interface element to the screen's safe area (<see cref="GameServices.Screen"/>) once, when it starts: the
/// element's anchors become the safe area as fractions of the canvas's pixel rectangle.
/// </summary>
public sealed class AdjustableContent : Component
{
    /// <summary>The canvas whose pixel rectangle gives the reference size; set by the scene builder.</summary>
    public Canvas Canvas { get; set; } = null!;

    /// <summary>The element whose anchors are set; set by the scene builder.</summary>
    public RectTransform ContentRect { get; set; } = null!;

    protected override void OnStart()
    {
        var safe = GameServices.Current.Screen.SafeArea;
        var canvas = Canvas.PixelRect;
        if (!(canvas.Width > 0f && canvas.Height > 0f))
        {
            throw new InvalidOperationException($"{this}: the canvas on '{Canvas.Name}' has no size ({canvas.Width} x {canvas.Height}).");
        }
        ContentRect.AnchorMin = new Vector2(safe.X / canvas.Width, safe.Y / canvas.Height);
        ContentRect.AnchorMax = new Vector2((safe.X + safe.Width) / canvas.Width, (safe.Y + safe.Height) / canvas.Height);
    }
}
