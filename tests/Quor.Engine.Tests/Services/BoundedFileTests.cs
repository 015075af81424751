/*
 * Makes one awkward file per case in a temporary folder and reads it through BoundedFile. Make
 * turns the name of a kind into a path, and the Refused table pairs that name with the exception
 * and the message the read must give. Two further tests cover files that must come back unchanged
 * and a file that grows after it was opened. The cases rely on a system with mkfifo, symbolic
 * links and /dev/zero.
 */
using System.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Engine.Tests.Services;

/// <summary>Hostile files through the one reader of outside files: each is refused at once with one line naming the
/// path, never waited on, never read past its limit, never followed out of its root.</summary>
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each gets its own folder, which Dispose
    /// removes. The root sits one level down, leaving room beside it for files that links out of
    /// the root can reach.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quor-bounded-").FullName;

    private string Root => Path.Combine(folder, "root");

    public BoundedFileTests() => Directory.CreateDirectory(Root);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, Type, string> Refused => new()
    {
        { "named pipe", typeof(NotARegularFileException), "is a named pipe, not a regular file" },
        { "link to a device", typeof(NotARegularFileException), "is a character device, not a regular file" },
        { "folder", typeof(NotARegularFileException), "is a folder, not a regular file" },
        { "link out of the root", typeof(OutsideRootException), "leads out of" },
        { "folder link out of the root", typeof(OutsideRootException), "leads out of" },
        { "loop of links", typeof(IOException), "leads through a loop of symbolic links" },
        { "over the limit", typeof(FileTooLargeException), "is larger than 1 MiB, the most it may hold" },
        { "sparse", typeof(FileTooLargeException), "is larger than 1 MiB, the most it may hold" },
        { "missing", typeof(FileNotFoundException), "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_file_is_refused_at_once_naming_its_path(string kind, Type refusal, string reason)
    {
        var path = Make(kind);
        var root = Root;

        // On a worker with a time limit: a pipe opened the ordinary way waits for a writer forever.
        var read = Task.Run(() => BoundedFile.ReadAllBytes(path, 1024 * 1024, root));
        var unrooted = Task.Run(() => BoundedFile.ReadAllBytes(path, 1024 * 1024));
        // WaitAny gives the index of the finished task, here 0, or -1 when time runs out. Unlike
        // Wait, it does not throw the task's exception, which stays for the assertion below.
        Assert.True(Task.WaitAny([read], TimeSpan.FromSeconds(10)) == 0, $"reading the {kind} did not end");
        // GetResult throws the exception itself, not an AggregateException around it.
        // Assert.Throws wants the exact type, so a FileNotFoundException would not satisfy the
        // IOException row.
        var e = Assert.Throws(refusal, () => read.GetAwaiter().GetResult());
        // The message must open with the path as the caller gave it, even where that path is a
        // link to something else.
        Assert.StartsWith("'" + path + "' ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // Without a root, only what leads out of one is read.
        if (refusal != typeof(OutsideRootException))
        {
            Assert.True(Task.WaitAny([unrooted], TimeSpan.FromSeconds(10)) == 0, $"reading the {kind} did not end");
            Assert.Throws(refusal, () => unrooted.GetAwaiter().GetResult());
        }
    }

    [Theory]
    [InlineData("byte-order mark")]
    [InlineData("link inside the root")]
    public void A_regular_file_inside_its_root_is_read_as_it_is(string kind)
    {
        var path = Make(kind);

        var bytes = BoundedFile.ReadAllBytes(path, 1024 * 1024, Root);

        Assert.Equal(File.ReadAllBytes(path), bytes);
        // Shows that the content really came through: two equal but empty arrays would pass the
        // comparison above.
        Assert.Equal("{}"u8.ToArray(), bytes[^2..]);
    }

    [Fact]
    public void A_file_that_grows_past_the_limit_while_it_is_read_is_refused()
    {
        var path = Path.Combine(Root, "growing");
        File.WriteAllBytes(path, new byte[1000]);
        // At 1000 bytes the file is under the limit of 2000, so opening succeeds. The append then
        // brings it to 6000, and only the reads can notice.
        using var stream = BoundedFile.OpenRead(path, 2000, Root);
        File.AppendAllText(path, new string('x', 5000));
        var buffer = new byte[8192];
        Assert.Throws<FileTooLargeException>(() =>
        {
            // One Read may return fewer bytes than the buffer holds, so the loop goes on until the
            // limit is passed or the file ends.
            while (stream.Read(buffer) > 0)
            {
            }
        });
    }

    /// <summary>
    /// Creates the file for a kind and returns the path to read. A kind without a case, such as
    /// "missing", creates nothing, so its path leads nowhere.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(Root, "file.json");
        var outside = Path.Combine(folder, "outside.json");
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the path is read, or the case would test a
                    // missing file.
                    mkfifo.WaitForExit();
                }
                break;
            case "link to a device":
                // The target is also outside the root, yet the table expects the refusal to name
                // the device.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link out of the root":
                File.WriteAllText(outside, "{}");
                // A relative target counts from the link's own folder, so this reaches
                // outside.json beside the root.
                File.CreateSymbolicLink(path, "../outside.json");
                break;
            case "folder link out of the root":
                File.WriteAllText(outside, "{}");
                // Here the link is a folder in the middle of the path, and the last part is an
                // ordinary file.
                Directory.CreateSymbolicLink(Path.Combine(Root, "up"), "..");
                path = Path.Combine(Root, "up", "outside.json");
                break;
            case "loop of links":
                File.CreateSymbolicLink(path, "other.json");
                File.CreateSymbolicLink(Path.Combine(Root, "other.json"), "file.json");
                break;
            case "over the limit":
                // One byte over the limit, the smallest size that must be refused.
                File.WriteAllBytes(path, new byte[1024 * 1024 + 1]);
                break;
            case "sparse":
                using (var file = File.Create(path))
                {
                    // Sets a length of 2,147,483,648 without writing data, one more than an int
                    // can hold.
                    file.SetLength(2L * 1024 * 1024 * 1024);
                }
                break;
            case "byte-order mark":
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
                break;
            case "link inside the root":
                Directory.CreateDirectory(Path.Combine(Root, "real"));
                File.WriteAllText(Path.Combine(Root, "real", "target.json"), "{}");
                // The target contains ".." but stays within the root, so it must be allowed.
                File.CreateSymbolicLink(path, "real/../real/target.json");
                break;
        }
        return path;
    }
}
