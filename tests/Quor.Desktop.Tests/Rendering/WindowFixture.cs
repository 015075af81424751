using Quor.Desktop.Rendering;
using Raylib_cs;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>A hidden window with its GL context and one scene renderer, for the tests of one class. Without a display
/// it fails every test of the class with a message saying so.</summary>
public sealed class WindowFixture : IDisposable
{
    private const string NoDisplay = "No window could be opened: the rendering tests need a display (run them under xvfb-run -a).";

    public WindowFixture()
    {
        // The window library crashes the process when it finds no X server, so look for one first.
        if (OperatingSystem.IsLinux() && !HasDisplay())
        {
            throw new InvalidOperationException(NoDisplay);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Quor render tests");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(NoDisplay);
        }
        Renderer = new SceneRenderer();
    }

    public SceneRenderer Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }

    private static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }
        // A local display ":n" is a socket named Xn; a remote one cannot be checked here.
        if (!display.StartsWith(':'))
        {
            return true;
        }
        var number = display[1..].Split('.')[0];
        return File.Exists("/tmp/.X11-unix/X" + number);
    }
}
