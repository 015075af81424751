/*
 * Reads a replay in one pass and refuses it at the first fault. Parse cuts the stream into lines,
 * Take decodes each and checks that it is a JSON object, and TakeEvent stores what it holds;
 * Finish then checks the end and counts the frames. The header has to come first, since TakeEvent
 * needs its source and frame length to judge the lines after it. Lines that carry input or answers
 * belong to the latest Frame line before them, so their order in the file decides which frame gets
 * them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// A replay file read and checked: the header, every line as written (to compare the replayed run with), and the input
/// and outside answers to feed: a window's frames, or a simulation's pointer events. Anything malformed (a line that is
/// not a JSON object, a missing, unknown or bad field, an unknown event or version, a line over
/// <see cref="MaxLineBytes"/> bytes, more than <see cref="MaxLines"/> lines) throws a
/// <see cref="ReplayFormatException"/> naming the file, the line and the field.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Counted without the newline but with a carriage return: 4096 bytes and then a newline pass,
    /// a 4097th byte before the newline does not.
    /// </summary>
    public const int MaxLineBytes = 4096;
    public const int MaxLines = 1_000_000;

    /// <summary>
    /// The exact fields of each game event besides "event" and "t": TakeEvent refuses a line with
    /// one more or one less. A field added to an event in the game must be added here as well, or
    /// new recordings will not load. The values themselves are not checked.
    /// </summary>
    private static readonly Dictionary<string, string[]> GameEvents = new(StringComparer.Ordinal)
    {
        ["SceneStart"] = ["level", "rings", "ringType", "preset", "score"],
        ["Press"] = [],
        ["Release"] = [],
        ["GameStarted"] = ["level"],
        ["RingSmashed"] = ["ring", "score"],
        ["ComboBarShown"] = [],
        ["ComboReached"] = [],
        ["ComboEnded"] = [],
        ["ObstacleWarning"] = ["ring"],
        ["Death"] = ["ring", "score"],
        ["GameOver"] = ["score", "best", "reviveOffered"],
        ["Revive"] = ["score"],
        ["Win"] = ["level", "score"],
        ["Progress"] = ["currentLevelIndex", "maxScore", "currentScore", "levelAttempts", "unlockedSkins", "seenSkins", "currentSkinId", "lastWatchedSkinAdAt"],
    };

    /// <summary>
    /// Throws on invalid bytes. The usual decoder would put replacement characters in their place,
    /// and the kept line would no longer be the one in the file.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly List<string> lines = [];
    private readonly List<RecordedFrame> frames = [];
    private readonly List<RecordedPointer> pointers = [];
    /// <summary>
    /// Set from a WebAnswer line that announces pieces until the last piece is in; while it is set,
    /// only WebBody lines are accepted.
    /// </summary>
    private WebAnswerInProgress? web;
    /// <summary>
    /// The time of the latest line after the header. It stays 0 when there is none, which makes a
    /// simulation's frame count 0.
    /// </summary>
    private double lastT;
    /// <summary>
    /// Whether a GameStarted line has come since the latest SceneStart, so that only the first one
    /// moves LastRunFrame.
    /// </summary>
    private bool runStarted;

    private ReplayFile(string name) => Name = name;

    /// <summary>The file's name as the messages give it.</summary>
    public string Name { get; }

    /// <summary>
    /// Null only until the first line is taken. Parse throws on an empty stream, so a file it
    /// returns has its header.
    /// </summary>
    public ReplayHeader Header { get; private set; } = null!;

    /// <summary>Every line as written, the header first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>What came in before the first frame of a window session (clock readings while the first scene loaded).</summary>
    public RecordedFrame Setup { get; } = new();

    /// <summary>A window session's frames, in order.</summary>
    public IReadOnlyList<RecordedFrame> Frames => frames;

    /// <summary>A simulation's pointer events, in order.</summary>
    public IReadOnlyList<RecordedPointer> Pointers => pointers;

    /// <summary>How many frames the session ticked.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether the session ended with its progress line, as a whole session does (a run saved at its end does not).</summary>
    public bool EndsWithProgress { get; private set; }

    /// <summary>The frame (from 1) whose tick began the session's last run: its first press in the last scene, or that
    /// scene's start when it had none.</summary>
    public int LastRunFrame { get; private set; }

    /// <summary>
    /// Failures to open the file and failures in the middle of reading both come out as
    /// ReplayFormatException, so a caller has one kind of exception to handle for a bad or
    /// unreadable file.
    /// </summary>
    public static ReplayFile Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return Parse(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{path}: cannot be read: {e.Message}");
        }
    }

    public static ReplayFile Parse(string name, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var file = new ReplayFile(name);
        var reader = new ReplayLineReader(name);
        // One buffer serves all the lines and keeps a line's beginning when it runs over the end
        // of a chunk. Take turns the bytes into a string before the buffer is used again.
        var line = new byte[MaxLineBytes];
        int length = 0;
        var chunk = new byte[64 * 1024];
        int lineNumber = 0;
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                byte b = chunk[i];
                if (b == (byte)'\n')
                {
                    lineNumber++;
                    reader.LineNumber = lineNumber;
                    file.Take(line.AsSpan(0, length), reader);
                    length = 0;
                    continue;
                }
                if (length == MaxLineBytes)
                {
                    // Said at once: a line with no end (a device, a broken file) is never read to its end.
                    reader.LineNumber = lineNumber + 1;
                    throw reader.Fault(null, $"longer than {MaxLineBytes:N0} bytes");
                }
                line[length++] = b;
            }
        }
        // The last line may lack its newline. When the file does end in one, length is 0 here and
        // no empty line is reported.
        if (length > 0)
        {
            lineNumber++;
            reader.LineNumber = lineNumber;
            file.Take(line.AsSpan(0, length), reader);
        }
        // Reached only when the stream gave no bytes at all; a file with a lone newline has
        // already failed in Take as an empty line.
        if (lineNumber == 0)
        {
            reader.LineNumber = 1;
            throw reader.Fault(null, "the file is empty: a replay begins with its Replay line");
        }
        file.Finish(reader);
        return file;
    }

    private void Take(ReadOnlySpan<byte> bytes, ReplayLineReader r)
    {
        if (r.LineNumber > MaxLines)
        {
            throw r.Fault(null, $"more than {MaxLines:N0} lines");
        }
        // Accepts files with CRLF line ends. The kept text is without the carriage return, so the
        // comparison with a replayed run does not see it.
        if (bytes.Length > 0 && bytes[^1] == (byte)'\r')
        {
            bytes = bytes[..^1];
        }
        if (bytes.IsEmpty)
        {
            throw r.Fault(null, "an empty line");
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw r.Fault(null, "not UTF-8 text");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw r.Fault(null, $"not JSON: {e.Message}");
        }
        // The elements read from the document are not valid once it is disposed, so TakeEvent must
        // copy out values and keep no JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw r.Fault(null, "not a JSON object");
            }
            string name = r.Text(root, "event");
            double t = r.Number(root, "t");
            if (lines.Count == 0)
            {
                if (name != ReplayHeader.EventName)
                {
                    throw r.Fault("event", $"the first line is \"{name}\", not the \"{ReplayHeader.EventName}\" line a replay begins with");
                }
                Header = ReplayHeader.Read(root, r);
            }
            else
            {
                TakeEvent(name, t, root, r);
            }
            // Added last, because an empty list is what marks the header line above. Adding the
            // text earlier would send the header to TakeEvent.
            lines.Add(text);
        }
    }

    /// <summary>
    /// Where a line's content goes: the newest frame, or Setup before the first one. A simulation's
    /// replay has no Frame lines, so all its Clock and VideoReady lines gather in Setup.
    /// </summary>
    private RecordedFrame Current => frames.Count > 0 ? frames[^1] : Setup;

    /// <summary>
    /// Checks one line after the header against its event's fields and stores it. The checks on the
    /// order of lines rest on what earlier lines left behind: the frame count, the last pointer
    /// event and the unfinished web reply.
    /// </summary>
    private void TakeEvent(string name, double t, JsonElement line, ReplayLineReader r)
    {
        bool window = Header.Source == ReplaySource.Window;
        if (web != null && name != ReplayEvents.WebBody)
        {
            throw r.Fault("event", $"\"{name}\" where piece {web.Pieces.Count + 1} of {web.Expected} of a web reply was due");
        }
        // Overwritten by each line, so at the end it speaks for the last one only.
        EndsWithProgress = name == "Progress";
        switch (name)
        {
            case ReplayHeader.EventName:
                throw r.Fault("event", "a second Replay line");
            case ReplayEvents.Frame:
                WindowOnly(window, name, r);
                r.Only(line, "event", "t", "frame", "dt", "width", "height");
                int number = r.Int(line, "frame", 1);
                // Frames must run 1, 2, 3 without gaps, so frame n is at index n - 1 of the list.
                if (number != frames.Count + 1)
                {
                    throw r.Fault("frame", $"frame {number} where frame {frames.Count + 1} was due");
                }
                double step = r.Number(line, "dt");
                if (step < 0 || step > 1)
                {
                    throw r.Fault("dt", $"{step} is not a step between 0 and 1 s");
                }
                // Either field alone makes both required. With a header of 1280 by 720, a first
                // frame without a size gets 1280 by 720; if frame 2 says 1920 by 1080, frame 3
                // without a size keeps that.
                bool sized = line.TryGetProperty("width", out _) || line.TryGetProperty("height", out _);
                var previous = frames.Count > 0 ? frames[^1] : null;
                frames.Add(new RecordedFrame
                {
                    Step = step,
                    Width = sized ? r.Int(line, "width", 1, 16384) : previous?.Width ?? Header.Width,
                    Height = sized ? r.Int(line, "height", 1, 16384) : previous?.Height ?? Header.Height,
                });
                break;
            case ReplayEvents.Focus:
                WindowOnly(window, name, r);
                r.Only(line, "event", "t", "focused", "paused");
                Current.Focus.Add((r.Bool(line, "focused"), r.Bool(line, "paused")));
                break;
            case ReplayEvents.Input:
                WindowOnly(window, name, r);
                r.Only(line, "event", "t", "x", "y", "button", "keys", "pressed", "wheel");
                // A second Input line in the same frame replaces the first, whereas focus changes,
                // answers and clock readings add up.
                Current.Input = new RecordedInput(r.Single(line, "x"), r.Single(line, "y"), r.Bool(line, "button"),
                    Keys(line, "keys", r), Keys(line, "pressed", r), line.TryGetProperty("wheel", out _) ? r.Single(line, "wheel") : 0f);
                break;
            case ReplayEvents.Pointer:
                if (window)
                {
                    throw r.Fault("event", "a simulation's Pointer line in a window's replay");
                }
                r.Only(line, "event", "t", "frame", "id", "x", "y", "down");
                int frame = r.Int(line, "frame", 1);
                // Equal numbers are allowed, since several pointer events can come before one
                // tick; only going back is refused.
                if (pointers.Count > 0 && frame < pointers[^1].Frame)
                {
                    throw r.Fault("frame", $"frame {frame} comes after frame {pointers[^1].Frame}");
                }
                pointers.Add(new RecordedPointer(frame, r.Int(line, "id", 0, 64), r.Single(line, "x"), r.Single(line, "y"), r.Bool(line, "down")));
                break;
            case ReplayEvents.Clock:
                r.Only(line, "event", "t", "utc");
                var utc = r.Text(line, "utc");
                Current.Clock.Add(ReplayEvents.TryParseUtc(utc, out var at)
                    ? at : throw r.Fault("utc", $"\"{utc}\" is not a time"));
                break;
            case ReplayEvents.VideoReady:
                r.Only(line, "event", "t", "ready");
                Current.Answers.Add(new RecordedAnswer { Kind = RecordedAnswerKind.VideoReady, Flag = r.Bool(line, "ready") });
                break;
            case ReplayEvents.VideoPlaying:
                WindowOnly(window, name, r);
                r.Only(line, "event", "t", "playing", "elapsed");
                Current.Answers.Add(new RecordedAnswer { Kind = RecordedAnswerKind.VideoPlaying, Flag = r.Bool(line, "playing"), Elapsed = ReplayEvents.Elapsed(r.Number(line, "elapsed")) });
                break;
            case ReplayEvents.VideoCallback:
                WindowOnly(window, name, r);
                TakeCallback(line, r);
                break;
            case ReplayEvents.WebAnswer:
                WindowOnly(window, name, r);
                r.Only(line, "event", "t", "url", "result", "status", "error", "pieces");
                var resultText = r.Text(line, "result");
                if (!ReplayEvents.IsWebResult(resultText, out var result))
                {
                    throw r.Fault("result", $"\"{resultText}\" is not Success, NetworkError or HttpError");
                }
                var answer = new RecordedAnswer { Kind = RecordedAnswerKind.Web, Name = r.Text(line, "url"), Result = result, Status = r.Int(line, "status", 0, 999), Error = r.Text(line, "error") };
                int expected = r.Int(line, "pieces", 0, 64);
                // With no pieces to wait for, the answer is complete and must be added now, as no
                // WebBody line will come to do it.
                if (expected == 0)
                {
                    Current.Answers.Add(answer);
                }
                else
                {
                    web = new WebAnswerInProgress(answer, expected);
                }
                break;
            case ReplayEvents.WebBody:
                // This check also keeps the line out of a simulation's replay, because web is set
                // only by a WebAnswer line, which is for windows only.
                if (web == null)
                {
                    throw r.Fault("event", "a piece of a web reply with no WebAnswer before it");
                }
                r.Only(line, "event", "t", "data");
                var data = r.Field(line, "data");
                if (data.ValueKind != JsonValueKind.String || !data.TryGetBytesFromBase64(out var piece))
                {
                    throw r.Fault("data", "not base64 text");
                }
                web.Pieces.Add(piece);
                if (web.Pieces.Count == web.Expected)
                {
                    // The pieces are joined in the order they came. The answer lands in the frame
                    // of its WebAnswer line, because no Frame line can come between them.
                    Current.Answers.Add(web.Answer with { Body = [.. web.Pieces.SelectMany(p => p)] });
                    web = null;
                }
                break;
            default:
                if (!GameEvents.TryGetValue(name, out var fields))
                {
                    throw r.Fault("event", $"\"{name}\" is not an event of the game");
                }
                // This loop finds fields that do not belong, the next one fields that are missing.
                foreach (var p in line.EnumerateObject())
                {
                    if (p.Name != "event" && p.Name != "t" && Array.IndexOf(fields, p.Name) < 0)
                    {
                        throw r.Fault(p.Name, $"not a field of {name}");
                    }
                }
                foreach (var f in fields)
                {
                    r.Field(line, f);
                }
                // A window's line belongs to the latest frame, or to 0 before the first. A
                // simulation's frame is worked out from the time: with frames of 0.02 s, t = 1.5
                // gives 75. Rounding keeps a quotient a hair under 75 from becoming 74.
                int frameOfLine = window ? frames.Count : (int)Math.Round(t / Header.FrameSeconds);
                // With a SceneStart at frame 100 and GameStarted at 130 and 400, LastRunFrame goes
                // to 100, then 130, and stays there until another SceneStart.
                if (name == "SceneStart")
                {
                    LastRunFrame = frameOfLine;
                    runStarted = false;
                }
                else if (name == "GameStarted" && !runStarted)
                {
                    LastRunFrame = frameOfLine;
                    runStarted = true;
                }
                break;
        }
        lastT = t;
    }

    /// <summary>
    /// Runs once after the last line, as only then is it known that a web reply was cut short and,
    /// for a simulation, which time was the last.
    /// </summary>
    private void Finish(ReplayLineReader r)
    {
        if (web != null)
        {
            throw r.Fault("event", $"the file ends before piece {web.Pieces.Count + 1} of {web.Expected} of a web reply");
        }
        // A simulation's frames are fixed: its last line, the progress at its end, says how many there were.
        FrameCount = Header.Source == ReplaySource.Window ? frames.Count : (int)Math.Round(lastT / Header.FrameSeconds);
    }

    /// <summary>
    /// The names are those FrameAdNetwork.Raise knows. Raise passes over an unknown name in
    /// silence, so a wrong one has to be caught here.
    /// </summary>
    private void TakeCallback(JsonElement line, ReplayLineReader r)
    {
        r.Only(line, "event", "t", "name", "available", "placement", "code", "message");
        var name = r.Text(line, "name");
        var answer = name switch
        {
            "opened" or "started" or "ended" or "closed" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name },
            "availability" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Flag = r.Bool(line, "available") },
            "rewarded" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Placement = line.TryGetProperty("placement", out _) ? r.Text(line, "placement") : null },
            "failed" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Status = r.Int(line, "code"), Error = r.Text(line, "message") },
            _ => throw r.Fault("name", $"\"{name}\" is not a callback of the ad network"),
        };
        Current.Answers.Add(answer);
    }

    /// <summary>
    /// The reverse of ReplayEvents.WriteKeys: the names at indexes 1 and 3 give 2 | 8 = 10. An
    /// empty array gives 0, and a key named twice sets its bit once.
    /// </summary>
    private static uint Keys(JsonElement line, string field, ReplayLineReader r)
    {
        uint mask = 0;
        foreach (var k in r.Array(line, field).EnumerateArray())
        {
            int i = k.ValueKind == JsonValueKind.String ? ReplayKeys.IndexOf(k.GetString()!) : -1;
            if (i < 0)
            {
                throw r.Fault(field, $"{k.GetRawText()} is not a key the game reads");
            }
            mask |= 1u << i;
        }
        return mask;
    }

    /// <summary>
    /// Called before a line's fields are read, so a line in the wrong kind of replay is reported as
    /// that and not as a bad field.
    /// </summary>
    private static void WindowOnly(bool window, string name, ReplayLineReader r)
    {
        if (!window)
        {
            throw r.Fault("event", $"a window's {name} line in a simulation's replay");
        }
    }

    /// <summary>
    /// A web reply whose body is still arriving. Expected is at least 1, because a reply without
    /// pieces is stored directly.
    /// </summary>
    private sealed class WebAnswerInProgress(RecordedAnswer answer, int expected)
    {
        public RecordedAnswer Answer { get; } = answer;

        public int Expected { get; } = expected;

        public List<byte[]> Pieces { get; } = [];
    }
}
