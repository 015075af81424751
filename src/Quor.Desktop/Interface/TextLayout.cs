using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>Lays a text out in lines that fit a width, breaking at spaces (a word longer than the width is broken where
/// it must) and at line feeds, and draws it glyph by glyph. Allocates nothing.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>Advance of one character at <paramref name="size"/> pixels.</summary>
    public static unsafe float Advance(Font font, char c, float size)
    {
        int index = Raylib.GetGlyphIndex(font, c);
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }

    /// <summary>The line starting at <paramref name="start"/>: its end (exclusive, trailing spaces left out), where the
    /// next line starts, and its width.</summary>
    public static void NextLine(Font font, ReadOnlySpan<char> text, int start, float size, float maxWidth, out int end, out int next, out float width)
    {
        float x = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        int i = start;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                end = i;
                next = i + 1;
                width = x;
                return;
            }
            float a = Advance(font, c, size);
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = x;
            }
            else if (x + a > maxWidth && i > start)
            {
                if (lastBreak > start)
                {
                    end = lastBreak;
                    width = widthAtBreak;
                    next = lastBreak + 1;
                    while (next < text.Length && text[next] == ' ')
                    {
                        next++;
                    }
                    return;
                }
                end = i;
                next = i;
                width = x;
                return;
            }
            x += a;
            i++;
        }
        end = text.Length;
        next = text.Length;
        width = x;
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            width -= Advance(font, ' ', size);
        }
    }

    public static int CountLines(Font font, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        if (text.IsEmpty)
        {
            return 0;
        }
        int lines = 0;
        int start = 0;
        while (start < text.Length)
        {
            NextLine(font, text, start, size, maxWidth, out _, out int next, out _);
            lines++;
            start = next;
        }
        if (text[^1] == '\n')
        {
            lines++;
        }
        return lines;
    }

    /// <summary>Draws <paramref name="text"/> in the rectangle whose top-left corner is (<paramref name="left"/>,
    /// <paramref name="top"/>) in window pixels, aligned as <paramref name="alignment"/> says.</summary>
    public static void Draw(Font font, ReadOnlySpan<char> text, float size, float left, float top, float width, float height, Engine.UI.TextAnchor alignment, Color color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }
        float lineHeight = size * LineSpacing;
        int lines = CountLines(font, text, size, width);
        float block = (lines * lineHeight) - (lineHeight - size);
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float y = row switch
        {
            0 => top,
            1 => top + ((height - block) / 2f),
            _ => top + height - block,
        };
        int start = 0;
        while (start < text.Length)
        {
            NextLine(font, text, start, size, width, out int end, out int next, out float lineWidth);
            float x = column switch
            {
                0 => left,
                1 => left + ((width - lineWidth) / 2f),
                _ => left + width - lineWidth,
            };
            for (int i = start; i < end; i++)
            {
                char c = text[i];
                if (c != ' ')
                {
                    Raylib.DrawTextCodepoint(font, c, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
                }
                x += Advance(font, c, size);
            }
            y += lineHeight;
            start = next;
        }
    }
}
