using Microsoft.Win32.SafeHandles;

namespace Quor.Replay;

/// <summary>A replay's bytes, read at an offset, so the check of the whole file, the input fed to the replay and the
/// comparison of its lines each go through them on their own without keeping them: a file held open (a file renamed
/// or removed meanwhile reads on as it was), or bytes in memory.</summary>
internal abstract class ReplayBytes : IDisposable
{
    /// <summary>The bytes there were when the file was opened; what is appended later is not read.</summary>
    public abstract long Length { get; }

    public abstract int Read(long offset, Span<byte> into);

    public virtual void Dispose()
    {
    }

    public static ReplayBytes Of(SafeFileHandle file) => new FileBytes(file);

    public static ReplayBytes Of(ReadOnlyMemory<byte> bytes) => new MemoryBytes(bytes);

    private sealed class FileBytes(SafeFileHandle file) : ReplayBytes
    {
        private readonly long length = RandomAccess.GetLength(file);

        public override long Length => length;

        public override int Read(long offset, Span<byte> into) =>
            offset >= length ? 0 : RandomAccess.Read(file, into[..(int)Math.Min(into.Length, length - offset)], offset);

        public override void Dispose() => file.Dispose();
    }

    private sealed class MemoryBytes(ReadOnlyMemory<byte> bytes) : ReplayBytes
    {
        public override long Length => bytes.Length;

        public override int Read(long offset, Span<byte> into)
        {
            if (offset >= bytes.Length)
            {
                return 0;
            }
            var from = bytes.Span[(int)offset..];
            int n = Math.Min(from.Length, into.Length);
            from[..n].CopyTo(into);
            return n;
        }
    }
}
