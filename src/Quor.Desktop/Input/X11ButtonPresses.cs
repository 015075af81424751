using System.Runtime.InteropServices;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Input;

/// <summary>
/// Counts the left button's presses as the X display delivers them to the window library. The library keeps only the
/// button's state at each frame, so a press and its release that both arrive between two frames (an instant click, a
/// touchpad's tap) leave no trace there; this sees every press on its way into the library's event queue.
/// </summary>
/// <remarks>
/// The count is taken in the X client library's conversion of each button event from the wire, which the library runs
/// while it reads its events (with its display locked): nothing else of the X library is called from there. Where the
/// window is not on an X display reached through GLX (another system, EGL), nothing is counted and presses that fall
/// between two frames stay lost, as before.
/// </remarks>
internal static unsafe class X11ButtonPresses
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const byte LeftButton = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> pressConverter;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> releaseConverter;
    private static int presses;

    /// <summary>Starts counting on the display of the current OpenGL context (the window's). Call on the window's thread
    /// after it opened; again on the same display, it changes nothing.</summary>
    public static void Follow()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XESetWireToEvent", out var setConverter))
        {
            return;
        }
        var display = ((delegate* unmanaged[Cdecl]<IntPtr>)current)();
        if (display == IntPtr.Zero)
        {
            Log.Debug("The window's context is not a GLX one: presses that fall between two frames are not seen");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, IntPtr>)setConverter;
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> ours = &Convert;
        // Set again on a display that has it already, the old one handed back is ours: the X library's stays the next.
        var old = set(display, ButtonPress, (IntPtr)ours);
        if (old != (IntPtr)ours)
        {
            pressConverter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)old;
        }
        old = set(display, ButtonRelease, (IntPtr)ours);
        if (old != (IntPtr)ours)
        {
            releaseConverter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)old;
        }
        Interlocked.Exchange(ref presses, 0);
    }

    /// <summary>The left button's presses since the last call.</summary>
    public static int Take() => Interlocked.Exchange(ref presses, 0);

    // Bool (*)(Display*, XEvent* out, xEvent* wire): the X library's own conversion does the work; the wire event's first
    // byte is its type (the top bit marks one sent by a client) and its second the button.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Convert(IntPtr dpy, IntPtr xEvent, IntPtr wire)
    {
        byte* w = (byte*)wire;
        int type = w[0] & 0x7f;
        var next = type == ButtonPress ? pressConverter : releaseConverter;
        int result = next != null ? next(dpy, xEvent, wire) : 0;
        if (type == ButtonPress && w[1] == LeftButton)
        {
            Interlocked.Increment(ref presses);
        }
        return result;
    }
}
