using Quor.Bench.Shared;
using Raylib_cs;

namespace Quor.BareRaylib;

/// <summary>The window both modes draw in: unpaced, the library's notes quiet, its GL draws counted.</summary>
internal static class BareWindow
{
    /// <summary>Opens it; false, with the reason on standard error, when no window can be had.</summary>
    public static bool Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Quor bare baseline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quor.BareRaylib: no window could be opened (is there a display? try xvfb-run -a).");
            return false;
        }
        Raylib.SetTargetFPS(0);
        GlDrawCounter.Install();
        return true;
    }
}
