/*
 * Declares the flags of the check command as static option objects, which serve both for parsing
 * and for the usage text. Parse hands the arguments to the shared reader, then looks up each value
 * by the same option object and copies it into an immutable instance. Static fields are
 * initialised in the order they are written, so the options must stay above the reader that lists
 * them.
 */
using System.CommandLine;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor check</c>.</summary>
public sealed class CheckOptions
{
    /// <summary>
    /// Only an empty value is refused here; whether the folder exists is not looked at. The line
    /// break in the description starts a new line in the usage, indented to the same column.
    /// </summary>
    private static readonly Option<string?> ContentOption = CommandLineReader.Text(
        "--content", "DIR", "the level pack to check, a folder with the layout of the shipped content/ (default: the\nshipped content)",
        "--content needs a folder path");

    private static readonly Option<string?> OutOption = CommandLineReader.Text(
        "--out", "DIR", "write each level's attempt to DIR/level-NNN.jsonl (default: a new folder under the system's\ntemporary folder)",
        "--out needs a folder path");

    private static readonly Option<ulong?> SeedOption = CommandLineReader.Seed("seed of the game's random source for every level (default 1)");

    /// <summary>
    /// Both bounds are inclusive, and only plain digits pass: 1 and 1000 are taken, while 0, 1001
    /// and +5 are refused with the message below.
    /// </summary>
    private static readonly Option<int?> DifficultyOption = CommandLineReader.Int(
        "--difficulty", "N", "instead of proving each level winnable, have the human-like player play every level N times\n(1 to 1000) and print per level the share of runs won, the mean rings reached and the mean presses;\nthe table also goes to DIR/difficulty.csv",
        1, 1000, text => $"--difficulty takes a number of runs from 1 to 1000, not '{text}'");

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    /// <summary>
    /// The order in this list is the order in the usage. A new option has to be added here as well
    /// as declared, or the parser won't know it.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "check",
        "usage: quor check [--content DIR] [options]",
        """
        Checks a level pack as the game reads it, then has the automatic player of quor simulate play every level
        headless, through "Try again" until it wins. Prints one row per level; exits with 1 if a level could not be
        won, naming it and the file of its attempt.
        """,
        ("options", [ContentOption, OutOption, SeedOption, DifficultyOption, HelpOption]));

    /// <summary>What <c>quor check --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    public string? ContentDir { get; private init; }

    public string? OutDir { get; private init; }

    public ulong Seed { get; private init; } = 1;

    /// <summary>Runs of the human-like player per level; null proves the levels winnable instead.</summary>
    public int? Difficulty { get; private init; }

    /// <summary>
    /// Only records the flag; printing the usage is left to the caller.
    /// </summary>
    public bool Help { get; private init; }

    /// <summary>Parses the arguments after "check"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static CheckOptions Parse(IReadOnlyList<string> args)
    {
        // Throws before any value is read, so a bad flag beside --help is still an error. An
        // absent seed comes back as null and becomes 1, while an explicit 0 stays 0.
        var r = Reader.Parse(args);
        return new CheckOptions
        {
            ContentDir = r.GetValue(ContentOption),
            OutDir = r.GetValue(OutOption),
            Seed = r.GetValue(SeedOption) ?? 1,
            Difficulty = r.GetValue(DifficultyOption),
            Help = r.GetValue(HelpOption),
        };
    }
}
