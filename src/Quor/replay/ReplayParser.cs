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
                if (name != TraceSchema.Replay.Name)
                {
                    throw r.Fault("event", $"the first line is \"{name}\", not the \"{TraceSchema.Replay.Name}\" line a replay begins with");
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
        if (web != null && name != TraceSchema.WebBody.Name)
        {
            throw r.Fault("event", $"\"{name}\" where piece {web.Pieces.Count + 1} of {web.Expected} of a web reply was due");
        }
        if (!TraceSchema.TryFind(name, out var kind))
        {
            throw r.Fault("event", $"\"{name}\" is not an event of the game");
        }
        if (kind == TraceSchema.Replay)
        {
            throw r.Fault("event", "a second Replay line");
        }
        EndsWithProgress = kind == TraceSchema.Progress;
        if (kind.Kind == TraceEventKind.Game)
        {
            r.Check(line, kind);
            int frameOfLine = window ? FramesBegun : (int)Math.Round(t / header.FrameSeconds);
            if (kind == TraceSchema.SceneStart)
            {
                LastRunFrame = frameOfLine;
                runStarted = false;
            }
            else if (kind == TraceSchema.GameStarted && !runStarted)
            {
                LastRunFrame = frameOfLine;
                runStarted = true;
            }
        }
        else if (kind == TraceSchema.Pointer)
        {
            if (window)
            {
                throw r.Fault("event", "a simulation's Pointer line in a window's replay");
            }
            r.Check(line, kind);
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
        }
        else if (kind == TraceSchema.Clock)
        {
            r.Check(line, kind);
            var utc = r.Text(line, "utc");
            var at = ReplayEvents.TryParseUtc(utc, out var reading) ? reading : throw r.Fault("utc", $"\"{utc}\" is not a time");
            // A simulation's clock is its own; only a window's readings are fed back.
            if (window)
            {
                Kept(lineBytes);
                current.Clock.Add(at);
            }
        }
        else if (kind == TraceSchema.VideoReady)
        {
            r.Check(line, kind);
            Answer(window, lineBytes, new RecordedAnswer { Kind = RecordedAnswerKind.VideoReady, Flag = r.Bool(line, "ready") });
        }
        else
        {
            // The rest are the window's own.
            if (!window)
            {
                throw r.Fault("event", $"a window's {name} line in a simulation's replay");
            }
            r.Check(line, kind);
            TakeWindowEvent(kind, line, lineBytes);
        }
        lastT = t;
    }

    private void TakeWindowEvent(TraceEvent kind, JsonElement line, int lineBytes)
    {
        if (kind == TraceSchema.Frame)
        {
            // A kept run's frames go on from its scene's.
            long due = (Header!.Scene?.Frame ?? 0) + FramesBegun + 1;
            long number = r.Int(line, "frame", 1);
            if (number != due)
            {
                throw r.Fault("frame", $"frame {number} where frame {due} was due");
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
        }
        else if (kind == TraceSchema.Focus)
        {
            Kept(lineBytes);
            current.Focus.Add((r.Bool(line, "focused"), r.Bool(line, "paused")));
        }
        else if (kind == TraceSchema.Input)
        {
            current.Input = r.Input(line);
        }
        else if (kind == TraceSchema.VideoPlaying)
        {
            Answer(true, lineBytes, new RecordedAnswer { Kind = RecordedAnswerKind.VideoPlaying, Flag = r.Bool(line, "playing"), Elapsed = ReplayEvents.Elapsed(r.Number(line, "elapsed")) });
        }
        else if (kind == TraceSchema.VideoCallback)
        {
            Answer(true, lineBytes, Callback(line));
        }
        else if (kind == TraceSchema.WebAnswer)
        {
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
                Answer(true, 0, answer);
            }
            else
            {
                web = new WebAnswerInProgress(answer, expected);
            }
        }
        else if (kind == TraceSchema.WebBody)
        {
            if (web == null)
            {
                throw r.Fault("event", "a piece of a web reply with no WebAnswer before it");
            }
            var data = r.Field(line, "data");
            if (!data.TryGetBytesFromBase64(out var piece))
            {
                throw r.Fault("data", "not base64 text");
            }
            Kept(lineBytes);
            web.Pieces.Add(piece);
            if (web.Pieces.Count == web.Expected)
            {
                Answer(true, 0, web.Answer with { Body = [.. web.Pieces.SelectMany(p => p)] });
                web = null;
            }
        }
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

    private sealed class WebAnswerInProgress(RecordedAnswer answer, int expected)
    {
        public RecordedAnswer Answer { get; } = answer;

        public int Expected { get; } = expected;

        public List<byte[]> Pieces { get; } = [];
    }
}
