namespace Quor.App;

/// <summary>The parsed command line of <c>quor</c>.</summary>
public sealed class AppOptions
{
    public const int MinSize = Desktop.Window.GameWindow.MinSize;
    public const int MaxSize = 8192;

    public const string Usage = """
        usage: quor [options]
               quor simulate (--autoplay | --script FILE) [options]   (quor simulate --help for more)
               quor screenshot --out FILE [options]                   (quor screenshot --help for more)

        Opens the game in a window.

        options:
          --data-dir DIR   keep preferences, logs and screenshots in DIR instead of the user's data folder
          --width W        width of the window in pixels (default 540)
          --height H       height of the window in pixels (default 960)
          --fullscreen     start full screen (F11 or Alt+Enter switches)
          --no-vsync       draw as fast as possible instead of at the display's rate
          --no-antialias   no multisampling (for software renderers, where it is costly)
          --seconds T      close after T seconds of game time (default: when the window is closed)
          --seed S         seed of the game's random source (default: from the clock)
          --trace FILE     write what happens in the game to FILE, one JSON object per line (as quor simulate prints)
          --help           show this text
          --version        show the version
        """;

    public string? DataDir { get; private set; }

    public int Width { get; private set; } = Desktop.Window.WindowOptions.DefaultWidth;

    public int Height { get; private set; } = Desktop.Window.WindowOptions.DefaultHeight;

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public bool Antialiasing { get; private set; } = true;

    public double? Seconds { get; private set; }

    public ulong? Seed { get; private set; }

    public string? TracePath { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--data-dir":
                    o.DataDir = CommandLineReader.Value(args, ref i, a);
                    if (o.DataDir.Length == 0)
                    {
                        throw new UsageException("--data-dir needs a folder path");
                    }
                    break;
                case "--width":
                    o.Width = CommandLineReader.Int(args, ref i, a, MinSize, MaxSize, "a number of pixels");
                    break;
                case "--height":
                    o.Height = CommandLineReader.Int(args, ref i, a, MinSize, MaxSize, "a number of pixels");
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--no-vsync":
                    o.VSync = false;
                    break;
                case "--no-antialias":
                    o.Antialiasing = false;
                    break;
                case "--seconds":
                    o.Seconds = CommandLineReader.Seconds(args, ref i, a, 0);
                    break;
                case "--seed":
                    o.Seed = CommandLineReader.Seed(args, ref i, a);
                    break;
                case "--trace":
                    o.TracePath = CommandLineReader.Value(args, ref i, a);
                    if (o.TracePath.Length == 0)
                    {
                        throw new UsageException("--trace needs a file path");
                    }
                    var traceFolder = Path.GetDirectoryName(Path.GetFullPath(o.TracePath));
                    if (Directory.Exists(o.TracePath) || (traceFolder != null && !Directory.Exists(traceFolder)))
                    {
                        throw new UsageException($"--trace needs a file in a folder that exists, not '{o.TracePath}'");
                    }
                    break;
                default:
                    throw new UsageException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
