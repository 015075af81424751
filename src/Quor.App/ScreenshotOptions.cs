/*
 * Turns the arguments after "screenshot" into the values ScreenshotCommand.Run works from. Reader
 * applies the checks that concern one option alone, and Parse then adds those that need a fixed
 * list, several options together or the disk. With --help these later checks are skipped, so the
 * other values may be unusable. The skin id and the content folder are checked only in
 * ScreenshotCommand.
 */
using System.CommandLine;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor screenshot</c>.</summary>
public sealed class ScreenshotOptions
{
    /// <summary>
    /// The longest wait, itself allowed. ScreenshotCommand steps through the time in frames of 1/60
    /// s, so 3600 seconds already means 216,000 frames.
    /// </summary>
    private const double MaxAfter = 3600;

    private static readonly Option<string?> OutOption = CommandLineReader.Text("--out", "FILE", "the PNG file to write");

    /// <summary>
    /// Takes precedence over --level in the command's closing message; giving both is not refused.
    /// </summary>
    private static readonly Option<DateOnly?> DailyOption = CommandLineReader.Date("--daily", "draw the daily tower of that date instead of a level");

    /// <summary>
    /// Counted from 1 here, while ScreenshotCommand stores the index from 0: level 1 becomes index
    /// 0.
    /// </summary>
    private static readonly Option<int?> LevelOption = CommandLineReader.Int(
        "--level", "N", "the level shown (1-based, default 1)", 1, 100_000, text => $"--level takes a level number from 1 to 100000, not '{text}'");

    private static readonly Option<ulong?> SeedOption = CommandLineReader.Seed("seed of the game's random source (default 1)");

    /// <summary>
    /// The test given here sets only the lower bound; Parse refuses values above MaxAfter.
    /// </summary>
    private static readonly Option<double?> AfterOption = CommandLineReader.Seconds(
        "--after", "T", "seconds of game time before the picture is taken (default 1.5: the scene has faded in)", s => s >= 0,
        "a number of seconds of at least 0");

    private static readonly Option<int?> WidthOption = CommandLineReader.Pixels(
        "--width", "W", $"width of the picture in pixels (default {Desktop.Window.WindowOptions.DefaultWidth})", 16, AppOptions.MaxSize);

    private static readonly Option<int?> HeightOption = CommandLineReader.Pixels(
        "--height", "H", $"height of the picture in pixels (default {Desktop.Window.WindowOptions.DefaultHeight})", 16, AppOptions.MaxSize);

    private static readonly Option<string?> ContentOption = CommandLineReader.Text(
        "--content", "DIR", "read levels, skins and tuning from DIR (same layout as the shipped content/)");

    /// <summary>
    /// Any text passes here. ScreenshotCommand compares it with the loaded skins, upper and lower
    /// case being different, and ends with 2 when none matches.
    /// </summary>
    private static readonly Option<string?> SkinOption = CommandLineReader.Text(
        "--skin", "ID", "the skin the ball wears, by its id in skins.json (default: the first skin)");

    private static readonly Option<bool> SettingsOption = CommandLineReader.Flag("--settings", "open the settings window over the start screen for the picture");

    private static readonly Option<bool> SkinsOption = CommandLineReader.Flag("--skins", "open the skins window over the start screen, with what its first locked skin needs, for the picture");

    private static readonly Option<bool> AccessibilityOption = CommandLineReader.Flag("--accessibility", "open the settings' accessibility page over the start screen for the picture");

    /// <summary>
    /// The range alone would let 110 through, so Parse checks again against the list of scales,
    /// with the same message.
    /// </summary>
    private static readonly Option<int?> InterfaceScaleOption = CommandLineReader.Int(
        "--interface-scale", "PERCENT", "every text and button at 100 (default), 125 or 150 percent", 100, 150,
        text => $"--interface-scale takes 100, 125 or 150, not '{text}'");

    /// <summary>
    /// Written with App. in front because the plain name means this field inside the class, not the
    /// type that has Create.
    /// </summary>
    private static readonly Option<string?> LanguageOption = App.LanguageOption.Create();

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    /// <summary>
    /// Must stay below the options it lists: static fields are initialised in the order they are
    /// written, and an option further down would still be null here.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "screenshot",
        "usage: quor screenshot --out FILE [options]",
        """
        Draws the game scene of a level, as it stands after a time without input, into a PNG picture. Opens a
        hidden window for the drawing; needs a display (a virtual one will do). Touches no stored progress.
        """,
        ("options", [OutOption, LevelOption, DailyOption, SeedOption, AfterOption, WidthOption, HeightOption, ContentOption, SkinOption, SettingsOption, SkinsOption, AccessibilityOption, InterfaceScaleOption, LanguageOption, HelpOption]));

    /// <summary>What <c>quor screenshot --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    /// <summary>
    /// Null is possible only when Help is set or Parse was not used; ScreenshotCommand relies on
    /// this when it passes the path on as non-null.
    /// </summary>
    public string? Out { get; private init; }

    /// <summary>
    /// Parse assigns this property in any case, so its own fallback decides what a missing --level
    /// means. The default here serves an instance made without Parse; the two must be changed
    /// together, as with the other defaults repeated there.
    /// </summary>
    public int Level { get; private init; } = 1;

    public ulong Seed { get; private init; } = 1;

    /// <summary>
    /// ScreenshotCommand rounds this up to whole frames: 1.5 s is 90 frames, 1.51 s is 90.6 and so
    /// 91. It subtracts a tiny amount first, so that rounding noise just above a whole number adds
    /// no frame.
    /// </summary>
    public double After { get; private init; } = 1.5;

    public int Width { get; private init; } = Desktop.Window.WindowOptions.DefaultWidth;

    public int Height { get; private init; } = Desktop.Window.WindowOptions.DefaultHeight;

    public string? ContentDir { get; private init; }

    /// <summary>The id of the skin worn; null for the first skin.</summary>
    public string? Skin { get; private init; }
    /// <summary>Whether the settings window is open in the picture.</summary>
    public bool Settings { get; private init; }

    /// <summary>Whether the skins window is open in the picture.</summary>
    public bool Skins { get; private init; }

    /// <summary>Whether the settings' accessibility page is open in the picture.</summary>
    public bool Accessibility { get; private init; }

    /// <summary>The interface scale, in percent.</summary>
    public int InterfaceScale { get; private init; } = Quor.Accessibility.AccessibilitySettings.NormalScale;

    /// <summary>The language of the texts; null for the system's.</summary>
    public string? Language { get; private init; }

    /// <summary>The daily tower's date, when it is played instead of the levels.</summary>
    public DateOnly? Daily { get; private init; }

    public bool Help { get; private init; }

    /// <summary>Parses the arguments after "screenshot"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static ScreenshotOptions Parse(IReadOnlyList<string> args)
    {
        var r = Reader.Parse(args);
        // The number options are nullable, so an option left out is told apart from one given as
        // 0, and the fallback applies only to the former.
        var o = new ScreenshotOptions
        {
            Out = r.GetValue(OutOption),
            Level = r.GetValue(LevelOption) ?? 1,
            Seed = r.GetValue(SeedOption) ?? 1,
            After = r.GetValue(AfterOption) ?? 1.5,
            Width = r.GetValue(WidthOption) ?? Desktop.Window.WindowOptions.DefaultWidth,
            Height = r.GetValue(HeightOption) ?? Desktop.Window.WindowOptions.DefaultHeight,
            ContentDir = r.GetValue(ContentOption),
            Skin = r.GetValue(SkinOption),
            Settings = r.GetValue(SettingsOption),
            Skins = r.GetValue(SkinsOption),
            Accessibility = r.GetValue(AccessibilityOption),
            InterfaceScale = r.GetValue(InterfaceScaleOption) ?? Quor.Accessibility.AccessibilitySettings.NormalScale,
            Language = r.GetValue(LanguageOption),
            Daily = r.GetValue(DailyOption),
            Help = r.GetValue(HelpOption),
        };
        // Returned before the checks below; otherwise --help alone would be refused for lacking
        // --out.
        if (o.Help)
        {
            return o;
        }
        // Counts the flags that are set: --settings with --skins makes 2 and is refused, one or
        // none passes.
        if ((o.Settings ? 1 : 0) + (o.Skins ? 1 : 0) + (o.Accessibility ? 1 : 0) > 1)
        {
            throw new UsageException("--settings, --skins and --accessibility each open a window; give one of them");
        }
        if (!Quor.Accessibility.AccessibilitySettings.InterfaceScales.Contains(o.InterfaceScale))
        {
            throw new UsageException($"--interface-scale takes 100, 125 or 150, not '{o.InterfaceScale}'");
        }
        if (o.After > MaxAfter)
        {
            throw new UsageException($"--after takes at most {MaxAfter} seconds");
        }
        // Last, as the one check that looks at the disk. It runs before a window is opened, so a
        // bad path costs no drawing.
        CheckPicturePath(o.Out);
        return o;
    }

    /// <summary>Refuses an --out that is missing, is no .png file or lies in a folder that does not exist.</summary>
    internal static void CheckPicturePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new UsageException("--out names the PNG file to write");
        }
        // Upper and lower case are alike here: shot.PNG passes, shot.jpg does not.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"--out: '{path}' must end in .png");
        }
        // The full path is taken first so that a bare name such as shot.png is checked against the
        // current folder instead of an empty folder name. A null folder would mean the path is a
        // root.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder))
        {
            throw new UsageException($"--out: the folder '{folder}' does not exist");
        }
    }
}
