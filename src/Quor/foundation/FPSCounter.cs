using System.Globalization;
using Quor.Engine.UI;

namespace Quor.Foundation;

/// <summary>
/// The frame counter overlay: the last frame's frames per second, truncated to a whole number and shown with at least
/// two digits, bold and right-aligned near the top right corner.
/// </summary>
public sealed class FPSCounter : OverlayComponent
{
    private readonly char[] buffer = new char[12];
    private int length;

    /// <summary>Frames per second of the last frame, a whole number.</summary>
    public float FpsValue { get; private set; }

    /// <summary>Whether <see cref="LabelStyle"/> has been made.</summary>
    public bool IsStyleInitted { get; private set; }

    /// <summary>A copy of the overlay's default label style, middle-right and bold; made on the first pass.</summary>
    public LabelStyle? LabelStyle { get; private set; }

    /// <summary>The label as the last overlay pass drew it.</summary>
    public ReadOnlySpan<char> Label => buffer.AsSpan(0, length);

    public override void OnOverlay(IOverlayPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (!IsStyleInitted)
        {
            LabelStyle = painter.DefaultLabelStyle with { Alignment = TextAnchor.MiddleRight, Bold = true };
            IsStyleInitted = true;
        }
        FpsValue.TryFormat(buffer, out length, "00", CultureInfo.CurrentCulture);
        painter.Label(new PixelRect(painter.ScreenWidth - 210, 0, 200, 20), Label, LabelStyle!);
    }

    protected override void OnFrame()
    {
        float d = Time.UnscaledDeltaTime;
        // A frame of no time (the first, a paused clock) has no rate; the last one stays.
        if (d > 0f)
        {
            FpsValue = MathF.Truncate(1f / d);
        }
    }
}
