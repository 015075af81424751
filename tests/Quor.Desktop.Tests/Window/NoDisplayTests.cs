/*
 * Points the process at displays that cannot be reached and checks that opening a window throws a
 * WindowException naming the cause. It applies to Linux only and passes at once elsewhere.
 */
using Quor.Desktop.Window;

namespace Quor.Desktop.Tests.Window;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because environment
/// variables belong to the whole process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(":9871", "the display \":9871\" cannot be reached")]
    [InlineData("nowhere:0", "the display \"nowhere:0\" cannot be reached")]
    [InlineData("127.0.0.1:5", "the display \"127.0.0.1:5\" cannot be reached")]
    [InlineData("/tmp/quor-no-such-socket", "the display \"/tmp/quor-no-such-socket\" cannot be reached")]
    [InlineData("", "no display was found")]
    public void Without_a_reachable_display_the_window_refuses_to_open_with_a_reason_instead_of_crashing(string value, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", value);
            // With this set, a Wayland session could still offer a display.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<WindowException>(() => GameWindow.Open(new WindowOptions { Hidden = true }));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Restored even when an assertion fails, since later window tests need the real
            // display.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
