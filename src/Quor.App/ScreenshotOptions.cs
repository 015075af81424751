namespace Quor.App;

/// <summary>The parsed command line of <c>quor screenshot</c>.</summary>
public sealed class ScreenshotOptions
{
    public const string Usage = """
        usage: quor screenshot --out FILE [options]

        Draws the game scene of a level, as it stands after a time without input, into a PNG picture. Opens a
        hidden window for the drawing; needs a display (a virtual one will do). Touches no stored progress.

        options:
          --out FILE       the PNG file to write
          --level N        the level shown (1-based, default 1)
          --seed S         seed of the game's random source (default 1)
          --after T        seconds of game time before the picture is taken (default 1.5: the scene has faded in)
          --width W        width of the picture in pixels (default 540)
          --height H       height of the picture in pixels (default 960)
          --content DIR    read levels, skins and tuning from DIR (same layout as the shipped content/)
          --settings       open the settings window over the start screen for the picture
          --help           show this text
        """;

    public string? Out { get; private set; }

    public int Level { get; private set; } = 1;

    public ulong Seed { get; private set; } = 1;

    public double After { get; private set; } = 1.5;

    public int Width { get; private set; } = Desktop.Window.WindowOptions.DefaultWidth;

    public int Height { get; private set; } = Desktop.Window.WindowOptions.DefaultHeight;

    public string? ContentDir { get; private set; }

    /// <summary>Whether the settings window is open in the picture.</summary>
    public bool Settings { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses the arguments after "screenshot"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static ScreenshotOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ScreenshotOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--out":
                    o.Out = CommandLineReader.Value(args, ref i, a);
                    break;
                case "--level":
                    o.Level = CommandLineReader.Int(args, ref i, a, 1, 100_000, "a level number");
                    break;
                case "--seed":
                    o.Seed = CommandLineReader.Seed(args, ref i, a);
                    break;
                case "--after":
                    o.After = CommandLineReader.Seconds(args, ref i, a, 0);
                    if (o.After > 3600)
                    {
                        throw new UsageException("--after takes at most 3600 seconds");
                    }
                    break;
                case "--width":
                    o.Width = CommandLineReader.Int(args, ref i, a, 16, AppOptions.MaxSize, "a number of pixels");
                    break;
                case "--height":
                    o.Height = CommandLineReader.Int(args, ref i, a, 16, AppOptions.MaxSize, "a number of pixels");
                    break;
                case "--content":
                    o.ContentDir = CommandLineReader.Value(args, ref i, a);
                    break;
                case "--settings":
                    o.Settings = true;
                    break;
                default:
                    throw new UsageException($"unknown option '{a}'");
            }
        }
        if (o.Help)
        {
            return o;
        }
        if (string.IsNullOrEmpty(o.Out))
        {
            throw new UsageException("--out names the PNG file to write");
        }
        if (!o.Out.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"--out: '{o.Out}' must end in .png");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(o.Out));
        if (folder != null && !Directory.Exists(folder))
        {
            throw new UsageException($"--out: the folder '{folder}' does not exist");
        }
        return o;
    }
}
