using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// A text that wraps, as a layout sees it: as tall as its lines at a width, from an estimate of the text's width (the
/// game cannot measure the window's font). The estimate errs wide, so a text is given a line too many rather than one
/// too few.
/// </summary>
public sealed class TextBlock : Component, ILayoutBlock
{
    // Of the font size: the advance of an average character, bold, with room to spare, and a line's height.
    private const float CharWidth = 0.62f;
    private const float LineHeight = 1.2f;

    /// <summary>Reference pixels above and below the lines.</summary>
    public float Padding { get; set; } = 8f;

    public float HeightAt(float width)
    {
        if (GetComponent<Text>() is not { } text || width <= 0f)
        {
            return 0f;
        }
        float size = text.FontSize;
        float wide = (text.Chars.Length * size * CharWidth) + (text.Icon != null ? text.IconSize * 1.3f : 0f);
        int lines = Math.Max(1, (int)MathF.Ceiling(wide / width));
        return (lines * size * LineHeight) + (2f * Padding);
    }

    public void Arrange(float width, float height)
    {
    }
}
