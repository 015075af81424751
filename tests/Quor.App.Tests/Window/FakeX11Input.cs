using System.Runtime.InteropServices;

namespace Quor.App.Tests.Window;

/// <summary>
/// Presses through the display server itself (its test extension), so that a press travels the whole way a player's
/// does: server, window library, the window's input devices, the pointer bridge and the world.
/// </summary>
internal sealed partial class FakeX11Input : IDisposable
{
    private readonly IntPtr display;

    /// <param name="name">The display, as ":70"; DISPLAY's by default.</param>
    public FakeX11Input(string? name = null)
    {
        display = XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No X display to send presses to (is DISPLAY set?).");
        }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XFlush(display);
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
        XFlush(display);
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program would, or gives it back
    /// to whichever window is under the pointer.</summary>
    public void Focus(bool underPointer)
    {
        // None or PointerRoot; RevertToPointerRoot, CurrentTime.
        XSetInputFocus(display, underPointer ? 1 : 0, 1, 0);
        XFlush(display);
    }

    /// <summary>The size of the display's first screen, in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(display, 0), XDisplayHeight(display, 0));

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
