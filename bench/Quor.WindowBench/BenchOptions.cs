/*
 * Turns the harness's argument array into one immutable record of settings. Parse starts from a
 * record of defaults and walks the arguments from left to right, replacing the record with a
 * changed copy for each flag, so a repeated value flag keeps its last value. The helpers check
 * sizes, numbers and scene names, and a value they reject ends the parse with an ArgumentException
 * whose message names the flag.
 */
using System.Globalization;

namespace Quor.WindowBench;

/// <summary>The harness's command line: <c>[--game [--scene start|play|combo] [--record FILE] [--cap N] [--seconds S] [--antialias] [--settings | --skins] [--fps] [--real-clock] | --icons] [--frames N] [--warmup N] [--size WxH] [--level N] [--runs N] [--turn] [--screenshot FILE] [--export-scene FILE] [--mask FILE]</c>.</summary>
internal sealed record BenchOptions(int Frames, int Warmup, int Width, int Height, int Level, bool Turn, string? Screenshot, bool Game = false, bool Antialiasing = false, bool Icons = false, bool Settings = false, bool Overlay = false, bool Skins = false, string? ExportScene = null, string? Mask = null, bool RealClock = false, string Scene = "start", string? Record = null, int Cap = 0, int Seconds = 0, int Runs = 0)
{
    public const string Usage = "usage: Quor.WindowBench [--game [--scene start|play|combo] [--record FILE] [--cap N] [--seconds S] [--antialias] [--settings | --skins] [--fps] [--real-clock] | --icons] [--frames N] [--warmup N] [--size WxH] [--level N] [--runs N] [--turn] [--screenshot FILE.png] [--export-scene FILE.json] [--mask FILE.png]";

    /// <exception cref="ArgumentException">A flag is unknown, lacks its value or has a bad one.</exception>
    public static BenchOptions Parse(string[] args)
    {
        // Cap and Seconds start at 0, and their flags refuse a 0, so a 0 in either means that the
        // flag was not given.
        var o = new BenchOptions(600, 60, 540, 960, 60, false, null);
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Moves i on to the value, so the loop does not read it as a flag: with --frames at
            // index 0 it returns args[1] and the loop goes on at index 2. The next argument is
            // taken as it stands, even if it starts with dashes.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value.");
            // Only the matching arm runs, so a flag that takes no value leaves the next argument
            // to the loop.
            o = flag switch
            {
                "--frames" => o with { Frames = Positive(flag, Value()) },
                "--warmup" => o with { Warmup = Positive(flag, Value(), allowZero: true) },
                "--size" => WithSize(o, flag, Value()),
                "--level" => o with { Level = Positive(flag, Value()) },
                "--runs" => o with { Runs = Positive(flag, Value(), allowZero: true) },
                "--turn" => o with { Turn = true },
                "--game" => o with { Game = true },
                "--antialias" => o with { Antialiasing = true },
                "--icons" => o with { Icons = true },
                "--settings" => o with { Settings = true },
                "--skins" => o with { Skins = true },
                "--fps" => o with { Overlay = true },
                "--screenshot" => o with { Screenshot = Value() },
                "--export-scene" => o with { ExportScene = Value() },
                "--mask" => o with { Mask = Value() },
                "--real-clock" => o with { RealClock = true },
                "--scene" => o with { Scene = SceneName(Value()) },
                "--record" => o with { Record = Value() },
                "--cap" => o with { Cap = Positive(flag, Value()) },
                "--seconds" => o with { Seconds = Positive(flag, Value()) },
                _ => throw new ArgumentException($"unknown flag {flag}."),
            };
        }
        return o;
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Play" is refused.
    /// </summary>
    private static string SceneName(string value) =>
        value is "start" or "play" or "combo" ? value : throw new ArgumentException($"--scene takes start, play or combo, not \"{value}\".");

    private static BenchOptions WithSize(BenchOptions o, string flag, string value)
    {
        // The separator is a lower-case x: "540x960" gives two parts, while "540X960" gives one
        // and "1x2x3" three, and both are refused.
        var parts = value.Split('x');
        if (parts.Length != 2)
        {
            throw new ArgumentException($"{flag}: \"{value}\" is not WIDTHxHEIGHT.");
        }
        return o with { Width = Positive(flag, parts[0]), Height = Positive(flag, parts[1]) };
    }

    private static int Positive(string flag, string value, bool allowZero = false)
    {
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, as does a
        // number too large for an int. Zero parses and is then refused unless the caller allows
        // it.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || (n == 0 && !allowZero))
        {
            throw new ArgumentException($"{flag}: \"{value}\" is not a {(allowZero ? "whole number" : "positive whole number")}.");
        }
        return n;
    }
}
