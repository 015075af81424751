using System.Text;
using System.Text.Json;

namespace Quor.Replay;

/// <summary>
/// Checks a replay's lines one at a time and, asked to, hands on what the replay feeds: a window's frames, each once
/// the next one begins (or the file ends), and a simulation's pointer events. Nothing else is kept, so the memory it
/// takes does not grow with the file: the check of the whole file keeps only the counts, and a replay's input reader
/// at most the frame being read and the one before it.
/// </summary>
internal sealed class ReplayParser
{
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

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ReplayLineReader r;
    private readonly bool keep;
    private WebAnswerInProgress? web;
    private RecordedFrame current;
    private long currentBytes;
    private int width;
    private int height;
    private double lastT;
    private bool runStarted;

    /// <param name="keep">Whether frames and pointer events are handed on (<see cref="Frames"/>, <see cref="Pointers"/>).</param>
    public ReplayParser(ReplayLineReader reader, bool keep)
    {
        r = reader;
        this.keep = keep;
        current = Setup;
    }

    public ReplayHeader? Header { get; private set; }

    /// <summary>What came in before the first frame of a window session.</summary>
    public RecordedFrame Setup { get; } = new();

    /// <summary>Frames read whole, oldest first, while <c>keep</c>; the reader takes them from here.</summary>
    public Queue<RecordedFrame> Frames { get; } = new();

    public Queue<RecordedPointer> Pointers { get; } = new();

    public long Lines { get; private set; }

    /// <summary>Frame lines read so far.</summary>
    public int FramesBegun { get; private set; }

    public int FrameCount { get; private set; }

    public bool EndsWithProgress { get; private set; }

    public int LastRunFrame { get; private set; }

    public bool Finished { get; private set; }

    public void Take(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            throw r.Fault(null, "an empty line");
        }
        if (Lines == 0 && bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            // An editor's byte-order mark, accepted as the other files of the game accept it.
            bytes = bytes[3..];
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
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw r.Fault(null, "not a JSON object");
            }
            // Only an escape can spell a lone surrogate: the bytes were strict UTF-8.
            if (text.Contains("\\u", StringComparison.Ordinal))
            {
                r.NoLoneSurrogates(root);
            }
            string name = r.Text(root, "event");
            double t = r.Number(root, "t");
            if (Header == null)
            {
                if (name != ReplayHeader.EventName)
                {
                    throw r.Fault("event", $"the first line is \"{name}\", not the \"{ReplayHeader.EventName}\" line a replay begins with");
                }
                Header = ReplayHeader.Read(root, r);
                width = Header.Width;
                height = Header.Height;
            }
            else
            {
                TakeEvent(name, t, root, bytes.Length);
            }
        }
        Lines++;
    }

    /// <summary>The end of the file: the last frame is whole.</summary>
    public void Finish()
    {
        if (Finished)
        {
            return;
        }
        if (Header == null)
        {
            r.LineNumber = 1;
            throw r.Fault(null, "the file is empty: a replay begins with its Replay line");
        }
        if (web != null)
        {
            throw r.Fault("event", $"the file ends before piece {web.Pieces.Count + 1} of {web.Expected} of a web reply");
        }
        EndFrame();
        // A simulation's frames are fixed: its last line, the progress at its end, says how many there were.
        FrameCount = Header.Source == ReplaySource.Window ? FramesBegun : (int)Math.Round(lastT / Header.FrameSeconds);
        Finished = true;
    }

    private void EndFrame()
    {
        if (keep && !ReferenceEquals(current, Setup))
        {
            Frames.Enqueue(current);
        }
    }

    // What a frame keeps is bounded, so the one frame a reader holds is too, whatever the file holds.
    private void Kept(int lineBytes)
    {
        currentBytes += lineBytes;
        if (currentBytes > ReplayFile.MaxFrameBytes)
        {
            throw r.Fault(null, FramesBegun == 0
                ? $"more than {ReplayFile.MaxFrameBytes / (1024 * 1024)} MiB of input and answers before the first frame"
                : $"more than {ReplayFile.MaxFrameBytes / (1024 * 1024)} MiB of input and answers in frame {FramesBegun}");
        }
    }

    private void TakeEvent(string name, double t, JsonElement line, int lineBytes)
    {
        var header = Header!;
        bool window = header.Source == ReplaySource.Window;
        if (web != null && name != ReplayEvents.WebBody)
        {
            throw r.Fault("event", $"\"{name}\" where piece {web.Pieces.Count + 1} of {web.Expected} of a web reply was due");
        }
        EndsWithProgress = name == "Progress";
        switch (name)
        {
            case ReplayHeader.EventName:
                throw r.Fault("event", "a second Replay line");
            case ReplayEvents.Frame:
                WindowOnly(window, name);
                r.Only(line, "event", "t", "frame", "dt", "width", "height");
                int number = r.Int(line, "frame", 1);
                if (number != FramesBegun + 1)
                {
                    throw r.Fault("frame", $"frame {number} where frame {FramesBegun + 1} was due");
                }
                double step = r.Number(line, "dt");
                if (step < 0 || step > 1)
                {
                    throw r.Fault("dt", $"{step} is not a step between 0 and 1 s");
                }
                if (line.TryGetProperty("width", out _) || line.TryGetProperty("height", out _))
                {
                    width = r.Int(line, "width", 1, ReplayHeader.MaxScreenSize);
                    height = r.Int(line, "height", 1, ReplayHeader.MaxScreenSize);
                }
                EndFrame();
                FramesBegun++;
                current = new RecordedFrame { Step = step, Width = width, Height = height };
                currentBytes = 0;
                break;
            case ReplayEvents.Focus:
                WindowOnly(window, name);
                r.Only(line, "event", "t", "focused", "paused");
                Kept(lineBytes);
                current.Focus.Add((r.Bool(line, "focused"), r.Bool(line, "paused")));
                break;
            case ReplayEvents.Input:
                WindowOnly(window, name);
                r.Only(line, "event", "t", "x", "y", "button", "keys", "pressed", "wheel");
                current.Input = new RecordedInput(r.Single(line, "x"), r.Single(line, "y"), r.Bool(line, "button"),
                    Keys(line, "keys"), Keys(line, "pressed"), line.TryGetProperty("wheel", out _) ? r.Single(line, "wheel") : 0f);
                break;
            case ReplayEvents.Pointer:
                if (window)
                {
                    throw r.Fault("event", "a simulation's Pointer line in a window's replay");
                }
                r.Only(line, "event", "t", "frame", "id", "x", "y", "down");
                int frame = r.Int(line, "frame", 1);
                if (frame < lastPointerFrame)
                {
                    throw r.Fault("frame", $"frame {frame} comes after frame {lastPointerFrame}");
                }
                lastPointerFrame = frame;
                var pointer = new RecordedPointer(frame, r.Int(line, "id", 0, 64), r.Single(line, "x"), r.Single(line, "y"), r.Bool(line, "down"));
                if (keep)
                {
                    Pointers.Enqueue(pointer);
                }
                break;
            case ReplayEvents.Clock:
                r.Only(line, "event", "t", "utc");
                var utc = r.Text(line, "utc");
                var at = ReplayEvents.TryParseUtc(utc, out var reading) ? reading : throw r.Fault("utc", $"\"{utc}\" is not a time");
                // A simulation's clock is its own; only a window's readings are fed back.
                if (window)
                {
                    Kept(lineBytes);
                    current.Clock.Add(at);
                }
                break;
            case ReplayEvents.VideoReady:
                r.Only(line, "event", "t", "ready");
                Answer(window, lineBytes, new RecordedAnswer { Kind = RecordedAnswerKind.VideoReady, Flag = r.Bool(line, "ready") });
                break;
            case ReplayEvents.VideoPlaying:
                WindowOnly(window, name);
                r.Only(line, "event", "t", "playing", "elapsed");
                Answer(window, lineBytes, new RecordedAnswer { Kind = RecordedAnswerKind.VideoPlaying, Flag = r.Bool(line, "playing"), Elapsed = ReplayEvents.Elapsed(r.Number(line, "elapsed")) });
                break;
            case ReplayEvents.VideoCallback:
                WindowOnly(window, name);
                Answer(window, lineBytes, Callback(line));
                break;
            case ReplayEvents.WebAnswer:
                WindowOnly(window, name);
                r.Only(line, "event", "t", "url", "result", "status", "error", "pieces");
                var resultText = r.Text(line, "result");
                if (!ReplayEvents.IsWebResult(resultText, out var result))
                {
                    throw r.Fault("result", $"\"{resultText}\" is not Success, NetworkError or HttpError");
                }
                var answer = new RecordedAnswer { Kind = RecordedAnswerKind.Web, Name = r.Text(line, "url"), Result = result, Status = r.Int(line, "status", 0, 999), Error = r.Text(line, "error") };
                int expected = r.Int(line, "pieces", 0, 64);
                Kept(lineBytes);
                if (expected == 0)
                {
                    Answer(window, 0, answer);
                }
                else
                {
                    web = new WebAnswerInProgress(answer, expected);
                }
                break;
            case ReplayEvents.WebBody:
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
                Kept(lineBytes);
                web.Pieces.Add(piece);
                if (web.Pieces.Count == web.Expected)
                {
                    Answer(window, 0, web.Answer with { Body = [.. web.Pieces.SelectMany(p => p)] });
                    web = null;
                }
                break;
            default:
                if (!GameEvents.TryGetValue(name, out var fields))
                {
                    throw r.Fault("event", $"\"{name}\" is not an event of the game");
                }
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
                int frameOfLine = window ? FramesBegun : (int)Math.Round(t / header.FrameSeconds);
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

    private int lastPointerFrame;

    // A simulation's answers come from its own simulated network: only a window's are fed back.
    private void Answer(bool window, int lineBytes, RecordedAnswer answer)
    {
        if (!window)
        {
            return;
        }
        Kept(lineBytes);
        current.Answers.Add(answer);
    }

    private RecordedAnswer Callback(JsonElement line)
    {
        r.Only(line, "event", "t", "name", "available", "placement", "code", "message");
        var name = r.Text(line, "name");
        return name switch
        {
            "opened" or "started" or "ended" or "closed" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name },
            "availability" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Flag = r.Bool(line, "available") },
            "rewarded" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Placement = line.TryGetProperty("placement", out _) ? r.Text(line, "placement") : null },
            "failed" => new RecordedAnswer { Kind = RecordedAnswerKind.VideoCallback, Name = name, Status = r.Int(line, "code"), Error = r.Text(line, "message") },
            _ => throw r.Fault("name", $"\"{name}\" is not a callback of the ad network"),
        };
    }

    private uint Keys(JsonElement line, string field)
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

    private void WindowOnly(bool window, string name)
    {
        if (!window)
        {
            throw r.Fault("event", $"a window's {name} line in a simulation's replay");
        }
    }

    private sealed class WebAnswerInProgress(RecordedAnswer answer, int expected)
    {
        public RecordedAnswer Answer { get; } = answer;

        public int Expected { get; } = expected;

        public List<byte[]> Pieces { get; } = [];
    }
}
