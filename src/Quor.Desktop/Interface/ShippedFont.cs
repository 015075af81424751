namespace Quor.Desktop.Interface;

/// <summary>The game's own typeface, in <c>fonts/</c> beside the program (the build takes it from a package; see
/// ShippedFont.targets). Drawn before any system font, so the texts look and fit the same on every machine.</summary>
public static class ShippedFont
{
    public const string FolderName = "fonts";

    // The medium weight for the plain texts: the regular one's strokes are thinner than a pixel at the small sizes
    // of hints and captions, and never reach their colour there.
    public const string RegularFile = "Inter-Medium.ttf";

    public const string BoldFile = "Inter-Bold.ttf";

    /// <summary>The folder the faces are looked for in: beside the program, whatever the working folder.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The regular (or bold) face in <paramref name="folder"/> (default <see cref="Folder"/>); null when it
    /// is not there.</summary>
    public static string? Find(bool bold, string? folder = null)
    {
        var path = Path.Combine(folder ?? Folder, bold ? BoldFile : RegularFile);
        return File.Exists(path) ? path : null;
    }
}
