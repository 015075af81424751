using System.Globalization;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor simulate</c>.</summary>
public sealed class SimulateOptions
{
    public const string Usage = """
        usage: quor simulate (--autoplay | --script FILE) [options]

        Plays the game scene headless on a simulated clock and prints one JSON object per line: what happened and
        when (t, in simulated seconds), ending with the stored progress record. The same seed, content, stored
        progress and input print the same trace.

        input (one of):
          --autoplay       a player that presses while the part under the ball is clear
          --script FILE    lines "<seconds> press" and "<seconds> release"; FILE "-" reads standard input

        options:
          --level N        start on level N (1-based); it is stored as the player's level
          --seed S         seed of the game's random source (default 1)
          --content DIR    read levels, skins and tuning from DIR (same layout as the shipped content/)
          --data-dir DIR   keep preferences in DIR and append analytics there; without it progress starts fresh
                           and is kept in memory only
          --seconds T      stop after T simulated seconds
          --runs K         play K finished runs in a row through the continue buttons (default 1)
          --revive         take every revive offered (a simulated video); otherwise skip it
          --help           show this text
        """;

    public bool Autoplay { get; private set; }

    public string? ScriptPath { get; private set; }

    public int? Level { get; private set; }

    public ulong Seed { get; private set; } = 1;

    public string? ContentDir { get; private set; }

    public string? DataDir { get; private set; }

    public double? Seconds { get; private set; }

    public int Runs { get; private set; } = 1;

    public bool Revive { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses the arguments after "simulate"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static SimulateOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimulateOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--revive":
                    o.Revive = true;
                    break;
                case "--script":
                    o.ScriptPath = NonEmpty(args, ref i, a, "a file path, or - for standard input");
                    break;
                case "--content":
                    o.ContentDir = NonEmpty(args, ref i, a, "a folder path");
                    break;
                case "--data-dir":
                    o.DataDir = NonEmpty(args, ref i, a, "a folder path");
                    break;
                case "--level":
                    o.Level = PositiveInt(args, ref i, a, "a level number from 1");
                    break;
                case "--runs":
                    o.Runs = PositiveInt(args, ref i, a, "a number of runs from 1");
                    break;
                case "--seed":
                    o.Seed = CommandLineReader.Seed(args, ref i, a);
                    break;
                case "--seconds":
                    var secondsText = CommandLineReader.Value(args, ref i, a);
                    if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        throw new UsageException($"--seconds takes a number of seconds above 0, not '{secondsText}'");
                    }
                    o.Seconds = seconds;
                    break;
                default:
                    throw new UsageException($"unknown option '{a}'");
            }
        }
        if (!o.Help)
        {
            if (o.Autoplay == (o.ScriptPath != null))
            {
                throw new UsageException("simulate needs exactly one of --autoplay and --script FILE");
            }
        }
        return o;
    }

    private static int PositiveInt(IReadOnlyList<string> args, ref int i, string flag, string what)
    {
        var text = CommandLineReader.Value(args, ref i, flag);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
        {
            throw new UsageException($"{flag} takes {what}, not '{text}'");
        }
        return value;
    }

    private static string NonEmpty(IReadOnlyList<string> args, ref int i, string flag, string what)
    {
        var text = CommandLineReader.Value(args, ref i, flag);
        if (text.Length == 0)
        {
            throw new UsageException($"{flag} needs {what}");
        }
        return text;
    }
}
