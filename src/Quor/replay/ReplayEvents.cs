using System.Globalization;
using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// Writes the lines a replay needs besides the game's own events, the same way for a recording and for its replay, so
/// the two compare byte for byte: the frames of a window, the host's focus changes, the devices' input, a simulation's
/// pointer events, the clock's readings and the answers from outside.
/// </summary>
public static class ReplayEvents
{
    /// <summary>A reply's bytes go in pieces of this size, so no line comes near the line limit.</summary>
    public const int BodyPieceBytes = 2048;

    /// <summary>The longest text from outside (an address, an error message) a replay keeps, in characters: with every
    /// field of its line at this length, escaped, the line stays below the reader's limit.</summary>
    public const int MaxOutsideText = 1000;

    /// <summary>A text from outside the game as the game and its replay see it: control characters become spaces, a lone
    /// surrogate the replacement character, and what is past <see cref="MaxOutsideText"/> is cut, so every line the
    /// recording writes can be read back.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(text))]
    public static string? OutsideText(string? text)
    {
        if (text == null)
        {
            return null;
        }
        var span = text.AsSpan(0, Math.Min(text.Length, MaxOutsideText));
        if (span.Length > 0 && char.IsHighSurrogate(span[^1]))
        {
            span = span[..^1];
        }
        bool clean = span.Length == text.Length;
        for (int i = 0; clean && i < span.Length; i++)
        {
            clean = !char.IsControl(span[i]) && !char.IsSurrogate(span[i]);
        }
        if (clean)
        {
            return text;
        }
        var chars = span.ToArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = ' ';
            }
            else if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }
        return new string(chars);
    }

    public static void WriteFrame(TraceWriter trace, double t, long frame, double step, int width, int height, bool sizeChanged)
    {
        trace.Begin(TraceSchema.Frame, t);
        trace.Whole("frame", frame);
        trace.Number("dt", step);
        if (sizeChanged)
        {
            trace.Whole("width", width);
            trace.Whole("height", height);
        }
        trace.End();
    }

    public static void WriteFocus(TraceWriter trace, double t, bool focused, bool paused)
    {
        trace.Begin(TraceSchema.Focus, t);
        trace.Flag("focused", focused);
        trace.Flag("paused", paused);
        trace.End();
    }

    public static void WriteInput(TraceWriter trace, double t, in RecordedInput input)
    {
        trace.Begin(TraceSchema.Input, t);
        WriteInputFields(trace, input);
        trace.End();
    }

    /// <summary>The fields of an Input line, into the line or object field begun.</summary>
    public static void WriteInputFields(TraceWriter trace, in RecordedInput input)
    {
        ArgumentNullException.ThrowIfNull(trace);
        trace.Number("x", input.X);
        trace.Number("y", input.Y);
        trace.Flag("button", input.Button);
        WriteKeys(trace, "keys", input.Down);
        WriteKeys(trace, "pressed", input.Pressed);
        if (input.Wheel != 0f)
        {
            trace.Number("wheel", input.Wheel);
        }
        if (input.Chosen != 0)
        {
            trace.Whole("chosen", input.Chosen);
        }
    }

    public static void WritePointer(TraceWriter trace, double t, in RecordedPointer pointer)
    {
        trace.Begin(TraceSchema.Pointer, t);
        trace.Whole("frame", pointer.Frame);
        trace.Whole("id", pointer.Id);
        trace.Number("x", pointer.X);
        trace.Number("y", pointer.Y);
        trace.Flag("down", pointer.Down);
        trace.End();
    }

    public static void WriteClock(TraceWriter trace, double t, DateTimeOffset utc)
    {
        trace.Begin(TraceSchema.Clock, t);
        trace.Text("utc", Utc(utc));
        trace.End();
    }

    public static void WriteAnswer(TraceWriter trace, double t, RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(trace);
        ArgumentNullException.ThrowIfNull(answer);
        switch (answer.Kind)
        {
            case RecordedAnswerKind.VideoReady:
                WriteVideoReady(trace, t, answer.Flag);
                break;
            case RecordedAnswerKind.VideoPlaying:
                trace.Begin(TraceSchema.VideoPlaying, t);
                trace.Flag("playing", answer.Flag);
                trace.Number("elapsed", answer.Elapsed.Ticks / (double)TimeSpan.TicksPerSecond);
                trace.End();
                break;
            case RecordedAnswerKind.VideoCallback:
                trace.Begin(TraceSchema.VideoCallback, t);
                trace.Text("name", answer.Name);
                if (answer.Name == "availability")
                {
                    trace.Flag("available", answer.Flag);
                }
                if (answer.Placement != null)
                {
                    trace.Text("placement", answer.Placement);
                }
                if (answer.Name == "failed")
                {
                    trace.Whole("code", answer.Status);
                    trace.Text("message", answer.Error);
                }
                trace.End();
                break;
            default:
                {
                    int pieces = (answer.Body.Length + BodyPieceBytes - 1) / BodyPieceBytes;
                    trace.Begin(TraceSchema.WebAnswer, t);
                    trace.Text("url", answer.Name);
                    trace.Text("result", answer.Result.ToString());
                    trace.Whole("status", answer.Status);
                    trace.Text("error", answer.Error);
                    trace.Whole("pieces", pieces);
                    trace.End();
                    for (int i = 0; i < pieces; i++)
                    {
                        int start = i * BodyPieceBytes;
                        trace.Begin(TraceSchema.WebBody, t);
                        trace.Base64("data", answer.Body.AsSpan(start, Math.Min(BodyPieceBytes, answer.Body.Length - start)));
                        trace.End();
                    }
                    break;
                }
        }
    }

    public static void WriteVideoReady(TraceWriter trace, double t, bool ready)
    {
        ArgumentNullException.ThrowIfNull(trace);
        trace.Begin(TraceSchema.VideoReady, t);
        trace.Flag("ready", ready);
        trace.End();
    }

    /// <summary>A time as the lines write it: UTC to the tick, ending in Z.</summary>
    public static string Utc(DateTimeOffset at) => at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes only what Utc writes: a time with another offset parses as local and one without a
    /// suffix as unspecified, and both are refused by the Kind test. On failure the result is the
    /// default value.
    /// </summary>
    public static bool TryParseUtc(string text, out DateTimeOffset at)
    {
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) && d.Kind == DateTimeKind.Utc)
        {
            at = new DateTimeOffset(d);
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>The elapsed time a recorded line gives back: the nearest tick of its seconds.</summary>
    public static TimeSpan Elapsed(double seconds) => TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));

    private static void WriteKeys(TraceWriter trace, string name, uint mask)
    {
        var json = trace.BeginList(name);
        for (int i = 0; i < ReplayKeys.Names.Length; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                json.WriteStringValue(ReplayKeys.Names[i]);
            }
        }
        trace.EndList();
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers and the names of other members, so the parsed value is
    /// checked against the three results a finished request can have here.
    /// </summary>
    internal static bool IsWebResult(string text, out WebRequestResult result) =>
        Enum.TryParse(text, out result) && result is WebRequestResult.Success or WebRequestResult.NetworkError or WebRequestResult.HttpError;
}
