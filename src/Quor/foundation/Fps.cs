using System.Globalization;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Foundation;

/// <summary>
/// The smoothed frame time overlay: "12.3 ms (81 fps)" in dark blue at the top left, one line a fiftieth of the
/// screen's height high. Each frame moves <see cref="DeltaTime"/> a tenth of the way to the last frame's real
/// duration, unaffected by the time scale.
/// </summary>
public sealed class Fps : OverlayComponent
{
    private static readonly Color DarkBlue = new(0f, 0f, 0.5f, 1f);

    private readonly char[] buffer = new char[48];
    private LabelStyle? style;
    private int length;

    /// <summary>The smoothed frame time in seconds; 0 at first.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The label as the last overlay pass drew it.</summary>
    public ReadOnlySpan<char> Label => buffer.AsSpan(0, length);

    /// <summary>Formats the label, "{0:0.0} ms ({1:0.} fps)", into its buffer without allocating.</summary>
    public ReadOnlySpan<char> Format()
    {
        var culture = CultureInfo.CurrentCulture;
        Span<char> span = buffer;
        int n = 0;
        (DeltaTime * 1000f).TryFormat(span, out int w, "0.0", culture);
        n += w;
        " ms (".AsSpan().CopyTo(span[n..]);
        n += 5;
        (1f / DeltaTime).TryFormat(span[n..], out w, "0.", culture);
        n += w;
        " fps)".AsSpan().CopyTo(span[n..]);
        n += 5;
        length = n;
        return Label;
    }

    public override void OnOverlay(IOverlayPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        int w = painter.ScreenWidth;
        int s = painter.ScreenHeight * 2 / 100;
        // Remade only when the screen's height changes it, so a steady frame makes nothing.
        if (style == null || style.FontSize != s)
        {
            style = new LabelStyle { Alignment = TextAnchor.UpperLeft, FontSize = s, TextColor = DarkBlue };
        }
        painter.Label(new PixelRect(0, 0, w, s), Format(), style);
    }

    protected override void OnFrame() => DeltaTime += (Time.UnscaledDeltaTime - DeltaTime) * 0.1f;
}
