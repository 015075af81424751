using Quor.Desktop.Tests.Storage;
using Quor.Desktop.Window;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Window;

public sealed class WindowStateFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => Path.Combine(folder.Path, WindowStateFile.FileName);

    [Fact]
    public void What_is_saved_comes_back_and_no_file_is_no_state()
    {
        Assert.Null(WindowStateFile.Load(folder.Path));
        var state = new WindowState(720, 1280, -30, 45, Fullscreen: true, OverlayShown: true);
        WindowStateFile.Save(folder.Path, state);
        Assert.Equal(state, WindowStateFile.Load(folder.Path));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_window_opens_as_new(string content)
    {
        File.WriteAllText(FilePath, content);
        var logger = new Logger();
        using var log = logger.Capture();

        Assert.Null(WindowStateFile.Load(folder.Path, logger));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, WindowStateFile.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Warnings, w => w.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_out_of_range_is_dropped_and_the_rest_kept()
    {
        File.WriteAllText(FilePath, """{ "width": 20, "height": 700, "x": "left", "y": 5, "fullscreen": 1, "overlay": true }""");
        var logger = new Logger();
        using var log = logger.Capture();

        var state = WindowStateFile.Load(folder.Path, logger);
        Assert.Equal(new WindowState(WindowOptions.DefaultWidth, 700, null, null, false, true), state);
        Assert.Equal(3, log.Warnings.Count);
    }
}
