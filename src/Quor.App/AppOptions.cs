using System.Globalization;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor</c>.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        usage: quor [options]
               quor simulate (--autoplay | --script FILE) [options]   (quor simulate --help for more)

        Runs the game. Until the window arrives it runs headless and prints what it did.

        options:
          --data-dir DIR   keep preferences and logs in DIR instead of the user's data folder
          --seconds T      stop after T seconds of game time (default 3)
          --seed S         seed of the game's random source (default: from the clock)
          --help           show this text
          --version        show the version
        """;

    public string? DataDir { get; private set; }

    public double Seconds { get; private set; } = 3;

    public ulong? Seed { get; private set; }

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
                case "--seconds":
                    var secondsText = CommandLineReader.Value(args, ref i, a);
                    if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0) || double.IsInfinity(seconds))
                    {
                        throw new UsageException($"--seconds takes a number of seconds of at least 0, not '{secondsText}'");
                    }
                    o.Seconds = seconds;
                    break;
                case "--seed":
                    o.Seed = CommandLineReader.Seed(args, ref i, a);
                    break;
                default:
                    throw new UsageException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
