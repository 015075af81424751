/*
 * Turns the arguments after "simulate" into one object that can't be changed from outside. Static
 * option fields describe each flag with its help text and, where needed, its check; Reader gathers
 * them under headings and serves both the help text and the parsing. Parse asks the reader for the
 * values, fills in defaults for absent flags, then applies the one rule that spans several flags:
 * a single source of input. Nothing is opened or played here, so paths are passed on as typed.
 */
using System.CommandLine;
using Quor.Accessibility;

namespace Quor.App;

/// <summary>The parsed command line of <c>quor simulate</c>.</summary>
public sealed class SimulateOptions
{
    private static readonly Option<bool> AutoplayOption = CommandLineReader.Flag("--autoplay", "a player that presses while the part under the ball is clear");

    /// <summary>
    /// Nullable because Parse takes the presence of a value, not its size, as the choice of this
    /// player.
    /// </summary>
    private static readonly Option<ulong?> HumanOption = CommandLineReader.Seed(
        "the human-like player of quor check --difficulty, the person of seed S: it reacts in 180 to 320 ms, now\nand then misjudges an edge and sometimes lets go late", "--human");

    private static readonly Option<string?> ScriptOption = CommandLineReader.Text(
        "--script", "FILE", "lines \"<seconds> press\" and \"<seconds> release\"; FILE \"-\" reads standard input",
        "--script needs a file path, or - for standard input");

    private static readonly Option<DateOnly?> DailyOption = CommandLineReader.Date("--daily", "play the daily tower of that date instead of the levels (nothing of the progress changes)");

    private static readonly Option<int?> LevelOption = CommandLineReader.Int(
        "--level", "N", "start on level N (1-based); it is stored as the player's level", 1, int.MaxValue,
        text => $"--level takes a level number from 1, not '{text}'");

    /// <summary>
    /// Has no default of its own: an absent flag reads as null and Parse puts 1 in its place, so
    /// the help text, Parse and the Seed property must agree on that number.
    /// </summary>
    private static readonly Option<ulong?> SeedOption = CommandLineReader.Seed("seed of the game's random source (default 1)");

    private static readonly Option<string?> ContentOption = CommandLineReader.Text(
        "--content", "DIR", "read levels, skins and tuning from DIR (same layout as the shipped content/)", "--content needs a folder path");

    private static readonly Option<string?> DataDirOption = CommandLineReader.Text(
        "--data-dir", "DIR", "keep preferences in DIR and append analytics there; without it progress starts fresh\nand is kept in memory only",
        "--data-dir needs a folder path");

    private static readonly Option<double?> SecondsOption = CommandLineReader.Seconds(
        "--seconds", "T", "stop after T simulated seconds", s => s > 0, "a number of seconds above 0");

    private static readonly Option<int?> RunsOption = CommandLineReader.Int(
        "--runs", "K", "play K finished runs in a row through the continue buttons (default 1)", 1, int.MaxValue,
        text => $"--runs takes a number of runs from 1, not '{text}'");

    private static readonly Option<bool> ReviveOption = CommandLineReader.Flag("--revive", "take every revive offered (a simulated video); otherwise skip it");

    /// <summary>
    /// The check returns null to accept and a message to refuse. It compares exactly, so "Toggle"
    /// is refused.
    /// </summary>
    private static readonly Option<string?> PressModeOption = CommandLineReader.Text(
        "--press-mode", "MODE", "hold (default): the ball drives while the finger is down; toggle: a press starts the drive\nand the next one stops it",
        "--press-mode takes hold or toggle", mode => mode is "hold" or "toggle" ? null : $"--press-mode takes hold or toggle, not '{mode}'");

    /// <summary>
    /// Kept as text and checked through SpeedOf, the same conversion Parse uses later, so both
    /// accept the same values. The speeds are spelled out in these messages too, and a change to
    /// AccessibilitySettings.GameSpeeds has to be repeated here.
    /// </summary>
    private static readonly Option<string?> GameSpeedOption = CommandLineReader.Text(
        "--game-speed", "PERCENT", "the game's whole clock at 100 (default), 85 or 70 percent of the simulated time",
        "--game-speed takes 100, 85 or 70", speed => SpeedOf(speed) != null ? null : $"--game-speed takes 100, 85 or 70, not '{speed}'");

    private static readonly Option<bool> HelpOption = CommandLineReader.Flag("--help", "show this text", "-h");

    /// <summary>
    /// Must stay below the option fields: static initialisers run in textual order, and an option
    /// declared further down would still be null here. A new option needs an entry in one of these
    /// groups as well as a line in Parse.
    /// </summary>
    private static readonly CommandLineReader Reader = new(
        "simulate",
        "usage: quor simulate (--autoplay | --human S | --script FILE) [options]",
        """
        Plays the game scene headless on a simulated clock and prints one JSON object per line: what happened and
        when (t, in simulated seconds), ending with the stored progress record. The same seed, content, stored
        progress and input print the same trace.
        """,
        ("input (one of)", [AutoplayOption, HumanOption, ScriptOption]),
        ("options", [LevelOption, DailyOption, SeedOption, ContentOption, DataDirOption, SecondsOption, RunsOption, ReviveOption, PressModeOption, GameSpeedOption, HelpOption]));

    /// <summary>What <c>quor simulate --help</c> prints.</summary>
    public static string Usage => Reader.Usage;

    /// <summary>
    /// After Parse without help, exactly one of Autoplay, Human and ScriptPath is set.
    /// </summary>
    public bool Autoplay { get; private init; }

    /// <summary>The seed of the human-like player, when it plays.</summary>
    public ulong? Human { get; private init; }

    /// <summary>
    /// The value "-" stands for standard input and arrives here unchanged, so whoever opens the
    /// script must test for it first.
    /// </summary>
    public string? ScriptPath { get; private init; }

    public int? Level { get; private init; }

    public ulong Seed { get; private init; } = 1;

    public string? ContentDir { get; private init; }

    public string? DataDir { get; private init; }

    /// <summary>
    /// Null when no time limit was given.
    /// </summary>
    public double? Seconds { get; private init; }

    public int Runs { get; private init; } = 1;

    public bool Revive { get; private init; }

    public PressMode PressMode { get; private init; }

    /// <summary>In percent, one of <see cref="AccessibilitySettings.GameSpeeds"/>.</summary>
    public int GameSpeed { get; private init; } = AccessibilitySettings.NormalSpeed;

    /// <summary>The daily tower's date, when it is played instead of the levels.</summary>
    public DateOnly? Daily { get; private init; }

    /// <summary>
    /// To be looked at before the rest: when true, Parse has skipped the input check and there may
    /// be no player at all.
    /// </summary>
    public bool Help { get; private init; }

    /// <summary>Parses the arguments after "simulate"; throws <see cref="UsageException"/> naming the bad flag.</summary>
    public static SimulateOptions Parse(IReadOnlyList<string> args)
    {
        var r = Reader.Parse(args);
        // Absent flags get their defaults here. A missing press mode is null, which isn't
        // "toggle", and so becomes Hold; a missing game speed is read as "100".
        var o = new SimulateOptions
        {
            Autoplay = r.GetValue(AutoplayOption),
            Human = r.GetValue(HumanOption),
            ScriptPath = r.GetValue(ScriptOption),
            Level = r.GetValue(LevelOption),
            Seed = r.GetValue(SeedOption) ?? 1,
            ContentDir = r.GetValue(ContentOption),
            DataDir = r.GetValue(DataDirOption),
            Seconds = r.GetValue(SecondsOption),
            Runs = r.GetValue(RunsOption) ?? 1,
            Revive = r.GetValue(ReviveOption),
            PressMode = r.GetValue(PressModeOption) == "toggle" ? PressMode.Toggle : PressMode.Hold,
            GameSpeed = SpeedOf(r.GetValue(GameSpeedOption) ?? "100") ?? AccessibilitySettings.NormalSpeed,
            Daily = r.GetValue(DailyOption),
            Help = r.GetValue(HelpOption),
        };
        // Counts the inputs chosen: --autoplay with --human 7 makes 2 and none makes 0, and both
        // are refused. Help is exempt, so that "--help" works alone.
        if (!o.Help && (o.Autoplay ? 1 : 0) + (o.Human != null ? 1 : 0) + (o.ScriptPath != null ? 1 : 0) != 1)
        {
            throw new UsageException("simulate needs exactly one of --autoplay, --human S and --script FILE");
        }
        return o;
    }

    /// <summary>
    /// Null means not a permitted speed. NumberStyles.None takes digits alone, so "+85", " 85" and
    /// "85%" fail to parse, as does a number too large for an int; "90" parses but is refused
    /// unless GameSpeeds lists it. Leading zeros pass, so "085" is read as 85.
    /// </summary>
    private static int? SpeedOf(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int speed)
        && AccessibilitySettings.GameSpeeds.Contains(speed) ? speed : null;
}
