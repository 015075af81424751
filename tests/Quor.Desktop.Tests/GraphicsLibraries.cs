using System.Runtime.InteropServices;

namespace Quor.Desktop.Tests;

/// <summary>
/// Tests open and close many windows in one process, which the game never does. Closing the last window unloads the
/// system's OpenGL libraries and opening the next loads them again, at other addresses, and now and then the window
/// library then calls into the old ones and the process dies, or the new window fails. So the libraries stay loaded
/// for the whole test run, and one native window is kept and taken over by each test's window.
/// </summary>
public static class GraphicsLibraries
{
    private static readonly Lock Gate = new();
    private static bool pinned;

    public static void Pin()
    {
        lock (Gate)
        {
            Quor.Desktop.Window.GameWindow.KeepNativeWindow = true;
            if (pinned || !OperatingSystem.IsLinux())
            {
                return;
            }
            pinned = true;
            foreach (var name in (string[])["libGL.so.1", "libGLX_mesa.so.0", "libGLX.so.0", "libglapi.so.0"])
            {
                NativeLibrary.TryLoad(name, out _);
            }
            foreach (var folder in (string[])["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"])
            {
                if (Directory.Exists(folder))
                {
                    foreach (var driver in Directory.GetFiles(folder, "swrast_dri.so"))
                    {
                        NativeLibrary.TryLoad(driver, out _);
                    }
                }
            }
        }
    }
}
