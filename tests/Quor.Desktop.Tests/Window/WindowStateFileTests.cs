/*
 * Checks that a saved window state comes back equal and what loading does with a file it can't use
 * in full. xUnit makes a new instance for each test case, so each works in its own temporary
 * folder, released in Dispose. Most tests plant a file at FilePath by hand, load the folder, then
 * compare the state returned, the warnings captured from the logger and what is left on disk.
 */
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
        // Nothing with the .tmp ending may stay beside the state file once a save has returned.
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
        // Four values are lost for three warnings: width 20 falls back to the default, x is no
        // number and fullscreen no boolean, while y, valid in itself, becomes null together with
        // x.
        File.WriteAllText(FilePath, """{ "width": 20, "height": 700, "x": "left", "y": 5, "fullscreen": 1, "overlay": true }""");
        var logger = new Logger();
        using var log = logger.Capture();

        var state = WindowStateFile.Load(folder.Path, logger);
        Assert.Equal(new WindowState(WindowOptions.DefaultWidth, 700, null, null, false, true), state);
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_an_unknown_field_is_named_in_a_warning()
    {
        // Written as raw bytes because File.WriteAllText puts no byte order mark in front by
        // default.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{ "width": 700, "height": 900, "colour": "red" }"""u8]);
        var logger = new Logger();
        using var log = logger.Capture();

        Assert.Equal(new WindowState(700, 900, null, null, false, false), WindowStateFile.Load(folder.Path, logger));
        Assert.Contains(log.Warnings, w => w.Contains("\"colour\" is not a field", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link out of the folder")]
    [InlineData("too large")]
    public void A_special_file_is_moved_aside_so_the_save_writes_one_of_its_own(string kind)
    {
        // Only the link case creates this file. The random name keeps runs apart, and File.Delete
        // in the finally block does nothing when it is absent.
        var outside = Path.Combine(Path.GetTempPath(), "quor-window-" + Guid.NewGuid().ToString("N"));
        switch (kind)
        {
            case "named pipe":
                // Opening a pipe to read blocks until a writer opens it, so a load that simply
                // opened the path would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link out of the folder":
                File.WriteAllText(outside, "{}");
                File.CreateSymbolicLink(FilePath, outside);
                break;
            default:
                // This is valid JSON of 100,002 characters, so only its size can get it refused.
                File.WriteAllText(FilePath, "{" + new string(' ', 100_000) + "}");
                break;
        }
        var logger = new Logger();
        using var log = logger.Capture();
        try
        {
            Assert.Null(WindowStateFile.Load(folder.Path, logger));
            Assert.Single(Directory.GetFiles(folder.Path, WindowStateFile.FileName + ".corrupt-*"));
            WindowStateFile.Save(folder.Path, new WindowState(700, 900, null, null, false, false));
            Assert.Equal(new WindowState(700, 900, null, null, false, false), WindowStateFile.Load(folder.Path));
            // True in the link case alone: a save that wrote through the link would have changed
            // the target.
            if (File.Exists(outside))
            {
                Assert.Equal("{}", File.ReadAllText(outside));
            }
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
