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

    /// <summary>The text measured, when it is not on this object (a label on a child, over a picture).</summary>
    public Text? Source { get; set; }

    /// <summary>Reference pixels above and below the lines.</summary>
    public float Padding { get; set; } = 8f;

    public float HeightAt(float width)
    {
        if ((Source ?? GetComponent<Text>()) is not { } text || width <= 0f)
        {
            return 0f;
        }
        float size = text.FontSize;
        float wide = LineWidth(text, CharWidth);
        int lines = Math.Max(1, (int)MathF.Ceiling(wide / width));
        return (lines * size * LineHeight) + (2f * Padding);
    }

    /// <summary>The estimated width of <paramref name="text"/> on one line, its icon included, each character
    /// <paramref name="charWidth"/> of the font size wide.</summary>
    public static float LineWidth(Text text, float charWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        return (text.Chars.Length * text.FontSize * charWidth) + (text.Icon != null ? text.IconSize * 1.3f : 0f);
    }

    /// <summary>The width of <paramref name="text"/> on one line, its icon included, from the widths of the shipped
    /// bold typeface's letters in five classes, each a little wider than the widest letter in it: near the drawn
    /// width for a short label, where an average character's estimate runs wide on the narrow letters.</summary>
    public static float LabelWidth(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        float em = 0f;
        foreach (char c in text.Chars)
        {
            em += CharClassWidth(c);
        }
        return (em * text.FontSize) + (text.Icon != null ? text.IconSize * 1.3f : 0f);
    }

    /// <summary>The width of <paramref name="text"/>'s longest word, by the same estimate as <see cref="LabelWidth"/>,
    /// with room for an icon of its icon size whether one shows or not (a tick that comes with a choice).</summary>
    public static float LongestWordWidth(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        float widest = 0f;
        float word = 0f;
        foreach (char c in text.Chars)
        {
            word = c == ' ' ? 0f : word + CharClassWidth(c);
            widest = MathF.Max(widest, word);
        }
        return (widest * text.FontSize) + (text.IconSize * 1.3f);
    }

    // Of the font size.
    private static float CharClassWidth(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.25f,
        'f' or 't' or 'r' => 0.34f,
        'a' or 'c' or 'e' or 'k' or 's' or 'v' or 'x' or 'y' or 'z' or 'é' or 'è' or 'ê' or 'à' or 'â' or 'ä' or 'ç' => 0.5f,
        'm' or 'w' => 0.76f,
        'E' or 'F' or 'L' => 0.52f,
        'M' or 'W' => 0.86f,
        '%' => 0.72f,
        _ when char.IsDigit(c) => 0.58f,
        _ when char.IsUpper(c) => 0.66f,
        _ => 0.53f,
    };

    public void Arrange(float width, float height)
    {
    }
}
