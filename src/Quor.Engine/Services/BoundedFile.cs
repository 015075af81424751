using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quor.Engine.Services;

/// <summary>
/// Reads a small file whole, for the hosts and the content readers (the engine itself reads no files). What is not a
/// regular file (a named pipe, a device, a socket) is refused before it is opened, and so is a file over the limit, so
/// a bad path can neither hang the caller nor fill its memory.
/// </summary>
/// <remarks>The kind of file is checked on Linux; elsewhere only the size limit applies.</remarks>
public static class BoundedFile
{
    /// <summary>The limit of every preferences and content file: far above what the game writes or ships.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="NotARegularFileException">The path names a pipe, a device or a socket.</exception>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read (as <see cref="File.ReadAllBytes"/>).</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        long size = -1;
        if (OperatingSystem.IsLinux() && Linux.TryStat(path, out var kind, out size) && kind != Linux.Regular)
        {
            throw new NotARegularFileException(path, Linux.KindName(kind));
        }
        if (size > maxBytes)
        {
            throw new FileTooLargeException(path, maxBytes);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // Read one byte past the limit, so a file that grew after the check (or lied about its size) is caught too.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(size, 0) + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    throw new FileTooLargeException(path, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        if (filled > maxBytes)
        {
            throw new FileTooLargeException(path, maxBytes);
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>Opens the regular file at <paramref name="path"/> to read, of any size; a pipe, a device, a socket or a
    /// folder is refused before it is opened.</summary>
    /// <exception cref="NotARegularFileException">The path names no regular file.</exception>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenRegular(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && Linux.TryStat(path, out var kind, out _) && kind != Linux.Regular)
        {
            throw new NotARegularFileException(path, Linux.KindName(kind));
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    private static class Linux
    {
        public const int Regular = 0x8000;

        private const int AtCurrentDirectory = -100;
        private const uint TypeAndSize = 0x0001 | 0x0200;

        // statx has one layout on every Linux architecture, unlike stat: the mode is a 16-bit field at byte 28 and the
        // size a 64-bit one at byte 40 of its 256-byte record.
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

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
            _ => "a special file (mode " + kind.ToString("x", CultureInfo.InvariantCulture) + ")",
        };
    }
}
