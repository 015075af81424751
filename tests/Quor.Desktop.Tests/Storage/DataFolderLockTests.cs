using System.Diagnostics;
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
        Assert.Equal(Environment.ProcessId + "\n", System.Text.Encoding.ASCII.GetString(Quor.Engine.Services.BoundedFile.ReadAllBytes(LockPath)));
        // Another open of the file is another holder, as another process's is.
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        // A child another test forks meanwhile holds a copy of the descriptor until its program starts (on a busy
        // machine a while): wait that out.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        DataFolderLock? second;
        while ((second = DataFolderLock.TryAcquire(folder.Path)) == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the folder was not let go");
            Thread.Sleep(5);
        }
        second.Dispose();
    }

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
                    mkfifo.WaitForExit();
                }
                break;
            case "link to another file":
                File.WriteAllText(other, "the player's own file");
                File.CreateSymbolicLink(LockPath, other);
                break;
            default:
                File.CreateSymbolicLink(LockPath, other);
                break;
        }

        var e = Assert.Throws<DataFolderLockException>(() => DataFolderLock.TryAcquire(folder.Path));

        Assert.Equal($"'{LockPath}' {reason} the game locks its data folder with; remove it and start again", e.Message);
        if (kind == "link to another file")
        {
            Assert.Equal("the player's own file", File.ReadAllText(other));
        }
        if (kind == "dangling link")
        {
            Assert.False(File.Exists(other));
        }
    }
}
