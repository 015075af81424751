/*
 * Checks how text is cut into lines for a maximum width, measured with the real regular font
 * loaded by the shared window fixture. Lines walks a text with NextLine, feeding each returned
 * next position back in as the start, and compares its own tally with CountLines. Limits come from
 * WidthOf plus one unit, so they follow the font's metrics instead of fixed numbers.
 */
using Quor.Desktop.Interface;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TextLayoutTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    private const float Size = 20f;

    private FontFace Font => window.Fonts.Regular;

    private float WidthOf(string text)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += Font.Advance(c, Size);
        }
        return w;
    }

    private List<(string Text, float Width)> Lines(string text, float maxWidth)
    {
        var lines = new List<(string, float)>();
        int start = 0;
        while (start < text.Length)
        {
            TextLayout.NextLine(Font, text, start, Size, maxWidth, out int end, out int next, out float width);
            lines.Add((text[start..end], width));
            // NextLine must move next past start, or this loop would not end.
            start = next;
        }
        // A closing line feed opens one more, empty line that the loop never reaches, so
        // CountLines is one higher; empty text has no lines.
        Assert.Equal(text.Length == 0 ? 0 : lines.Count + (text.EndsWith('\n') ? 1 : 0), TextLayout.CountLines(Font, text, Size, maxWidth));
        return lines;
    }

    [Fact]
    public void Lines_break_at_the_last_space_that_fits_and_their_end_spaces_take_no_room()
    {
        float fits = WidthOf("smash the") + 1f;
        var lines = Lines("smash the rings  down", fits);
        Assert.Equal(["smash the", "rings", "down"], lines.Select(l => l.Text));
        Assert.Equal(WidthOf("smash the"), lines[0].Width, 3);
        Assert.Equal(WidthOf("rings"), lines[1].Width, 3);
    }

    [Fact]
    public void Line_feeds_break_carriage_returns_vanish_and_indents_do_not_break_before_the_first_word()
    {
        var lines = Lines("ab  \r\n   cd ef\n", WidthOf("   cd") + 1f);
        Assert.Equal(["ab", "   cd", "ef"], lines.Select(l => l.Text));
        Assert.Equal(WidthOf("ab"), lines[0].Width, 3);
        // Three lines hold text and the final line feed adds the fourth.
        Assert.Equal(4, TextLayout.CountLines(Font, "ab  \r\n   cd ef\n", Size, WidthOf("   cd") + 1f));
        Assert.Equal(0, TextLayout.CountLines(Font, "", Size, 100f));
    }

    [Fact]
    public void A_word_longer_than_the_width_is_broken_where_it_must_be()
    {
        var lines = Lines("abcdefgh", WidthOf("abc") + 1f);
        Assert.Equal(["abc", "def", "gh"], lines.Select(l => l.Text));
    }
}
