using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>The faces texts are drawn with: a system font, its bold face when there is one, else the library's built-in
/// font. Needs an open window.</summary>
public sealed class FontSet : IDisposable
{
    // Rasterised large and smoothed with mipmaps, so one atlas serves every size on screen.
    private const int AtlasSize = 96;

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, string? source)
    {
        Regular = new FontFace(regular);
        Bold = ownsBold ? new FontFace(bold) : Regular;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
        Source = source;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>The regular face's file; null for the built-in font.</summary>
    public string? Source { get; }

    public static FontSet Load()
    {
        var regularPath = SystemFont.Find(bold: false);
        if (regularPath == null || !TryLoad(regularPath, out var regular))
        {
            Log.Warning("No system TrueType font found; texts use the built-in font");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, false, builtIn, false, null);
        }
        var boldPath = SystemFont.Find(bold: true);
        if (boldPath != null && TryLoad(boldPath, out var bold))
        {
            return new FontSet(regular, true, bold, true, regularPath);
        }
        return new FontSet(regular, true, regular, false, regularPath);
    }

    private static bool TryLoad(string path, out Font font)
    {
        // The printable part of Latin-1: the game's texts and the accented letters of names.
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }
        for (int i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 160 + i;
        }
        font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning("The font '{0}' could not be read", path);
            return false;
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return true;
    }

    public void Dispose()
    {
        if (ownsBold)
        {
            Raylib.UnloadFont(Bold.Font);
        }
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular.Font);
        }
    }
}
