
namespace Quor.Replay;

/// <summary>
/// A session's trace lines kept in memory as UTF-8 in blocks that never move once written: a snapshot is the list of
/// filled blocks, safe to read on another thread while lines go on being added after it.
/// </summary>
public sealed class ReplayBuffer : ITraceSink
{
    private const int BlockBytes = 64 * 1024;

    private readonly List<byte[]> blocks = [];
    private byte[] current = new byte[BlockBytes];
    private int used;

    /// <summary>Bytes written so far.</summary>
    public long Length { get; private set; }

    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        Append(utf8Line);
        Append("\n"u8);
    }

    /// <summary>What was written so far, as read-only pieces in order; later lines do not change them.</summary>
    public IReadOnlyList<ReadOnlyMemory<byte>> Snapshot() => Snapshot(Length);

    /// <summary>The first <paramref name="length"/> bytes written, as read-only pieces in order.</summary>
    public IReadOnlyList<ReadOnlyMemory<byte>> Snapshot(long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, Length);
        var pieces = new List<ReadOnlyMemory<byte>>(blocks.Count + 1);
        long left = length;
        for (int i = 0; i <= blocks.Count && left > 0; i++)
        {
            var block = i < blocks.Count ? blocks[i] : current;
            int n = (int)Math.Min(left, block.Length);
            pieces.Add(new ReadOnlyMemory<byte>(block, 0, n));
            left -= n;
        }
        return pieces;
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            if (used == current.Length)
            {
                blocks.Add(current);
                current = new byte[BlockBytes];
                used = 0;
            }
            int n = Math.Min(bytes.Length, current.Length - used);
            bytes[..n].CopyTo(current.AsSpan(used));
            used += n;
            Length += n;
            bytes = bytes[n..];
        }
    }
}
