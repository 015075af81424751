using Quor.Desktop.Interface;
using Raylib_cs;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShippedFontTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [Fact]
    public void The_games_own_faces_ship_beside_the_program_with_their_licence_and_are_drawn_before_any_system_font()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fonts");
        Assert.Equal(Path.Combine(folder, ShippedFont.RegularFile), window.Fonts.Source);
        Assert.NotSame(window.Fonts.Regular, window.Fonts.Bold);
        // The bold face is wider than the regular one: both were loaded, each from its own file.
        Assert.True(window.Fonts.Bold.Advance('m', 20f) > window.Fonts.Regular.Advance('m', 20f));
        var licence = File.ReadAllText(Path.Combine(folder, "LICENSE-Inter.txt"));
        Assert.StartsWith("Copyright ", licence, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);

        // Elsewhere than beside the program nothing is found, and the system's font serves.
        Assert.Null(ShippedFont.Find(bold: false, folder: Path.GetTempPath()));
        Assert.Equal(Path.Combine(folder, ShippedFont.BoldFile), ShippedFont.Find(bold: true));
    }

    // The atlas was made of the characters it promises, and each is found as itself, not as the library's stand-in.
    [Fact]
    public unsafe void Both_faces_hold_every_character_of_their_atlas_and_no_other()
    {
        foreach (var face in (FontFace[])[window.Fonts.Regular, window.Fonts.Bold])
        {
            Assert.Equal(FontSet.Codepoints.Count, face.Font.GlyphCount);
            foreach (int c in FontSet.Codepoints)
            {
                Assert.True(FontSet.Holds((char)c), $"U+{c:X4}");
                Assert.Equal(c, face.Font.Glyphs[Raylib.GetGlyphIndex(face.Font, c)].Value);
            }
            // The no-break spaces keep their words apart: the plain one as a space, the narrow one narrower.
            float space = face.Advance(' ', 40f);
            Assert.Equal(space, face.Advance('\u00A0', 40f));
            Assert.InRange(face.Advance('\u202F', 40f), space / 3f, space * 0.75f);
            Assert.False(FontSet.Holds('\u2603'));
            Assert.NotEqual(0x2603, face.Font.Glyphs[Raylib.GetGlyphIndex(face.Font, 0x2603)].Value);
        }
    }
}
