using System.Runtime.InteropServices;

namespace Quor.Desktop.Window;

/// <summary>
/// The X display the window library draws on under Linux (directly, or through XWayland). The library crashes when it
/// cannot reach one, and when the connection is lost later the X client library ends the process from inside a frame;
/// this looks before the window opens, and hooks that ending so the game can save and say why first.
/// </summary>
internal static class X11Display
{
    private const string LibraryName = "libX11.so.6";

    // Kept for the life of the process: the X library holds the pointer made from it.
    private static IOErrorHandler? handler;
    private static ErrorHandler? errors;
    private static volatile bool windowGone;
    private static bool otherErrorLogged;

    private const int BadWindow = 3;
    private const int BadDrawable = 9;
    private static Action? lost;
    private static IntPtr probe;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetErrorHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetIOErrorHandler(IntPtr handler);

    /// <summary>
    /// Why no window can open on the display named by DISPLAY, or null when one answers. The connection that asked
    /// stays open until <see cref="EndProbe"/>: a display server with no other client resets when its last one leaves,
    /// and would refuse the window library's own connection while it does.
    /// </summary>
    public static string? WhyUnreachable(string? display)
    {
        EndProbe();
        if (string.IsNullOrEmpty(display))
        {
            return "no display was found (DISPLAY names none" + (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? ")"
                : "; under Wayland the window needs XWayland, which sets it)");
        }
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return "the X client library (" + LibraryName + ") is not installed";
        }
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
        var connection = open(display);
        if (connection == IntPtr.Zero)
        {
            return "the display \"" + display + "\" cannot be reached";
        }
        probe = connection;
        return null;
    }

    /// <summary>Closes the connection <see cref="WhyUnreachable"/> kept, once the window has its own.</summary>
    public static void EndProbe()
    {
        if (probe == IntPtr.Zero || !NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return;
        }
        Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"))(probe);
        probe = IntPtr.Zero;
    }

    /// <summary>
    /// Runs <paramref name="onLost"/> when the connection to the display breaks, on the thread that met it, just before
    /// the X library ends the process with exit code 1. Only the last action set runs.
    /// </summary>
    public static void OnConnectionLost(Action onLost)
    {
        lost = onLost;
        if (handler != null || !NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var set))
        {
            return;
        }
        handler = ConnectionLost;
        Marshal.GetDelegateForFunctionPointer<SetIOErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(handler));
    }

    /// <summary>Whether the X server said the window or its drawable is gone: another program closed it.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>
    /// Takes the X errors the window library does not take itself. The X library's own answer to one is to end the
    /// process with exit code 1; a window destroyed by another program (<c>xdotool windowclose</c>) raises them on every
    /// call that names it. Here the first is logged and the window counts as closed, so the game ends as when the player
    /// closes it.
    /// </summary>
    public static void TakeErrors()
    {
        if (errors != null || !NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "XSetErrorHandler", out var set))
        {
            return;
        }
        errors = Error;
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(errors));
    }

    // XErrorEvent on a 64-bit system: the error code is the byte after the type, the display, the resource and the serial.
    private static int Error(IntPtr display, IntPtr errorEvent)
    {
        try
        {
            int code = IntPtr.Size == 8 ? Marshal.ReadByte(errorEvent, 32) : Marshal.ReadByte(errorEvent, 16);
            if (code is BadWindow or BadDrawable)
            {
                if (!windowGone)
                {
                    windowGone = true;
                    Engine.Diagnostics.Log.Warning("The display says the window is gone (X error {0}): another program closed it; the game closes as when the player does", code);
                }
            }
            else if (!otherErrorLogged && !windowGone)
            {
                otherErrorLogged = true;
                Engine.Diagnostics.Log.Warning("The display reported X error {0}; the game goes on", code);
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into the X library.
        }
        return 0;
    }

    private static int ConnectionLost(IntPtr display)
    {
        try
        {
            lost?.Invoke();
        }
        catch (Exception)
        {
            // The process ends next whatever happens; nothing may unwind into the X library.
        }
        return 0;
    }
}
