using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>Lays a text out in lines that fit a width, breaking at spaces (a word longer than the width is broken where
/// it must) and at line feeds, and draws it glyph by glyph. Spaces at the ends of lines take no room; carriage returns
/// are ignored. Allocates nothing.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>The line starting at <paramref name="start"/>: its end (exclusive, spaces at its end left out), where
    /// the next line starts, and its width.</summary>
    public static void NextLine(FontFace font, ReadOnlySpan<char> text, int start, float size, float maxWidth, out int end, out int next, out float width)
    {
        float x = 0f;
        int lastBreak = -1;
        int i = start;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                next = i + 1;
                break;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            float a = font.Advance(c, size);
            if (c == ' ')
            {
                lastBreak = i;
            }
            else if (x + a > maxWidth && HasInk(text, start, i))
            {
                if (lastBreak >= 0 && HasInk(text, start, lastBreak))
                {
                    end = TrimEnd(text, start, lastBreak);
                    width = Width(font, text, start, end, size);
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
        if (i >= text.Length)
        {
            next = text.Length;
        }
        else
        {
            next = i + 1;
        }
        end = TrimEnd(text, start, i);
        width = Width(font, text, start, end, size);
    }

    public static int CountLines(FontFace font, ReadOnlySpan<char> text, float size, float maxWidth)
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
    public static void Draw(FontFace font, ReadOnlySpan<char> text, float size, float left, float top, float width, float height, Engine.UI.TextAnchor alignment, Color color, Rendering.IDrawRecorder? recorder = null)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }
        float lineHeight = size * LineSpacing;
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        // Only a block placed from the middle or the bottom needs its height, which takes a layout pass of its own.
        float y = top;
        if (row > 0)
        {
            float block = (CountLines(font, text, size, width) * lineHeight) - (lineHeight - size);
            y = row == 1 ? top + ((height - block) / 2f) : top + height - block;
        }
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
                if (c == '\r')
                {
                    continue;
                }
                if (c != ' ')
                {
                    var at = new Vector2(MathF.Round(x), MathF.Round(y));
                    Raylib.DrawTextCodepoint(font.Font, c, at, size, color);
                    recorder?.Glyph(font, c, at, size, color);
                }
                x += font.Advance(c, size);
            }
            y += lineHeight;
            start = next;
        }
    }

    private static bool HasInk(ReadOnlySpan<char> text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (text[i] is not (' ' or '\r'))
            {
                return true;
            }
        }
        return false;
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] is ' ' or '\r')
        {
            end--;
        }
        return end;
    }

    private static float Width(FontFace font, ReadOnlySpan<char> text, int start, int end, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            if (text[i] != '\r')
            {
                w += font.Advance(text[i], size);
            }
        }
        return w;
    }
}
