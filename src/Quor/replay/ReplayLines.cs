namespace Quor.Replay;

/// <summary>A replay's lines as written, read one at a time from the start (the header without an editor's byte-order
/// mark), to compare a replayed run with; the file was checked whole when it was opened.</summary>
public sealed class ReplayLines
{
    private readonly ReplayLineSource lines;
    private readonly ReplayLineReader reader;

    internal ReplayLines(string name, ReplayBytes bytes)
    {
        reader = new ReplayLineReader(name);
        lines = new ReplayLineSource(bytes, reader);
    }

    /// <summary>The number of the line read last, from 1.</summary>
    public long Number => reader.LineNumber;

    /// <summary>The line read last, valid until the next <see cref="Next"/>.</summary>
    public ReadOnlySpan<byte> Line
    {
        get
        {
            var line = lines.Line;
            return reader.LineNumber == 1 && line.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? line[3..] : line;
        }
    }

    public bool Next() => lines.Next();
}
