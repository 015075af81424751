/*
 * Exercises DataFolderLock.TryAcquire against a real lock file in a temporary folder. It returns a
 * lock to dispose, null when another holder has the file, or throws DataFolderLockException when
 * something other than a regular file stands there. xUnit makes a new instance of the class for
 * each test case, so no case sees another's lock file. The tests rely on Unix: /proc, libc calls,
 * and the sleep and mkfifo programs.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quor.Desktop.Storage;

namespace Quor.Desktop.Tests.Storage;

/// <summary>The data folder's lock: one holder at a time, let go on dispose, and whatever else stands at its name
/// refused and left as it is.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LockPath => Path.Combine(folder.Path, DataFolderLock.FileName);

    [Fact]
    public void One_holder_at_a_time_and_the_file_is_taken_again_once_let_go()
    {
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        Assert.Null(first.Unwritten);
        // Read while the lock is held: the file names its holder by process ID, followed by a line
        // break.
        Assert.Equal(Environment.ProcessId + "\n", System.Text.Encoding.ASCII.GetString(Quor.Engine.Services.BoundedFile.ReadAllBytes(LockPath)));
        // Another open of the file is another holder, as another process's is.
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        var second = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(second);
        second.Dispose();
    }

    [Fact]
    public void A_child_holding_a_copy_of_the_descriptor_keeps_nothing_once_the_lock_is_let_go()
    {
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        // A child forked by another thread holds a copy of the descriptor until its program starts, on a busy machine
        // for seconds. A child given a copy to keep stands for it here.
        int fd = Directory.GetFiles("/proc/self/fd").Select(f => (Fd: int.Parse(Path.GetFileName(f)), Target: new FileInfo(f).LinkTarget))
            .Single(f => f.Target == LockPath).Fd;
        // The copy refers to the same open file, and dup leaves it without the close-on-exec flag,
        // so the child started next inherits it.
        int copy = Dup(fd);
        Assert.True(copy >= 0);
        using var child = Process.Start("sleep", "60");
        try
        {
            // From here the child alone has the copy. It must be closed after the child starts, or
            // there would be nothing to inherit.
            Close(copy);
            first.Dispose();

            // The child is still running with the file open, so this succeeds only if Dispose
            // gives up the lock itself and does not count on the last descriptor being closed.
            var second = DataFolderLock.TryAcquire(folder.Path);
            Assert.NotNull(second);
            second.Dispose();
        }
        finally
        {
            // Otherwise the child would sleep on for up to a minute after the test.
            child.Kill();
            child.WaitForExit();
        }
    }

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    /// <summary>
    /// Both kinds of link expect the same reason: the link itself is judged, whatever it points to.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not the regular file")]
    [InlineData("named pipe", "is a named pipe, not the regular file")]
    [InlineData("link to another file", "is a symbolic link, not the regular file")]
    [InlineData("dangling link", "is a symbolic link, not the regular file")]
    public void Anything_but_a_regular_file_at_the_lock_is_refused_and_left_as_it_is(string kind, string reason)
    {
        var other = Path.Combine(folder.Path, "other.txt");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(LockPath);
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", LockPath))
                {
                    // The pipe has to exist before TryAcquire looks. Opening a pipe with nobody at
                    // the other end can block, so a lock that opened first and checked later could
                    // hang here.
                    mkfifo.WaitForExit();
                }
                break;
            case "link to another file":
                File.WriteAllText(other, "the player's own file");
                File.CreateSymbolicLink(LockPath, other);
                break;
            // Nothing has created the target, so the link dangles.
            default:
                File.CreateSymbolicLink(LockPath, other);
                break;
        }

        var e = Assert.Throws<DataFolderLockException>(() => DataFolderLock.TryAcquire(folder.Path));

        Assert.Equal($"'{LockPath}' {reason} the game locks its data folder with; remove it and start again", e.Message);
        if (kind == "link to another file")
        {
            // Following the link would have put the process ID into the player's file.
            Assert.Equal("the player's own file", File.ReadAllText(other));
        }
        if (kind == "dangling link")
        {
            // Opening through the link with permission to create would have made the target.
            Assert.False(File.Exists(other));
        }
    }
}
