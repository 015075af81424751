using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Quor.Engine.Services;

namespace Quor.Desktop.Storage;

/// <summary>
/// Holds a data folder for one process: two games (or a game and a simulation) on one folder would interleave their
/// analytics and overwrite each other's progress. The lock is the file quor.lock held with an exclusive lock, which the
/// system lets go when the process ends in any way, a crash or a kill included, so a stale lock never blocks a start.
/// The file is opened without following a link and must be a regular file; anything else there is refused, never
/// written through.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quor.lock";

    private readonly IDisposable file;

    private DataFolderLock(IDisposable file, string? unwritten)
    {
        this.file = file;
        Unwritten = unwritten;
    }

    /// <summary>Why the process id could not be written into the lock (a full disk), or null; the folder is held all the same.</summary>
    public string? Unwritten { get; }

    /// <summary>Takes the folder (creating it); null when another process holds it.</summary>
    /// <exception cref="DataFolderLockException">quor.lock is a link, a folder, a pipe or another special file.</exception>
    /// <exception cref="IOException">The folder or the lock file cannot be made (a full disk among the reasons).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        return OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? Unix.TryAcquire(path) : TryAcquireElsewhere(path);
    }

    /// <summary>Whether an exception says the disk is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is 39 or 112
            : e.HResult is 28 || e.Message.Contains("No space left on device", StringComparison.Ordinal));

    /// <summary>Lets the folder go; the file stays, unheld, for the next start.</summary>
    public void Dispose()
    {
        if (file is SafeFileHandle { IsClosed: false } handle && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            Unix.Unlock(handle);
        }
        file.Dispose();
    }

    // Who holds it, for a person looking at the folder; nothing reads it back. A full disk does not stop the lock.
    private static string? WriteId(Action<byte[]> write)
    {
        try
        {
            write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    private static DataFolderLock? TryAcquireElsewhere(string path)
    {
        if (Directory.Exists(path))
        {
            throw new DataFolderLockException(path, "a folder");
        }
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        var unwritten = WriteId(bytes =>
        {
            file.SetLength(0);
            file.Write(bytes);
            file.Flush();
        });
        return new DataFolderLock(file, unwritten);
    }

    private static class Unix
    {
        private const int ReadWrite = 2;
        private const int LockExclusive = 2;
        private const int LockNonBlocking = 4;
        private const int Unlocked = 8;
        private const int WouldBlock = 11;
        private const int WouldBlockMac = 35;
        private const int Loop = 40;
        private const int LoopMac = 62;
        private const int IsFolder = 21;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        private static extern int Flock(SafeFileHandle fd, int operation);

        [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
        private static extern int Truncate(SafeFileHandle fd, long length);

        private static int Flags => OperatingSystem.IsMacOS()
            ? ReadWrite | 0x0200 /* O_CREAT */ | 0x0100 /* O_NOFOLLOW */ | 0x0004 /* O_NONBLOCK */ | 0x1000000 /* O_CLOEXEC */
            : ReadWrite | 0x40 /* O_CREAT */ | NoFollow | 0x800 /* O_NONBLOCK */ | 0x80000 /* O_CLOEXEC */;

        private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

        // Let go by name before the close: a child forked meanwhile (by any thread of this process) holds a copy of the
        // descriptor until its program starts, and the lock lasts while any copy is open; an unlock through one ends it.
        public static void Unlock(SafeFileHandle handle) => Flock(handle, Unlocked);

        public static DataFolderLock? TryAcquire(string path)
        {
            // Not following a link, and without waiting: a pipe opens at once and is then refused for what it is.
            int fd = Open(path, Flags, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is Loop or LoopMac)
                {
                    throw new DataFolderLockException(path, "a symbolic link");
                }
                if (error == IsFolder)
                {
                    throw new DataFolderLockException(path, "a folder");
                }
                throw new IOException("'" + path + "' cannot be made (" + Marshal.GetPInvokeErrorMessage(error) + ")") { HResult = error };
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                // What was opened, looked at through the descriptor itself.
                if (OperatingSystem.IsLinux() && BoundedFile.SpecialKind("/proc/self/fd/" + fd) is { } kind)
                {
                    throw new DataFolderLockException(path, kind);
                }
                if (Flock(handle, LockExclusive | LockNonBlocking) != 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    if (error is WouldBlock or WouldBlockMac)
                    {
                        handle.Dispose();
                        return null;
                    }
                    throw new IOException("'" + path + "' cannot be locked (" + Marshal.GetPInvokeErrorMessage(error) + ")");
                }
                var unwritten = WriteId(bytes =>
                {
                    if (Truncate(handle, 0) != 0)
                    {
                        int error = Marshal.GetLastPInvokeError();
                        throw new IOException(Marshal.GetPInvokeErrorMessage(error)) { HResult = error };
                    }
                    RandomAccess.Write(handle, bytes, 0);
                });
                return new DataFolderLock(handle, unwritten);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
    }
}
