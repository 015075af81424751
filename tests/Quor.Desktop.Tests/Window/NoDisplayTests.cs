using Quor.Desktop.Window;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_refuses_to_open_with_a_reason_instead_of_ending_the_process()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":9871");
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<WindowException>(() => GameWindow.Open(new WindowOptions { Hidden = true }));
            Assert.Contains("no display was found", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
