using System.Globalization;

namespace Quor.App;

/// <summary>Reads flag values off a command line, with the usage errors both commands share.</summary>
internal static class CommandLineReader
{
    /// <summary>The value after <paramref name="flag"/>, moving <paramref name="i"/> onto it.</summary>
    public static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count)
        {
            throw new UsageException($"{flag} needs a value");
        }
        return args[++i];
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int Int(IReadOnlyList<string> args, ref int i, string flag, int min, int max, string what)
    {
        var text = Value(args, ref i, flag);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new UsageException($"{flag} takes {what} from {min} to {max}, not '{text}'");
        }
        return value;
    }

    /// <summary>A finite number of seconds of at least <paramref name="min"/>.</summary>
    public static double Seconds(IReadOnlyList<string> args, ref int i, string flag, double min)
    {
        var text = Value(args, ref i, flag);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= min) || double.IsInfinity(seconds))
        {
            throw new UsageException($"{flag} takes a number of seconds of at least {min.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        }
        return seconds;
    }

    public static ulong Seed(IReadOnlyList<string> args, ref int i, string flag)
    {
        var text = Value(args, ref i, flag);
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            throw new UsageException($"{flag} takes a whole number from 0 to {ulong.MaxValue}, not '{text}'");
        }
        return seed;
    }
}
