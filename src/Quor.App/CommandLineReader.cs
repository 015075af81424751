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
