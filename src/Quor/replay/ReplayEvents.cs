using System.Globalization;
using Quor.Engine.Services;
using Quor.Simulation;

namespace Quor.Replay;

/// <summary>
/// Writes the lines a replay needs besides the game's own events, the same way for a recording and for its replay, so
/// the two compare byte for byte: the frames of a window, the host's focus changes, the devices' input, a simulation's
/// pointer events, the clock's readings and the answers from outside.
/// </summary>
public static class ReplayEvents
{
    public const string Frame = "Frame";
    public const string Focus = "Focus";
    public const string Input = "Input";
    public const string Pointer = "Pointer";
    public const string Clock = "Clock";
    public const string VideoReady = "VideoReady";
    public const string VideoPlaying = "VideoPlaying";
    public const string VideoCallback = "VideoCallback";
    public const string WebAnswer = "WebAnswer";
    public const string WebBody = "WebBody";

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
        var json = trace.Begin(Frame, t);
        json.WriteNumber("frame", frame);
        json.WriteNumber("dt", step);
        if (sizeChanged)
        {
            json.WriteNumber("width", width);
            json.WriteNumber("height", height);
        }
        trace.End();
    }

    public static void WriteFocus(TraceWriter trace, double t, bool focused, bool paused)
    {
        var json = trace.Begin(Focus, t);
        json.WriteBoolean("focused", focused);
        json.WriteBoolean("paused", paused);
        trace.End();
    }

    public static void WriteInput(TraceWriter trace, double t, in RecordedInput input)
    {
        var json = trace.Begin(Input, t);
        json.WriteNumber("x", input.X);
        json.WriteNumber("y", input.Y);
        json.WriteBoolean("button", input.Button);
        WriteKeys(json, "keys", input.Down);
        WriteKeys(json, "pressed", input.Pressed);
        if (input.Wheel != 0f)
        {
            json.WriteNumber("wheel", input.Wheel);
        }
        trace.End();
    }

    public static void WritePointer(TraceWriter trace, double t, in RecordedPointer pointer)
    {
        var json = trace.Begin(Pointer, t);
        json.WriteNumber("frame", pointer.Frame);
        json.WriteNumber("id", pointer.Id);
        json.WriteNumber("x", pointer.X);
        json.WriteNumber("y", pointer.Y);
        json.WriteBoolean("down", pointer.Down);
        trace.End();
    }

    public static void WriteClock(TraceWriter trace, double t, DateTimeOffset utc)
    {
        var json = trace.Begin(Clock, t);
        json.WriteString("utc", Utc(utc));
        trace.End();
    }

    public static void WriteAnswer(TraceWriter trace, double t, RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        switch (answer.Kind)
        {
            case RecordedAnswerKind.VideoReady:
                WriteVideoReady(trace, t, answer.Flag);
                break;
            case RecordedAnswerKind.VideoPlaying:
                {
                    var json = trace.Begin(VideoPlaying, t);
                    json.WriteBoolean("playing", answer.Flag);
                    json.WriteNumber("elapsed", answer.Elapsed.Ticks / (double)TimeSpan.TicksPerSecond);
                    trace.End();
                    break;
                }
            case RecordedAnswerKind.VideoCallback:
                {
                    var json = trace.Begin(VideoCallback, t);
                    json.WriteString("name", answer.Name);
                    if (answer.Name == "availability")
                    {
                        json.WriteBoolean("available", answer.Flag);
                    }
                    if (answer.Placement != null)
                    {
                        json.WriteString("placement", answer.Placement);
                    }
                    if (answer.Name == "failed")
                    {
                        json.WriteNumber("code", answer.Status);
                        json.WriteString("message", answer.Error);
                    }
                    trace.End();
                    break;
                }
            default:
                {
                    int pieces = (answer.Body.Length + BodyPieceBytes - 1) / BodyPieceBytes;
                    var json = trace.Begin(WebAnswer, t);
                    json.WriteString("url", answer.Name);
                    json.WriteString("result", answer.Result.ToString());
                    json.WriteNumber("status", answer.Status);
                    json.WriteString("error", answer.Error);
                    json.WriteNumber("pieces", pieces);
                    trace.End();
                    for (int i = 0; i < pieces; i++)
                    {
                        int start = i * BodyPieceBytes;
                        var body = trace.Begin(WebBody, t);
                        body.WriteBase64String("data", answer.Body.AsSpan(start, Math.Min(BodyPieceBytes, answer.Body.Length - start)));
                        trace.End();
                    }
                    break;
                }
        }
    }

    public static void WriteVideoReady(TraceWriter trace, double t, bool ready)
    {
        var json = trace.Begin(VideoReady, t);
        json.WriteBoolean("ready", ready);
        trace.End();
    }

    /// <summary>A time as the lines write it: UTC to the tick, ending in Z.</summary>
    public static string Utc(DateTimeOffset at) => at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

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

    private static void WriteKeys(System.Text.Json.Utf8JsonWriter json, string name, uint mask)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < ReplayKeys.Names.Length; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                json.WriteStringValue(ReplayKeys.Names[i]);
            }
        }
        json.WriteEndArray();
    }

    internal static bool IsWebResult(string text, out WebRequestResult result) =>
        Enum.TryParse(text, out result) && result is WebRequestResult.Success or WebRequestResult.NetworkError or WebRequestResult.HttpError;
}
