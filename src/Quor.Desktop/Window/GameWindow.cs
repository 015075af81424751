using System.Numerics;
using Quor.Engine.Diagnostics;
using Raylib_cs;

namespace Quor.Desktop.Window;

/// <summary>
/// The one native window of the process and its drawing context. Sizes and positions are in the window's logical
/// pixels, which the library scales to the display's real pixels on a high-density screen (so drawing stays sharp).
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>
    /// Whether disposing the window only hides the native window, for the next <see cref="Open"/> to take over. The game
    /// opens one window per process; tests open many, and some drivers fail now and then to make a native window again
    /// in a process that has closed one.
    /// </summary>
    public static bool KeepNativeWindow { get; set; }

    /// <summary>The smallest width and height the window may be given or dragged to.</summary>
    public const int MinSize = 180;

    private static bool open;
    private static bool nativeKept;
    private int windowedWidth;
    private int windowedHeight;
    private Vector2 windowedAt;
    private bool disposed;

    private GameWindow(WindowOptions options)
    {
        Options = options;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
    }

    public WindowOptions Options { get; }

    /// <summary>How long after the process started the window showed its first frame.</summary>
    public TimeSpan FirstFrameAfter { get; private set; }

    /// <summary>Width of what is drawn, in logical pixels.</summary>
    public int Width => Math.Max(1, Raylib.GetScreenWidth());

    public int Height => Math.Max(1, Raylib.GetScreenHeight());

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>The refresh rate of the monitor the window is on, in frames a second; 0 when the system does not
    /// tell.</summary>
    public int RefreshRate => Math.Max(0, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    /// <summary>The player asked to close the window (its close button or the system's shortcut).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose() || (OperatingSystem.IsLinux() && X11Display.WindowGone);

    /// <summary>Opens the window; throws <see cref="WindowException"/> when there is no display to open it on.</summary>
    public static GameWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (open)
        {
            throw new InvalidOperationException("The game's window is already open; a process has one.");
        }
        if (!(options.Width > 0 && options.Height > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"A window of {options.Width}x{options.Height} pixels cannot open.");
        }
        // The library crashes when it finds no display it can reach, so look for one first.
        if (OperatingSystem.IsLinux() && X11Display.WhyUnreachable(Environment.GetEnvironmentVariable("DISPLAY")) is { } reason)
        {
            throw new WindowException("The game's window could not open: " + reason + ".");
        }
        // The library's own chatter goes nowhere; its warnings and errors reach the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.HighDpiWindow;
        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        try
        {
            if (nativeKept)
            {
                TakeOver(options);
            }
            else
            {
                Raylib.SetConfigFlags(flags);
                Raylib.InitWindow(options.Width, options.Height, options.Title);
                if (!Raylib.IsWindowReady())
                {
                    throw new WindowException("The game's window could not open: the display or its graphics driver refused a window with an OpenGL 3.3 context.");
                }
            }
        }
        finally
        {
            if (OperatingSystem.IsLinux())
            {
                X11Display.EndProbe();
            }
        }
        open = true;
        // Escape belongs to the game (it closes windows), not to the library's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinSize, MinSize);
        WindowIcon.Apply();
        var window = new GameWindow(options);
        if (options.X is { } x && options.Y is { } y && !options.Hidden)
        {
            if (IsOnAMonitor(x, y))
            {
                Raylib.SetWindowPosition(x, y);
            }
            else
            {
                Log.Info("The window's remembered place ({0}, {1}) is on no monitor; the system places it", x, y);
            }
        }
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }
        // Something to look at at once, instead of whatever the display had there, while the game loads.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Interface.UiColors.ToLibrary(options.LoadingColor));
        Raylib.EndDrawing();
        window.FirstFrameAfter = SinceProcessStart();
        if (OperatingSystem.IsLinux())
        {
            X11Display.TakeErrors();
        }
        Log.Info("Window open at {0}x{1} pixels", window.Width, window.Height);
        return window;
    }

    /// <summary>Time since the process started, by the system's record of its start.</summary>
    public static TimeSpan SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }

    /// <summary>
    /// Runs <paramref name="onLost"/> when the display goes away while the window is open (its server stopped, the
    /// session ended), just before the window library ends the process with exit code 1: the last chance to save.
    /// </summary>
    public static void OnDisplayLost(Action onLost)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        if (OperatingSystem.IsLinux())
        {
            X11Display.OnConnectionLost(onLost);
        }
    }

    /// <summary>What the window would remember now: its windowed size and place (those it had before going full screen,
    /// while it is), and whether it is full screen.</summary>
    public WindowState State(bool overlayShown)
    {
        bool full = IsFullscreen;
        var at = full ? windowedAt : Raylib.GetWindowPosition();
        return new WindowState(
            full ? windowedWidth : Raylib.GetScreenWidth(),
            full ? windowedHeight : Raylib.GetScreenHeight(),
            (int)at.X,
            (int)at.Y,
            full,
            overlayShown);
    }

    // Some part of the title bar's corner must lie on a monitor, or the player could never get the window back.
    private static bool IsOnAMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m);
            int h = Raylib.GetMonitorHeight(m);
            if (x + 40 >= p.X && x + 40 < p.X + w && y + 10 >= p.Y && y + 10 < p.Y + h)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Borderless full screen on the window's monitor and back to the size it had.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            windowedAt = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>Sets the window's logical size (tests, the screenshot command).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        open = false;
        if (KeepNativeWindow)
        {
            if (IsFullscreen)
            {
                ToggleFullscreen();
            }
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
            nativeKept = true;
            return;
        }
        Raylib.CloseWindow();
    }

    // A kept native window becomes the new one: its context and the library's state go on, its size, title and
    // visibility are set anew (multisampling stays as the window was made).
    private static void TakeOver(WindowOptions options)
    {
        Raylib.SetWindowTitle(options.Title);
        Raylib.SetWindowSize(options.Width, options.Height);
        SetState(ConfigFlags.ResizableWindow, options.Resizable);
        SetState(ConfigFlags.VSyncHint, options.VSync);
        SetState(ConfigFlags.HiddenWindow, options.Hidden);
        Raylib.PollInputEvents();
    }

    private static void SetState(ConfigFlags flag, bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(flag);
        }
        else
        {
            Raylib.ClearWindowState(flag);
        }
    }
}
