using System.Runtime.InteropServices;

namespace Quor.App.Tests.Window;

/// <summary>
/// Presses through the display server itself (its test extension), so that a press travels the whole way a player's
/// does: server, window library, the window's input devices, the pointer bridge and the world. Each call returns once
/// the server has taken the event.
/// </summary>
internal sealed partial class FakeX11Input : IDisposable
{
    private readonly IntPtr display;

    // An error of one of these calls (a window that closed between two of them) is the test's to see in what the game
    // reads next, not Xlib's default: to end the whole test process.
    static unsafe FakeX11Input() => XSetErrorHandler(&IgnoreError);

    /// <param name="name">The display, as ":70"; DISPLAY's by default.</param>
    public FakeX11Input(string? name = null)
    {
        display = XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"No X display {name ?? "(DISPLAY)"} to send presses to.");
        }
        // A key is held until the game has read it, which on a busy machine may take longer than the server waits
        // before it repeats a held key (Tab walks on by itself then): a test's press is one press.
        XAutoRepeatOff(display);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to <paramref name="x"/>, <paramref name="y"/> of the screen.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to <paramref name="x"/>, <paramref name="y"/> of <paramref name="window"/>.</summary>
    public void MoveTo(ulong window, int x, int y)
    {
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), x, y, out int sx, out int sy, out _);
        MoveTo(sx, sy);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>A press and its release at once, as an instant click or a touchpad's tap, waiting until the server has
    /// sent both to the window: the window's next poll takes them in together.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or lets go of the key with the X keysym <paramref name="keysym"/> (0xff09 Tab, 0xff0d Return, 0x20
    /// space, 0xff1b Escape).</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>The keysym of an X key name ("F12", "Return", "space", "Shift_L").</summary>
    public static ulong Keysym(string name)
    {
        ulong keysym = XStringToKeysym(name);
        return keysym != 0 ? keysym : throw new ArgumentException($"X knows no key '{name}'", nameof(name));
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program would, or gives it back
    /// to whichever window is under the pointer.</summary>
    public void Focus(bool underPointer)
    {
        // None or PointerRoot; RevertToPointerRoot, CurrentTime.
        XSetInputFocus(display, underPointer ? 1 : 0, 1, 0);
        XSync(display, 0);
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, as a window manager does to the window clicked.</summary>
    public void Focus(ulong window)
    {
        // RevertToPointerRoot, CurrentTime.
        XSetInputFocus(display, (IntPtr)window, 1, 0);
        XSync(display, 0);
    }

    /// <summary>Sets the size of <paramref name="window"/>, as dragging its border would.</summary>
    public void Resize(ulong window, int width, int height)
    {
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, 0);
    }

    /// <summary>The size of the display's first screen, in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(display, 0), XDisplayHeight(display, 0));

    /// <summary>The top-level window called <paramref name="title"/> that is shown on the screen, or 0.</summary>
    public ulong FindShownWindow(string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out IntPtr children, out uint count) == 0)
        {
            return 0;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong window = (ulong)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Name(window) == title && IsViewable(window))
                {
                    return window;
                }
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    private string? Name(ulong window)
    {
        if (XFetchName(display, window, out IntPtr name) == 0 || name == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            XFree(name);
        }
    }

    // XWindowAttributes is 136 bytes on 64-bit Linux with map_state, an int, at offset 92; 2 is IsViewable.
    private bool IsViewable(ulong window)
    {
        var attributes = new byte[256];
        return XGetWindowAttributes(display, window, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == 2;
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, ulong window, [Out] byte[] attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(IntPtr display, ulong window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XAutoRepeatOff(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XStringToKeysym(string name);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
