/*
 * Turns the arguments of the windowed game into one object whose properties no other class can
 * set. Static fields describe each option once, and the static Reader takes them all, together
 * with the usage text. Parse runs the arguments through Reader, refuses the one pair of flags that
 * contradict each other, then copies each value into a property, filling in defaults or leaving
 * null where the choice belongs to later code. Checks on a single value sit with its option;
 * checks across options sit in Parse.
 */
using System.CommandLine;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor</c>.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Both limits serve the width and the height alike. The lower one is taken from the window
    /// class, so the command line and the window agree on the smallest size.
    /// </summary>
    public const int MinSize = Desktop.Window.GameWindow.MinSize;
    public const int MaxSize = 8192;

    private static readonly Option<string?> DataDirOption = CommandLineReader.Text(
        "--data-dir", "DIR", "keep preferences, logs and screenshots in DIR instead of the user's data folder", "--data-dir needs a folder path");

    private static readonly Option<string?> ContentOption = CommandLineReader.Text(
        "--content", "DIR", "read levels, skins, sounds and tuning from DIR (same layout as the shipped content/)", "--content needs a folder path");

    /// <summary>
    /// Nullable, as is the height, so that Parse can tell a size that was left out from one that
    /// was given; the default appears here only in the help text.
    /// </summary>
    private static readonly Option<int?> WidthOption = CommandLineReader.Pixels(
        "--width", "W", $"width of the window in pixels (default {Desktop.Window.WindowOptions.DefaultWidth})", MinSize, MaxSize);

    private static readonly Option<int?> HeightOption = CommandLineReader.Pixels(
        "--height", "H", $"height of the window in pixels (default {Desktop.Window.WindowOptions.DefaultHeight})", MinSize, MaxSize);

    private static readonly Option<bool> FullscreenOption = CommandLineReader.Flag("--fullscreen", "start full screen (F11 or Alt+Enter switches)");

    public const int MaxFrameRate = 1000;

    private static readonly Option<bool> NoVSyncOption = CommandLineReader.Flag("--no-vsync", "do not wait for the display's refresh (the frame cap still holds)");

    /// <summary>
    /// Three cases share this value: null when the option is absent (the display's rate), 0 for no
    /// cap, and 1 to MaxFrameRate for a cap. Code that reads it must not treat null and 0 alike.
    /// </summary>
    private static readonly Option<int?> MaxFpsOption = CommandLineReader.Int(
        "--max-fps", "N", "at most N frames a second, 0 for no cap (default: the display's rate)", 0, MaxFrameRate,
        text => $"--max-fps takes a number of frames a second from 0 (no cap) to {MaxFrameRate}, not '{text}'");

    /// <summary>
    /// Paired with --no-antialias rather than made a single switch, because giving neither is a
    /// third answer: Parse then leaves Antialiasing null.
    /// </summary>
    private static readonly Option<bool> AntialiasOption = CommandLineReader.Flag("--antialias", "multisampling even where drawing is in software");

    private static readonly Option<bool> NoAntialiasOption = CommandLineReader.Flag("--no-antialias", "no multisampling (default where drawing is in software, where it is costly)");

    private static readonly Option<bool> FpsOption = CommandLineReader.Flag("--fps", "start with the frame-time overlays shown (F3 switches)");

    private static readonly Option<double?> SecondsOption = CommandLineReader.Seconds(
        "--seconds", "T", "close after T seconds of game time (default: when the window is closed)", s => s >= 0, "a number of seconds of at least 0");

    private static readonly Option<ulong?> SeedOption = CommandLineReader.Seed("seed of the game's random source (default: from the clock)");

    private static readonly Option<string?> TraceOption = TracePathOption();

    /// <summary>
    /// The type needs its namespace here, since the bare name LanguageOption inside this class
    /// means this field.
    /// </summary>
    private static readonly Option<string?> LanguageOption = App.LanguageOption.Create();

    private static readonly Option<bool> WithParentOption = CommandLineReader.Flag("--with-parent", "close when standard input closes: for a program that starts the game and holds a pipe there, so the game ends with it");

    private static readonly Option<bool> VerboseOption = CommandLineReader.Flag("--verbose", "also print the log's info lines on standard error (the log file has them always)");

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    private static readonly Option<bool> VersionOption = CommandLineReader.Flag("--version", "show the version");

    /// <summary>
    /// Must stay below the option fields: static fields are initialised in the order they are
    /// written, so an option declared after this one would still be null when the list is built. A
    /// new option has to be added to this list as well as read in Parse.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "quor",
        """
        usage: quor [options]
               quor simulate (--autoplay | --script FILE) [options]   (quor simulate --help for more)
               quor screenshot --out FILE [options]                   (quor screenshot --help for more)
               quor check [--content DIR] [options]                   (quor check --help for more)
               quor replay FILE [--headless] [options]                (quor replay --help for more)
               quor icon --out FILE [--size N]                        (quor icon --help for more)
        """,
        "Opens the game in a window.",
        ("options", [DataDirOption, ContentOption, WidthOption, HeightOption, FullscreenOption, NoVSyncOption, MaxFpsOption, AntialiasOption, NoAntialiasOption, FpsOption, SecondsOption, SeedOption, TraceOption, LanguageOption, VerboseOption, WithParentOption, HelpOption, VersionOption]));

    /// <summary>What <c>quor --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    public string? DataDir { get; private init; }

    /// <summary>Another content folder; null for the shipped one.</summary>
    public string? ContentDir { get; private init; }

    /// <summary>
    /// Parse sets this in every case, so the default here matters only to an AppOptions made
    /// without Parse; keep the two the same.
    /// </summary>
    public int Width { get; private init; } = Desktop.Window.WindowOptions.DefaultWidth;

    public int Height { get; private init; } = Desktop.Window.WindowOptions.DefaultHeight;

    public bool Fullscreen { get; private init; }

    /// <summary>Whether --width or --height was given, so the window's remembered size gives way.</summary>
    public bool SizeGiven { get; private init; }

    /// <summary>Start with the frame-time overlays shown.</summary>
    public bool Fps { get; private init; }

    public bool VSync { get; private init; } = true;

    /// <summary>The most frames a second; null for the display's rate, 0 for no cap.</summary>
    public int? MaxFps { get; private init; }

    /// <summary>Multisampling asked on (true) or off (false); null leaves it to what the system can tell.</summary>
    public bool? Antialiasing { get; private init; }

    /// <summary>
    /// Null when not given, which sets no time limit; 0 is accepted and is a different value from
    /// null.
    /// </summary>
    public double? Seconds { get; private init; }

    public ulong? Seed { get; private init; }

    public string? TracePath { get; private init; }

    /// <summary>The language of the texts; null for the system's.</summary>
    public string? Language { get; private init; }

    /// <summary>The log's info lines go to standard error as well as to the log file.</summary>
    public bool Verbose { get; private init; }

    /// <summary>Whether the game closes when its standard input closes (the program that started it has ended).</summary>
    public bool WithParent { get; private init; }

    /// <summary>
    /// Only recorded here: Parse prints nothing and still makes its antialiasing check, so the
    /// caller has to look at this flag and act on it.
    /// </summary>
    public bool Help { get; private init; }

    public bool Version { get; private init; }

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var r = Reader.Parse(args);
        bool antialias = r.GetValue(AntialiasOption);
        bool noAntialias = r.GetValue(NoAntialiasOption);
        // Tested before the object is built, as the conditional below would otherwise let
        // --antialias win silently.
        if (antialias && noAntialias)
        {
            throw new UsageException("--antialias and --no-antialias cannot be given together");
        }
        // SizeGiven looks at the raw nullable values, because after the ?? a default can't be told
        // from the same number typed by the user. With --width alone, Height takes its default and
        // SizeGiven is true.
        return new AppOptions
        {
            DataDir = r.GetValue(DataDirOption),
            ContentDir = r.GetValue(ContentOption),
            Width = r.GetValue(WidthOption) ?? Desktop.Window.WindowOptions.DefaultWidth,
            Height = r.GetValue(HeightOption) ?? Desktop.Window.WindowOptions.DefaultHeight,
            Fullscreen = r.GetValue(FullscreenOption),
            SizeGiven = r.GetValue(WidthOption) != null || r.GetValue(HeightOption) != null,
            Fps = r.GetValue(FpsOption),
            VSync = !r.GetValue(NoVSyncOption),
            MaxFps = r.GetValue(MaxFpsOption),
            Antialiasing = antialias ? true : noAntialias ? false : null,
            Seconds = r.GetValue(SecondsOption),
            Seed = r.GetValue(SeedOption),
            TracePath = r.GetValue(TraceOption),
            Language = r.GetValue(LanguageOption),
            Verbose = r.GetValue(VerboseOption),
            WithParent = r.GetValue(WithParentOption),
            Help = r.GetValue(HelpOption),
            Version = r.GetValue(VersionOption),
        };
    }

    /// <summary>
    /// The path is checked while parsing, so a bad one is reported as a usage error before the game
    /// starts. The function gives the message for a refused path and null for an accepted one.
    /// </summary>
    private static Option<string?> TracePathOption() => CommandLineReader.Text(
        "--trace", "FILE", "write what happens in the game to FILE, one JSON object per line (as quor simulate prints):\na replay file", "--trace needs a file path",
        path =>
        {
            // Made absolute first, so a bare name such as trace.jsonl is checked against the
            // current folder. The folder is null when the path is a root, which the
            // Directory.Exists(path) test below refuses.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            // Refuses a path that is itself a folder or whose parent folder is missing; no folder
            // is created. A file that already exists passes.
            return Directory.Exists(path) || (folder != null && !Directory.Exists(folder))
                ? $"--trace needs a file in a folder that exists, not '{path}'"
                : null;
        });
}
