/*
 * Turns the arguments after "icon" into an options object that can't be changed from outside:
 * Parse has one shared reader go through them, then fetches each value with the same static option
 * fields the reader was built from.
 */
using System.CommandLine;
using Quor.Desktop.Window;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor icon</c>.</summary>
public sealed class IconOptions
{
    private static readonly Option<int?> SizeOption = CommandLineReader.Pixels(
        "--size", "N", $"the picture's width and height ({WindowIcon.MinSize} to {WindowIcon.MaxSize}, default 256)", WindowIcon.MinSize, WindowIcon.MaxSize);

    private static readonly Option<string?> OutOption = CommandLineReader.Text(
        "--out", "FILE", "the PNG to write (its folder must exist)", "--out needs a file path");

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    /// <summary>
    /// Must stay below the three options: static fields are initialized in textual order, so a
    /// reader placed above them would be given nulls.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "icon",
        "usage: quor icon --out FILE [--size N]",
        """
        Writes the game's icon, the one its window shows, as a PNG of N by N pixels: painted by the game at that
        size, for the desktop's menus and the packages. Needs no display.
        """,
        ("options", [OutOption, SizeOption, HelpOption]));

    /// <summary>What <c>quor icon --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    /// <summary>
    /// Can be empty when Help is true, so look at Help first.
    /// </summary>
    public string Out { get; private init; } = "";

    public int Size { get; private init; } = 256;

    public bool Help { get; private init; }

    /// <summary>Parses the arguments after "icon"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static IconOptions Parse(IReadOnlyList<string> args)
    {
        var r = Reader.Parse(args);
        bool help = r.GetValue(HelpOption);
        var file = r.GetValue(OutOption);
        // With --help the path goes unchecked, so "--help" alone parses and the usage can be
        // shown.
        if (!help)
        {
            ScreenshotOptions.CheckPicturePath(file);
        }
        // Without --size the value is null and becomes 256: "--out a.png" gives Size 256.
        return new IconOptions { Out = file ?? "", Size = r.GetValue(SizeOption) ?? 256, Help = help };
    }
}
