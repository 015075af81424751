/*
 * Checks which file SystemFont.FindIn picks from a folder tree. The test framework creates a new
 * instance for each test, so each gets its own temporary root, filled through Put and deleted by
 * Dispose.
 */
using Quor.Desktop.Interface;

namespace Quor.Desktop.Tests.Interface;

public sealed class SystemFontTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quor-fonts-" + Guid.NewGuid().ToString("N"));

    public SystemFontTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Put(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One byte is no font, so the choice has to come from the file names.
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void The_plainest_sans_face_is_found_in_subfolders_and_bold_asks_for_the_bold_one()
    {
        Put("misc/Roundish.ttf");
        Put("a/b/QuorSansMono.ttf");
        Put("a/b/QuorSans-Oblique.ttf");
        Put("a/b/QuorSerif.ttf");
        var plain = Put("a/b/QuorSans.ttf");
        var bold = Put("a/b/QuorSans-Bold.ttf");
        Put("a/b/QuorSans-BoldOblique.ttf");

        // The missing folder comes first to show that it is passed over and the search goes on.
        Assert.Equal(plain, SystemFont.FindIn([Path.Combine(root, "missing"), root], bold: false));
        Assert.Equal(bold, SystemFont.FindIn([root], bold: true));
    }

    [Fact]
    public void Without_a_sans_face_any_face_serves_and_without_any_nothing_is_found()
    {
        var other = Put("fonts/Roundish.ttf");
        Put("fonts/readme.txt");
        Assert.Equal(other, SystemFont.FindIn([root], bold: false));
        // The text file is still there, so null also shows that it does not count as a face.
        File.Delete(other);
        Assert.Null(SystemFont.FindIn([root, Path.Combine(root, "missing")], bold: false));
    }
}
