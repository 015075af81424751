using System.Globalization;
using System.Text;

namespace Quor.Simulation;

/// <summary>
/// Timed presses and releases for a simulated run, one per line: "&lt;seconds&gt; press" or "&lt;seconds&gt; release", seconds
/// of simulated time since the start, not decreasing, at most <see cref="MaxSeconds"/>. Blank lines and lines starting
/// with "#" are skipped.
/// </summary>
public sealed class PressScript
{
    /// <summary>The latest time a line may name: a session of an hour of simulated time is already a long one, and a
    /// mistyped time must not keep the simulation busy for days.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The longest line read, in characters: a file with no line breaks (a device, a binary file) is refused
    /// before it fills the memory.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The most lines a script may hold, comments and blank lines among them: an hour of presses ten times a
    /// second is 36,000.</summary>
    public const int MaxLines = 1_000_000;

    /// <summary>The most bytes a script file may hold (and characters a script read from standard input).</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private PressScript(IReadOnlyList<PressScriptStep> steps) => Steps = steps;

    public IReadOnlyList<PressScriptStep> Steps { get; }

    /// <summary>Parses the text of <paramref name="source"/> (a file name, or "-" for standard input, used in errors).</summary>
    /// <exception cref="FormatException">A line is malformed; the message names the source and the line.</exception>
    public static PressScript Parse(string source, TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var steps = new List<PressScriptStep>();
        double last = 0;
        int number = 0;
        var buffer = new StringBuilder();
        bool tooLong;
        long characters = 0;
        while (ReadLine(reader, buffer, out tooLong) is { } line)
        {
            number++;
            characters += line.Length + 1;
            if (number > MaxLines)
            {
                throw Bad(source, number, "is past the " + MaxLines.ToString("N0", CultureInfo.InvariantCulture) + " lines a script may hold");
            }
            if (characters > MaxBytes)
            {
                throw Bad(source, number, "is past the " + (MaxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB a script may hold");
            }
            var text = line.Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
            {
                throw Bad(source, number, "must be \"<seconds> press\" or \"<seconds> release\", found \"" + text + "\"");
            }
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
            {
                throw Bad(source, number, "starts with \"" + parts[0] + "\", which is not a number of seconds of at least 0");
            }
            if (at > MaxSeconds)
            {
                throw Bad(source, number, "names " + parts[0] + " s, later than the " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + " s a script may run");
            }
            if (at < last)
            {
                throw Bad(source, number, "goes back in time: " + parts[0] + " s comes after " + last.ToString(CultureInfo.InvariantCulture) + " s");
            }
            bool press = parts[1] switch
            {
                "press" => true,
                "release" => false,
                _ => throw Bad(source, number, "has \"" + parts[1] + "\" where \"press\" or \"release\" belongs"),
            };
            steps.Add(new PressScriptStep(at, press));
            last = at;
        }
        if (tooLong)
        {
            throw Bad(source, number + 1, "is longer than " + MaxLineLength.ToString(CultureInfo.InvariantCulture) + " characters");
        }
        return new PressScript(steps);
    }

    // TextReader.ReadLine has no limit: a stream without line breaks would be read whole into one text.
    private static string? ReadLine(TextReader reader, StringBuilder line, out bool tooLong)
    {
        line.Clear();
        tooLong = false;
        int c = reader.Read();
        if (c < 0)
        {
            return null;
        }
        while (c >= 0 && c != '\n')
        {
            if (c == '\r')
            {
                if (reader.Peek() == '\n')
                {
                    reader.Read();
                }
                break;
            }
            if (line.Length == MaxLineLength)
            {
                tooLong = true;
                return null;
            }
            line.Append((char)c);
            c = reader.Read();
        }
        return line.ToString();
    }

    public static PressScript Of(params PressScriptStep[] steps) => new([.. steps]);

    private static FormatException Bad(string source, int line, string reason) =>
        new(source + ", line " + line.ToString(CultureInfo.InvariantCulture) + ": " + reason);
}
