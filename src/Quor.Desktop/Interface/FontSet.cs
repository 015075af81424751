using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>The faces texts are drawn with: the game's own (<see cref="ShippedFont"/>), else a system font and its bold
/// face when there is one, else the library's built-in font. Finding and rasterising the faces, and making their atlases' mipmaps, takes a good part of start-up, so
/// <see cref="Begin"/> does that on workers (it needs no window, so it may run while the window opens) and
/// <see cref="PendingFonts.Finish"/> puts them on the GPU, with the window open.</summary>
public sealed class FontSet : IDisposable
{
    // Rasterised large and smoothed with mipmaps, so one atlas serves every size on screen.
    private const int AtlasSize = 96;

    // Room around each glyph in the atlas, so neighbours do not bleed into each other when smoothed.
    private const int GlyphPadding = 4;

    // What French and German texts write beyond Latin-1: the ligatures oe and OE, dashes, curly quotes and apostrophes,
    // the bullet, the ellipsis, the narrow no-break space before French punctuation, single guillemets, the euro sign.
    private static readonly int[] Typographic = [0x0152, 0x0153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x2039, 0x203A, 0x20AC];

    // The printable part of Latin-1 (the game's texts and the accented letters of names) and the punctuation above, in
    // ascending order; any other character draws as the library's stand-in, a question mark.
    private static readonly int[] AtlasCodepoints = [.. Enumerable.Range(0x20, 0x7F - 0x20), .. Enumerable.Range(0xA0, 0x100 - 0xA0), .. Typographic];

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, string? source, string? boldSource = null)
    {
        BoldSource = boldSource ?? source;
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

    /// <summary>The bold face's file: the regular one's where there is no bold face.</summary>
    public string? BoldSource { get; }

    /// <summary>The characters the faces are rasterised with, in the order of their glyphs.</summary>
    public static IReadOnlyList<int> Codepoints => AtlasCodepoints;

    /// <summary>Whether the game's typeface draws <paramref name="c"/> as itself; a line feed and a carriage return are
    /// laid out, never drawn.</summary>
    public static bool Holds(char c) => c is '\n' or '\r' || Array.BinarySearch(AtlasCodepoints, (int)c) >= 0;

    /// <summary>Finds and loads the faces at once.</summary>
    /// <param name="log">Where a missing or broken face is told; standard error when none is given.</param>
    public static FontSet Load(Logger? log = null) => Begin(log ?? new Logger()).Finish();

    /// <summary>Starts finding and rasterising the two faces, each on a worker of its own, which log to <paramref name="log"/>.</summary>
    public static PendingFonts Begin(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new(Task.Run(() => Rasterise(bold: false, log)), Task.Run(() => Rasterise(bold: true, log)), log);
    }

    private static FontSet Complete(Rasterised? regular, Rasterised? bold, Logger log)
    {
        if (regular == null || !TryUpload(regular, log, out var regularFont))
        {
            log.Warning("No TrueType font found, neither the game's nor the system's; texts use the built-in font");
            bold?.Free();
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, false, builtIn, false, null);
        }
        if (bold != null && TryUpload(bold, log, out var boldFont))
        {
            return new FontSet(regularFont, true, boldFont, true, regular.Path, bold.Path);
        }
        return new FontSet(regularFont, true, regularFont, false, regular.Path);
    }

    // On the worker: only the CPU side of the library, which touches no GL state.
    private static unsafe Rasterised? Rasterise(bool bold, Logger log)
    {
        var path = ShippedFont.Find(bold);
        if (path == null)
        {
            log.Warning("The game's typeface is missing from '{0}'; texts use the system's", ShippedFont.Folder);
            path = SystemFont.Find(bold, log);
        }
        if (path == null)
        {
            return null;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The font '{0}' could not be read: {1}", path, e.Message);
            return null;
        }
        var codepoints = AtlasCodepoints;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            log.Warning("The font '{0}' could not be read", path);
            return null;
        }
        GiveBlankSpacesWidth(glyphs, codepoints);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        TrimUnusedRows(ref atlas, recs, codepoints.Length);
        // Each glyph's own picture is in the atlas now; texts are drawn from the atlas and only the metrics are read.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The grey channel is always full; keeping the alpha alone halves the atlas and its copy on the GPU.
        bool alphaOnly = AlphaTexture.Available;
        if (alphaOnly)
        {
            AlphaTexture.KeepAlpha(ref atlas);
        }
        // Here rather than by the driver after the upload: a software renderer takes tens of milliseconds on the main
        // thread for them, and the first frame waits for that.
        BoxMipmaps.Make(ref atlas);
        return new Rasterised(path, (IntPtr)glyphs, (IntPtr)recs, codepoints.Length, atlas, alphaOnly);
    }

    // The library sizes only the plain space: the no-break spaces, which have no picture, come out with no width and
    // would glue their words together. The no-break space is a space; the narrow one, before French punctuation, half.
    private static unsafe void GiveBlankSpacesWidth(GlyphInfo* glyphs, int[] codepoints)
    {
        int space = glyphs[Array.IndexOf(codepoints, ' ')].AdvanceX;
        foreach (var (c, width) in (ReadOnlySpan<(int, int)>)[(0xA0, space), (0x202F, (space + 1) / 2)])
        {
            ref var glyph = ref glyphs[Array.IndexOf(codepoints, c)];
            if (glyph.AdvanceX == 0)
            {
                glyph.AdvanceX = width;
            }
        }
    }

    // The library makes a square atlas, two thirds of it empty for these glyphs: some eleven megabytes of texture per
    // face with its mipmaps. Cut below the last row of glyphs, at a multiple of 256 rows, so every mipmap level still
    // averages the same blocks of texels and the text looks exactly the same.
    private static unsafe void TrimUnusedRows(ref Image atlas, Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }
        var height = (((int)MathF.Ceiling(bottom) + GlyphPadding + 255) / 256) * 256;
        if (height < atlas.Height)
        {
            Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        }
    }

    private static unsafe bool TryUpload(Rasterised r, Logger log, out Font font)
    {
        var texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (r.AlphaOnly && texture.Id != 0)
        {
            AlphaTexture.ShowAsWhite(texture);
        }
        font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)r.Recs,
            Glyphs = (GlyphInfo*)r.Glyphs,
        };
        if (!Raylib.IsFontValid(font))
        {
            log.Warning("The font '{0}' could not be loaded", r.Path);
            Raylib.UnloadFont(font);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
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

    /// <summary>Faces being found and rasterised on a worker.</summary>
    public sealed class PendingFonts
    {
        private readonly Task<Rasterised?> regular;
        private readonly Task<Rasterised?> bold;
        private readonly Logger log;

        internal PendingFonts(Task<Rasterised?> regular, Task<Rasterised?> bold, Logger log)
        {
            this.regular = regular;
            this.bold = bold;
            this.log = log;
        }

        /// <summary>Waits for the workers and puts the faces on the GPU; main thread, window open.</summary>
        public FontSet Finish() => Complete(regular.GetAwaiter().GetResult(), bold.GetAwaiter().GetResult(), log);

        /// <summary>Waits for the workers and frees what they made, when no window came to use it.</summary>
        public void Discard()
        {
            regular.GetAwaiter().GetResult()?.Free();
            bold.GetAwaiter().GetResult()?.Free();
        }
    }

    /// <summary>A face's glyphs and atlas picture, made by the library's native code and not yet on the GPU.</summary>
    internal sealed unsafe class Rasterised(string path, IntPtr glyphs, IntPtr recs, int count, Image atlas, bool alphaOnly)
    {
        public string Path { get; } = path;

        public IntPtr Glyphs { get; } = glyphs;

        public IntPtr Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;

        /// <summary>Whether the atlas holds the alpha alone, to be drawn as white (<see cref="AlphaTexture"/>).</summary>
        public bool AlphaOnly { get; } = alphaOnly;

        /// <summary>Frees what was made when it will not be used.</summary>
        public void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData((GlyphInfo*)Glyphs, Count);
            Raylib.MemFree((void*)Recs);
        }
    }
}
