using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quor.Engine.Services;

/// <summary>
/// The one way the game opens a file that comes from outside it (content, the data folder's files, scripts, replays):
/// a regular file only (a named pipe, a device, a socket or a folder is refused without waiting on it), its symbolic
/// links resolved and, when a root is given, kept inside that root (a link out of it, or a loop, is refused), and its
/// size checked before and while it is read, so a bad path can neither hang the caller nor fill its memory. Every
/// refusal is an <see cref="IOException"/> whose message is one line naming the path.
/// </summary>
/// <remarks>The kind of file is checked on the open file on Linux; elsewhere a folder is refused by name and the rest
/// is left to the system.</remarks>
public static class BoundedFile
{
    /// <summary>The limit of every preferences and content file: far above what the game writes or ships.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    // As the system's own limit on links followed in one path.
    private const int MaxLinks = 40;

    /// <summary>The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <param name="root">A folder the file must be inside once its links are resolved; null for none.</param>
    /// <exception cref="NotARegularFileException">The path names a pipe, a device, a socket or a folder.</exception>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="OutsideRootException">A link leads out of <paramref name="root"/>.</exception>
    /// <exception cref="IOException">The file is missing, leads through a loop of links, or cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes, string? root = null)
    {
        using var stream = OpenRead(path, maxBytes, root);
        long size = stream.Length;
        // One byte past the limit is asked for, so a file that grew after the check is caught too.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(size, 0) + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>The file at <paramref name="path"/> to read from the start, refused as <see cref="ReadAllBytes"/>
    /// refuses it; a read past <paramref name="maxBytes"/> throws <see cref="FileTooLargeException"/>.</summary>
    public static Stream OpenRead(string path, long maxBytes, string? root = null)
    {
        var handle = OpenRegular(path, root);
        try
        {
            long size = RandomAccess.GetLength(handle);
            if (size > maxBytes)
            {
                throw new FileTooLargeException(path, maxBytes);
            }
            return new CappedStream(new FileStream(handle, FileAccess.Read, bufferSize: 0), path, maxBytes);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens the regular file at <paramref name="path"/> to read, of any size.</summary>
    /// <param name="root">A folder the file must be inside once its links are resolved; null for none.</param>
    public static SafeFileHandle OpenRegular(string path, string? root = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (root != null)
        {
            var realRoot = Resolve(Path.GetFullPath(root), root);
            full = Resolve(full, path);
            // What it is comes first, looked at without opening it (opening some devices does something).
            if (SpecialKind(full) is { } kind)
            {
                throw new NotARegularFileException(path, kind);
            }
            if (!Inside(full, realRoot))
            {
                throw new OutsideRootException(path, full, root);
            }
        }
        if (OperatingSystem.IsLinux())
        {
            return Linux.Open(full, path);
        }
        if (Directory.Exists(full))
        {
            throw new NotARegularFileException(path, "a folder");
        }
        return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>The path with every symbolic link in it resolved; a loop of links is refused.</summary>
    /// <param name="full">An absolute path.</param>
    /// <param name="named">The path as the caller gave it, for the message.</param>
    public static string Resolve(string full, string named)
    {
        var rootOf = Path.GetPathRoot(full) ?? "/";
        var left = new Stack<string>();
        PushParts(left, full[rootOf.Length..]);
        string current = rootOf;
        int links = 0;
        while (left.Count > 0)
        {
            var part = left.Pop();
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: opening it says why.
                target = null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
            {
                throw new IOException("'" + named + "' leads through a loop of symbolic links");
            }
            if (Path.IsPathRooted(target))
            {
                var targetRoot = Path.GetPathRoot(target) ?? rootOf;
                PushParts(left, target[targetRoot.Length..]);
                current = targetRoot;
            }
            else
            {
                PushParts(left, target);
            }
        }
        return current;
    }

    private static void PushParts(Stack<string> left, string path)
    {
        var parts = path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            left.Push(parts[i]);
        }
    }

    private static bool Inside(string path, string root)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var folder = Path.TrimEndingDirectorySeparator(root);
        return path.Equals(folder, comparison)
            || (path.StartsWith(folder, comparison) && path.Length > folder.Length && (path[folder.Length] == Path.DirectorySeparatorChar || folder.EndsWith(Path.DirectorySeparatorChar)));
    }

    /// <summary>The kind of file at <paramref name="path"/> (its links followed) as "a named pipe", or null for a
    /// regular file or one that cannot be looked at; only Linux says, elsewhere null.</summary>
    public static string? SpecialKind(string path)
    {
        if (OperatingSystem.IsLinux() && Linux.TryStat(path, out var kind, out _) && kind != Linux.Regular)
        {
            return Linux.KindName(kind);
        }
        return null;
    }

    internal static class Linux
    {
        public const int Regular = 0x8000;

        private const int AtCurrentDirectory = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint TypeAndSize = 0x0001 | 0x0200;
        private const int ReadOnly = 0;
        private const int NonBlocking = 0x800;
        private const int CloseOnExec = 0x80000;
        private const int NoSuchFile = 2;
        private const int AccessDenied = 13;
        private const int TooManyLinks = 40;

        /// <summary>O_NOFOLLOW, whose value differs between architectures.</summary>
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

        // statx has one layout on every Linux architecture, unlike stat: the mode is a 16-bit field at byte 28 and the
        // size a 64-bit one at byte 40 of its 256-byte record.
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "close")]
        private static extern int CloseFile(int fd);

        /// <summary>Opens without waiting (a pipe with no writer opens at once), then looks at what was opened.</summary>
        public static SafeFileHandle Open(string full, string named)
        {
            int fd;
            try
            {
                fd = OpenFile(full, ReadOnly | NonBlocking | CloseOnExec, 0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
            if (fd < 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), named);
            }
            var record = new byte[256];
            if (Statx(fd, string.Empty, AtEmptyPath, TypeAndSize, record) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                CloseFile(fd);
                throw Failure(error, named);
            }
            int kind = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(28)) & 0xF000;
            if (kind != Regular)
            {
                CloseFile(fd);
                throw new NotARegularFileException(named, KindName(kind));
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        public static IOException Failure(int error, string named)
        {
            var reason = Marshal.GetPInvokeErrorMessage(error);
            return error switch
            {
                NoSuchFile => new FileNotFoundException("'" + named + "' does not exist (" + reason + ")", named),
                TooManyLinks => new IOException("'" + named + "' leads through a loop of symbolic links"),
                AccessDenied => new IOException("'" + named + "' may not be read (" + reason + ")"),
                _ => new IOException("'" + named + "' cannot be opened (" + reason + ")"),
            };
        }

        public static bool TryStat(string path, out int kind, out long size)
        {
            kind = 0;
            size = -1;
            var record = new byte[256];
            try
            {
                if (Statx(AtCurrentDirectory, path, 0, TypeAndSize, record) != 0)
                {
                    // Missing or unreadable: opening it says why.
                    return false;
                }
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return false;
            }
            kind = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(28)) & 0xF000;
            size = (long)BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(40));
            return true;
        }

        public static string KindName(int kind) => kind switch
        {
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            0xA000 => "a symbolic link",
            _ => "a special file (mode " + kind.ToString("x", CultureInfo.InvariantCulture) + ")",
        };
    }

    // Reads on only up to the limit: a file that grows while it is read is refused when it passes it.
    private sealed class CappedStream(FileStream inner, string path, long maxBytes) : Stream
    {
        private long read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => inner.Length;

        public override long Position
        {
            get => read;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            read += n;
            if (read > maxBytes)
            {
                throw new FileTooLargeException(path, maxBytes);
            }
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
