using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Quor.App;

/// <summary>
/// The options of one command, defined once: the parser and the usage text both come from them. Parse errors are
/// worded the same for every command and thrown as <see cref="UsageException"/>.
/// </summary>
internal sealed class CommandLineReader
{
    private static readonly ParserConfiguration Configuration = new()
    {
        // An argument starting with @ is a value like any other, not a file of more arguments.
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    private const int LabelColumn = 17;

    private readonly Command command;

    /// <param name="synopsis">The "usage:" lines, without the options.</param>
    /// <param name="description">What the command does, as a paragraph.</param>
    /// <param name="sections">Headings, each with its options in the order the usage lists them.</param>
    public CommandLineReader(string name, string synopsis, string description, params (string Heading, Option[] Options)[] sections)
    {
        command = new Command(name);
        foreach (var (_, options) in sections)
        {
            foreach (var option in options)
            {
                command.Add(option);
            }
        }
        Usage = UsageText(synopsis, description, sections);
    }

    /// <summary>The text <c>--help</c> prints, and a bad command line under its reason.</summary>
    public string Usage { get; }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> with the first fault.</summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        var result = command.Parse(args, Configuration);
        if (result.Errors.Count == 0)
        {
            return result;
        }
        var error = result.Errors[0];
        if (error.SymbolResult is OptionResult { Tokens.Count: 0 } missing)
        {
            throw new UsageException($"{missing.Option.Name} needs a value");
        }
        if (error.SymbolResult is CommandResult && result.UnmatchedTokens.Count > 0)
        {
            throw new UsageException($"unknown option '{result.UnmatchedTokens[0]}'");
        }
        throw new UsageException(error.Message);
    }

    /// <summary>A switch without a value.</summary>
    public static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// A text value; <paramref name="emptyMessage"/>, if given, refuses an empty one, and <paramref name="check"/> returns
    /// why a value is refused, or null.
    /// </summary>
    public static Option<string?> Text(string name, string helpName, string description, string? emptyMessage = null, Func<string, string?>? check = null) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens[0].Value;
                if (emptyMessage != null && text.Length == 0)
                {
                    r.AddError(emptyMessage);
                }
                else if (check?.Invoke(text) is { } refusal)
                {
                    r.AddError(refusal);
                }
                return text;
            },
        };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or null when absent.</summary>
    public static Option<int?> Int(string name, string helpName, string description, int min, int max, Func<string, string> refusal) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens[0].Value;
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                {
                    r.AddError(refusal(text));
                    return null;
                }
                return value;
            },
        };

    /// <summary>A number of pixels from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Pixels(string name, string helpName, string description, int min, int max) =>
        Int(name, helpName, description, min, max, text => $"{name} takes a number of pixels from {min} to {max}, not '{text}'");

    /// <summary>A finite number of seconds that <paramref name="accept"/> lets through.</summary>
    public static Option<double?> Seconds(string name, string helpName, string description, Func<double, bool> accept, string what) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens[0].Value;
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || double.IsNaN(seconds) || double.IsInfinity(seconds) || !accept(seconds))
                {
                    r.AddError($"{name} takes {what}, not '{text}'");
                    return null;
                }
                return seconds;
            },
        };

    /// <summary>A date written YYYY-MM-DD, the daily tower's.</summary>
    public static Option<DateOnly?> Date(string name, string description) =>
        new(name)
        {
            Description = description,
            HelpName = "YYYY-MM-DD",
            CustomParser = r =>
            {
                string text = r.Tokens[0].Value;
                if (Daily.DailyRecord.Parse(text) is not { } date)
                {
                    r.AddError($"{name} takes a date written YYYY-MM-DD, not '{text}'");
                    return null;
                }
                return date;
            },
        };

    /// <summary>A seed of the random source: any unsigned 64-bit number.</summary>
    public static Option<ulong?> Seed(string description, string name = "--seed") =>
        new(name)
        {
            Description = description,
            HelpName = "S",
            CustomParser = r =>
            {
                string text = r.Tokens[0].Value;
                if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                {
                    r.AddError($"{name} takes a whole number from 0 to {ulong.MaxValue}, not '{text}'");
                    return null;
                }
                return seed;
            },
        };

    private static string UsageText(string synopsis, string description, (string Heading, Option[] Options)[] sections)
    {
        var labels = sections.SelectMany(s => s.Options).Select(Label).ToList();
        // One column for every command, so their usages line up.
        int column = Math.Max(LabelColumn, labels.Max(l => l.Length) + 2);
        var text = new StringBuilder();
        text.Append(synopsis.TrimEnd()).Append("\n\n").Append(description.TrimEnd());
        foreach (var (heading, options) in sections)
        {
            text.Append("\n\n").Append(heading).Append(':');
            foreach (var option in options)
            {
                string[] lines = (option.Description ?? "").Split('\n');
                text.Append("\n  ").Append(Label(option).PadRight(column)).Append(lines[0]);
                foreach (var more in lines.Skip(1))
                {
                    text.Append("\n  ").Append(new string(' ', column)).Append(more);
                }
            }
        }
        return text.ToString();
    }

    private static string Label(Option option) => option.HelpName is { } value ? $"{option.Name} {value}" : option.Name;
}
