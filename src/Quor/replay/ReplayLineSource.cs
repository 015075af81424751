namespace Quor.Replay;

/// <summary>The lines of a replay's bytes one after another, each without its line break (and a carriage return before
/// it), in a buffer of <see cref="ReplayFile.MaxLineBytes"/> that the next line reuses. A longer line is refused as soon
/// as the limit is passed, so a line with no end is never read to one.</summary>
internal sealed class ReplayLineSource
{
    private readonly ReplayBytes bytes;
    private readonly ReplayLineReader reader;
    private readonly byte[] chunk = new byte[64 * 1024];
    private readonly byte[] line = new byte[ReplayFile.MaxLineBytes];
    private long offset;
    private int chunkStart;
    private int chunkEnd;
    private int length;

    public ReplayLineSource(ReplayBytes bytes, ReplayLineReader reader)
    {
        this.bytes = bytes;
        this.reader = reader;
    }

    /// <summary>The line read last, valid until the next <see cref="Next"/>.</summary>
    public ReadOnlySpan<byte> Line => line.AsSpan(0, length);

    /// <summary>Reads the next line, numbering it in the reader; false at the end of the bytes.</summary>
    public bool Next()
    {
        length = 0;
        bool any = false;
        while (true)
        {
            if (chunkStart == chunkEnd)
            {
                chunkStart = 0;
                chunkEnd = bytes.Read(offset, chunk);
                offset += chunkEnd;
                if (chunkEnd == 0)
                {
                    if (!any)
                    {
                        return false;
                    }
                    break;
                }
            }
            any = true;
            var rest = chunk.AsSpan(chunkStart, chunkEnd - chunkStart);
            int end = rest.IndexOf((byte)'\n');
            var piece = end < 0 ? rest : rest[..end];
            if (length + piece.Length > line.Length)
            {
                reader.LineNumber++;
                throw reader.Fault(null, $"longer than {ReplayFile.MaxLineBytes:N0} bytes");
            }
            piece.CopyTo(line.AsSpan(length));
            length += piece.Length;
            chunkStart += end < 0 ? rest.Length : end + 1;
            if (end >= 0)
            {
                break;
            }
        }
        reader.LineNumber++;
        if (length > 0 && line[length - 1] == (byte)'\r')
        {
            length--;
        }
        return true;
    }
}
