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
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void The_most_wanted_face_is_found_in_subfolders_and_bold_asks_for_the_bold_face()
    {
        Put("misc/arial.ttf");
        var dejavu = Put("truetype/dejavu/DejaVuSans.ttf");
        var bold = Put("truetype/dejavu/DejaVuSans-Bold.ttf");

        Assert.Equal(dejavu, SystemFont.FindIn([Path.Combine(root, "missing"), root], bold: false));
        Assert.Equal(bold, SystemFont.FindIn([root], bold: true));
    }

    [Fact]
    public void Folders_without_a_wanted_face_find_nothing()
    {
        Put("fonts/Unknown.ttf");
        Assert.Null(SystemFont.FindIn([root, Path.Combine(root, "missing")], bold: false));
    }
}
