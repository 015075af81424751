/*
 * Serves one overlay pass at a time: UiRenderer.DrawOverlays calls Begin with the pass's size,
 * then hands this painter to the active overlays, which call Label. Label measures the text with
 * TextLayout, works out where it will fall, and draws the card and then the glyphs there. The
 * faces are borrowed from the FontSet; nothing here disposes them.
 */
using Quor.Engine.UI;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>Draws the overlays' labels with the window library: each on a light card just larger than its text, so the
/// overlays' dark text reads on any picture. Allocates nothing.</summary>
internal sealed class OverlayPainter : IOverlayPainter
{
    private const float Padding = 3f;
    private static readonly Color Card = new(246, 246, 246, 225);

    private readonly FontSet fonts;

    public OverlayPainter(FontSet fonts) => this.fonts = fonts;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public LabelStyle DefaultLabelStyle => LabelStyle.Default;

    public void Begin(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Label(PixelRect rect, ReadOnlySpan<char> text, LabelStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Without this an empty text would still leave a bare card.
        if (text.IsEmpty || style.FontSize <= 0)
        {
            return;
        }
        var font = style.Bold ? fonts.Bold : fonts.Regular;
        float size = style.FontSize;
        // With no width limit, this measures up to the first line feed, leaving out spaces at the
        // end.
        TextLayout.NextLine(font, text, 0, size, float.MaxValue, out _, out _, out float width);
        float x = Column(style.Alignment) switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - width) / 2f),
            _ => rect.XMax - width,
        };
        // Y runs down from the top here. TextLayout.Draw also counts a single line as size high,
        // so card and glyphs agree.
        float y = Row(style.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - size) / 2f),
            _ => rect.YMax - size,
        };
        // Drawn before the text, which it would otherwise cover. A 40 wide text centred in a rect
        // at X 10, 100 wide, starts at 40; its card spans 37 to 83.
        Raylib.DrawRectangleRec(new Rectangle(x - Padding, y - Padding, width + (2f * Padding), size + (2f * Padding)), Card);
        TextLayout.Draw(font, text, size, rect.X, rect.Y, rect.Width, rect.Height, style.Alignment, UiColors.ToLibrary(style.TextColor));
    }

    private static int Column(TextAnchor a) => a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? 0
        : a is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? 1 : 2;

    private static int Row(TextAnchor a) => a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? 0
        : a is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight ? 1 : 2;
}
