/*
 * Turns the arguments after "replay" into an object that cannot be changed from outside. Parse
 * takes the file off the front itself and gives the rest to Reader, which knows the options
 * declared as static fields here; the same Reader supplies the help text. ReplayCommand.Run then
 * reads the properties.
 */
using System.CommandLine;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor replay FILE</c>.</summary>
public sealed class ReplayOptions
{
    private static readonly Option<bool> HeadlessOption = CommandLineReader.Flag("--headless", "play it on the simulated clock without a window, as fast as it goes");

    private static readonly Option<string?> ContentOption = CommandLineReader.Text(
        "--content", "DIR", "play on the content in DIR, even when it is not the content the file was recorded on", "--content needs a folder path");

    private static readonly Option<bool> LastRunOption = CommandLineReader.Flag("--last-run", "in the window, go quickly to the last run of the session and play it from there");

    private static readonly Option<bool> MuteOption = CommandLineReader.Flag("--mute", "in the window, play no sound");

    private static readonly Option<bool> WithParentOption = CommandLineReader.Flag("--with-parent", "end when standard input closes: the game's Watch again passes it, so its replay ends with the game");

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    /// <summary>
    /// Static fields are initialised from top to bottom, so this one must stay below the options it
    /// lists; moved above them, it would be handed nulls.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "replay",
        "usage: quor replay FILE [options]",
        """
        Plays a replay file (a session's trace, as the game keeps in replays/ or --trace writes, or quor simulate
        prints) again: in the window at its recorded speed, under a bar to pause, change the speed and close (Space
        or a click on the picture pauses, the right arrow doubles the speed up to 8x, the left arrow halves it,
        Escape ends), or headless. Either way the replayed run is compared with the
        recorded one at the end; where they part, the first differing line is shown and the exit code is 1. A bad
        file exits with 2. The player's stored progress is never read or written.
        """,
        ("options", [HeadlessOption, ContentOption, LastRunOption, MuteOption, WithParentOption, HelpOption]));

    /// <summary>What <c>quor replay --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    /// <summary>
    /// Empty when --help is given without a file; Parse refuses a missing file otherwise.
    /// </summary>
    public string File { get; private init; } = string.Empty;

    public bool Headless { get; private init; }

    /// <summary>
    /// Null means the default content folder, and then ReplayCommand.Run insists that its hash
    /// matches the recorded one.
    /// </summary>
    public string? ContentDir { get; private init; }

    public bool LastRun { get; private init; }

    public bool Mute { get; private init; }

    /// <summary>Whether the replay ends when its standard input closes (its parent, the game, has ended).</summary>
    public bool WithParent { get; private init; }

    public bool Help { get; private init; }

    /// <summary>Parses the arguments after "replay": the file first, then the options; throws
    /// <see cref="UsageException"/> naming the fault.</summary>
    public static ReplayOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Only the first argument can be the file, and only if it does not start with a dash.
        // "run.txt --mute" gives the file run.txt and leaves "--mute" for Reader; "--mute run.txt"
        // gives no file, and Reader gets both arguments.
        string? file = args.Count > 0 && !args[0].StartsWith('-') ? args[0] : null;
        var r = Reader.Parse(file != null ? [.. args.Skip(1)] : args);
        var o = new ReplayOptions
        {
            File = file ?? string.Empty,
            Headless = r.GetValue(HeadlessOption),
            ContentDir = r.GetValue(ContentOption),
            LastRun = r.GetValue(LastRunOption),
            Mute = r.GetValue(MuteOption),
            WithParent = r.GetValue(WithParentOption),
            Help = r.GetValue(HelpOption),
        };
        // Checked after the options are parsed, since --help waives the need for a file.
        if (!o.Help && file == null)
        {
            throw new UsageException("replay needs the replay FILE first");
        }
        return o;
    }
}
