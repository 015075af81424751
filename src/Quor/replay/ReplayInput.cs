namespace Quor.Replay;

/// <summary>
/// The input a replay feeds, read from its file as the replay asks for it: what came before a window session's first
/// frame, then each frame once the next one has begun; or a simulation's pointer events in order. It holds at most a
/// frame or two, whatever the length of the file.
/// </summary>
public sealed class ReplayInput
{
    private readonly ReplayLineSource lines;
    private readonly ReplayParser parser;

    internal ReplayInput(ReplayFile file, ReplayBytes bytes)
    {
        var reader = new ReplayLineReader(file.Name);
        lines = new ReplayLineSource(bytes, reader);
        parser = new ReplayParser(reader, keep: true);
    }

    /// <summary>What came in before the first frame of a window session (clock readings while the first scene loaded).</summary>
    public RecordedFrame Setup
    {
        get
        {
            while (parser.FramesBegun == 0 && Pump())
            {
            }
            return parser.Setup;
        }
    }

    /// <summary>The next frame without taking it; false when there are no more.</summary>
    public bool TryPeekFrame(out RecordedFrame frame)
    {
        while (parser.Frames.Count == 0 && Pump())
        {
        }
        return parser.Frames.TryPeek(out frame!);
    }

    public bool TryNextFrame(out RecordedFrame frame)
    {
        while (parser.Frames.Count == 0 && Pump())
        {
        }
        return parser.Frames.TryDequeue(out frame!);
    }

    /// <summary>The next pointer event without taking it; false when there are no more.</summary>
    public bool TryPeekPointer(out RecordedPointer pointer)
    {
        while (parser.Pointers.Count == 0 && Pump())
        {
        }
        return parser.Pointers.TryPeek(out pointer);
    }

    public void TakePointer() => parser.Pointers.Dequeue();

    private bool Pump()
    {
        if (parser.Finished)
        {
            return false;
        }
        if (!lines.Next())
        {
            parser.Finish();
            return true;
        }
        parser.Take(lines.Line);
        return true;
    }
}
