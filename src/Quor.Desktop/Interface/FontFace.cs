using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>A loaded font with the advances of its first 256 characters worked out once, since texts are laid out every
/// frame and the library finds a glyph by searching its whole list.</summary>
public sealed class FontFace
{
    private readonly float[] advances = new float[256];

    public unsafe FontFace(Font font)
    {
        Font = font;
        for (int c = 0; c < advances.Length; c++)
        {
            advances[c] = AdvanceOf(font, c);
        }
    }

    public Font Font { get; }

    /// <summary>How far <paramref name="c"/> moves the pen at <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size) =>
        (c < advances.Length ? advances[c] : AdvanceOf(Font, c)) * size / Font.BaseSize;

    private static unsafe float AdvanceOf(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
