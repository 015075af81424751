using System.Globalization;
using Quor.Desktop.Audio;
using Quor.Desktop.Input;
using Quor.Desktop.Interface;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Engine.Timing;
using Quor.Engine.UI;
using Raylib_cs;

namespace Quor.Desktop.Window;

/// <summary>
/// The window's frame loop over a world: each frame reads the keys and the pointer, advances the world's clock and
/// ticks it, then clears to the main camera's colour and draws the canvases behind the scene, the 3D scene and the
/// canvases over it, the keyboard focus and, while shown (F3), the overlays, swaps, and waits for the frame cap
/// (<see cref="FramePacer"/>). Focus loss and minimising reach the components as focus and pause notifications.
/// </summary>
/// <remarks>
/// Keys: Escape and the pad's east button are the player's "back" (<see cref="CancelInput"/>), the pad's Start its
/// "menu" (<see cref="MenuInput"/>); Tab, Shift+Tab, the arrows and the pad's cross move the focus
/// (<see cref="FocusNavigator"/>); Space, Enter and the pad's south button click the focused button, or press as a finger
/// in the middle of the window when no focus shows (<see cref="PointerBridge"/>).
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly GameWindow window;
    private readonly World world;
    private readonly ManualClock clock;
    private readonly IScenePass? scene;
    private readonly UiRenderer ui;
    private readonly IInputDevice input;
    private readonly FrameInput frameInput = new();
    private readonly DesktopHostOptions options;
    private readonly System.Diagnostics.Stopwatch realTime = System.Diagnostics.Stopwatch.StartNew();
    private readonly FramePacer pacer = new();
    private int displayRate = -1;
    private double displayRateAt = double.NegativeInfinity;
    private double lastFrameAt;

    // Around a shown world's picture: the dark of the bars.
    private static readonly Raylib_cs.Color ShownBackground = new(12, 12, 18, 255);
    private bool screenshotRequested;
    private string? capturePath;
    private volatile bool closeRequested;
    private RenderTexture2D shownTarget;
    private bool hasShownTarget;

    public DesktopHost(GameWindow window, World world, ManualClock clock, IScenePass? scene, UiRenderer ui, IInputDevice input, DesktopHostOptions? options = null)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.scene = scene;
        this.ui = ui ?? throw new ArgumentNullException(nameof(ui));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.options = options ?? new DesktopHostOptions();
        frameInput.LeftAndRightMoveFocus = this.options.LeftAndRightMoveFocus;
        if (this.options.MaxFramesPerSecond is { } cap)
        {
            if (cap < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(options), $"A cap of {cap} frames a second cannot be kept.");
            }
            pacer.FramesPerSecond = cap;
            Log.Info(cap > 0 ? "Frames are capped at {0} a second" : "Frames are not capped", cap);
        }
    }

    /// <summary>The most frames a second the loop draws now; 0 for no limit.</summary>
    public double FrameCap => pacer.FramesPerSecond;

    /// <summary>How long the frame loop has waited for the cap so far.</summary>
    public TimeSpan FrameHold => pacer.Held;

    public long Frames { get; private set; }

    /// <summary>The sound device, updated once a frame; null when the game is silent.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Follows the frames for a replay file; null for none.</summary>
    public IHostRecorder? Recorder { get; init; }

    /// <summary>The length of a frame when frames are fixed (<see cref="DesktopHostOptions.FixedFrameSeconds"/>), else
    /// that of a frame at 60 a second.</summary>
    public double FixedFrameSeconds => options.FixedFrameSeconds > 0 ? options.FixedFrameSeconds : 1.0 / 60.0;

    public World World => world;

    /// <summary>What the frames' input hands the world: a recording reads its finger.</summary>
    public FrameInput FrameInput => frameInput;

    /// <summary>The devices the frames read; keys the host's world has no use for may be read here between frames.</summary>
    public IInputDevice Input => input;

    /// <summary>A world drawn in the window in place of the host's own, which is drawn over it (a replay, with the
    /// viewer's interface as the host's world); null to draw the host's world alone. Set before each frame.</summary>
    public ShownWorld? Shown { get; set; }

    public GameWindow Window => window;

    /// <summary>Raised after every tick of the world, before drawing: observers that follow the game frame by frame.</summary>
    public event Action? Ticked;

    /// <summary>Raised when the first finger goes down (true) or the last comes up (false), before the tick that
    /// hands it to the world, with the world time that tick will have.</summary>
    public event Action<bool, double>? FingerChanged;

    /// <summary>How long after the process started the host's first frame reached the screen (the window's own first
    /// frame, shown while loading, is <see cref="GameWindow.FirstFrameAfter"/>). It draws the loader scene, which has
    /// no camera: the game itself shows from <see cref="FirstGameFrameAfter"/> on.</summary>
    public TimeSpan FirstFrameAfter { get; private set; }

    /// <summary>How long after the process started the first frame that drew the 3D scene through a main camera reached
    /// the screen: the game scene's sky, tower and interface. Null until then.</summary>
    public TimeSpan? FirstGameFrameAfter { get; private set; }

    /// <summary>Follows every draw of the frames, the interface's and the 3D pass's; null for none.</summary>
    public Rendering.IDrawRecorder? DrawRecorder
    {
        get => ui.Recorder;
        set
        {
            ui.Recorder = value;
            if (scene is Rendering.SceneRenderer renderer)
            {
                renderer.Recorder = value;
            }
        }
    }

    /// <summary>Whether the frame-time overlays are drawn; F3 switches.</summary>
    public bool OverlayShown { get; set; }

    /// <summary>The picture F12 saved last; null before.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Ends <see cref="Run"/> before its next frame, as the window's close button does. Safe on any thread
    /// (a signal handler's).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Runs frames until the window is closed, <see cref="DesktopHostOptions.MaxFrames"/> are done or
    /// <paramref name="stop"/> says so (checked before each frame).</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (!closeRequested && !window.CloseRequested && (options.MaxFrames == 0 || Frames < options.MaxFrames) && (stop == null || !stop()))
        {
            RunFrame();
        }
    }

    /// <summary>One frame: input, the world's tick, drawing, the swap and the wait for the cap.</summary>
    public void RunFrame()
    {
        if (window.IsMinimized)
        {
            // Like an app sent to the background: nothing moves and nothing is drawn until the window is back.
            UpdateFocus();
            Raylib.PollInputEvents();
            input.AfterPoll();
            Raylib.WaitTime(0.05);
            lastFrameAt = realTime.Elapsed.TotalSeconds;
            return;
        }
        int width = window.Width;
        int height = window.Height;
        double step = NextStep();
        Recorder?.FrameStarting(step, width, height);
        UpdateFocus();
        input.BeginFrame();
        bool wasDown = frameInput.IsDown;
        HandleKeys(frameInput.Apply(input, world, width, height));
        if (frameInput.IsDown != wasDown)
        {
            FingerChanged?.Invoke(frameInput.IsDown, world.Time.RealTime + step);
        }
        Recorder?.BeforeTick();
        clock.Advance(step);
        world.Tick();
        Ticked?.Invoke();
        Audio?.Update();
        FitCanvases(width, height);
        Raylib.BeginDrawing();
        // On a scaled display the drawing surface has more pixels than the window's logical size: the interface is laid
        // out in logical pixels (the library scales it), the 3D pass fills the surface's real pixels.
        if (Shown is { } shown)
        {
            DrawShown(shown, width, height);
        }
        else
        {
            DrawFrame(width, height, Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        }
        if (capturePath != null)
        {
            Capture(capturePath);
            capturePath = null;
        }
        // The loader scene has no camera, and the game scene's first frame none of its objects yet: they start in the
        // next tick.
        bool gameShown = FirstGameFrameAfter == null && Camera.MainOf(world) != null && (scene == null || scene.DrawnObjects > 0);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveScreenshot();
        }
        Raylib.EndDrawing();
        // The library took in the window's events at the end of its drawing; the next frame reads them.
        input.AfterPoll();
        if (Frames == 0)
        {
            FirstFrameAfter = GameWindow.SinceProcessStart();
        }
        if (gameShown)
        {
            FirstGameFrameAfter = GameWindow.SinceProcessStart();
            Log.Info("The window showed its first frame {0:0} ms, the loader scene its first {1:0} ms and the game scene its first with the sky, tower and interface drawn {2:0} ms after the process started", window.FirstFrameAfter.TotalMilliseconds, FirstFrameAfter.TotalMilliseconds, FirstGameFrameAfter.Value.TotalMilliseconds);
        }
        Frames++;
        FollowDisplayRate();
        pacer.Wait();
    }

    /// <summary>Draws the world as it stands into the current target, without ticking it: the interface laid out on
    /// <paramref name="width"/> by <paramref name="height"/> pixels, the 3D scene over a surface of
    /// <paramref name="surfaceWidth"/> by <paramref name="surfaceHeight"/> real pixels (the same for a picture drawn off
    /// screen; more on a scaled display).</summary>
    public void DrawFrame(int width, int height, int surfaceWidth, int surfaceHeight)
    {
        DrawWorld(world, width, height, surfaceWidth, surfaceHeight);
        if (OverlayShown)
        {
            ui.DrawOverlays(world, width, height);
        }
        ui.EndFrame();
    }

    private void DrawWorld(World drawn, int width, int height, int surfaceWidth, int surfaceHeight)
    {
        var camera = Camera.MainOf(drawn);
        var background = camera != null ? UiColors.ToLibrary(camera.BackgroundColor) : Raylib_cs.Color.Black;
        // Cleared by the interface before the first draw: a full-window fade is then the frame's one clear.
        ui.SurfaceCleared(background);
        ui.Draw(drawn, width, height, UiLayer.Behind);
        // The pass draws only through a main camera. It leaves the viewport on the whole surface, where the interface
        // over it draws too.
        if (scene != null && camera != null)
        {
            ui.SurfaceDrawn();
        }
        scene?.Draw(drawn, surfaceWidth, surfaceHeight);
        ui.Draw(drawn, width, height, UiLayer.Front);
        ui.DrawFocus(drawn, height);
    }

    // The shown world off screen at its own size (its focus ring and all, as it was), fitted into the window, and the
    // host's world over it: the picture's buttons are only a picture, and the window's input reaches the host's.
    private void DrawShown(ShownWorld shown, int width, int height)
    {
        int w = Math.Max(1, shown.Width);
        int h = Math.Max(1, shown.Height);
        if (!hasShownTarget || shownTarget.Texture.Width != w || shownTarget.Texture.Height != h)
        {
            ReleaseShownTarget();
            shownTarget = Raylib.LoadRenderTexture(w, h);
            hasShownTarget = true;
        }
        Canvas.FitAll(shown.World, w, h);
        Raylib.BeginTextureMode(shownTarget);
        DrawWorld(shown.World, w, h, w, h);
        Raylib.EndTextureMode();
        var box = shown.Fit(width, height);
        Raylib.ClearBackground(ShownBackground);
        // Render targets are stored bottom row first.
        Raylib.DrawTexturePro(shownTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        ui.SurfaceDrawn();
        ui.Draw(world, width, height, UiLayer.Behind);
        ui.Draw(world, width, height, UiLayer.Front);
        ui.DrawFocus(world, height);
        if (OverlayShown)
        {
            ui.DrawOverlays(shown.World, width, height);
        }
        ui.EndFrame();
    }

    private void ReleaseShownTarget()
    {
        if (hasShownTarget)
        {
            Raylib.UnloadRenderTexture(shownTarget);
            hasShownTarget = false;
        }
    }

    /// <summary>Renders the world as it stands to a picture of <paramref name="width"/> by <paramref name="height"/>
    /// pixels and saves it as PNG; the canvases are laid out for that size while it is drawn.</summary>
    public void RenderToFile(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var image = RenderToImage(width, height);
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            throw new IOException($"The picture could not be written to '{path}'.");
        }
    }

    /// <summary>Renders the world as it stands, the interface over the scene as on the screen, to a picture of
    /// <paramref name="width"/> by <paramref name="height"/> pixels read back into memory: its pixels, (0, 0) at the
    /// bottom left as the engine's textures have them, in the colours the screen would show.</summary>
    public unsafe Engine.Rendering.Texture2D RenderToPixels(int width, int height)
    {
        var image = RenderToImage(width, height);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            var picture = new Engine.Rendering.Texture2D(width, height);
            byte* data = (byte*)image.Data;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    byte* p = data + (((y * width) + x) * 4);
                    picture.SetPixel(x, y, Engine.Rendering.Color.FromBytes(p[0], p[1], p[2], 255));
                }
            }
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The world drawn once into a render target of that size, read back as an image (bottom row first), which the
    // caller unloads.
    private Raylib_cs.Image RenderToImage(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Canvas.FitAll(world, width, height);
            Raylib.BeginTextureMode(target);
            DrawFrame(width, height, width, height);
            Raylib.EndTextureMode();
            return Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Saves the next frame the window shows, as drawn, to <paramref name="path"/> (PNG).</summary>
    public void CaptureNextFrame(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        capturePath = path;
    }

    // What is on the drawing surface, the last canvases included: they wait in the library's batch until flushed.
    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    private double NextStep()
    {
        double now = realTime.Elapsed.TotalSeconds;
        double step = options.FixedFrameSeconds > 0 ? options.FixedFrameSeconds : Math.Min(now - lastFrameAt, options.MaxFrameSeconds);
        lastFrameAt = now;
        return Math.Max(step, 0.0);
    }

    // The display's rate changes with the monitor the window is on, so it is asked again every few seconds.
    private void FollowDisplayRate()
    {
        double now = realTime.Elapsed.TotalSeconds;
        if (options.MaxFramesPerSecond != null || now - displayRateAt < 2)
        {
            return;
        }
        displayRateAt = now;
        int rate = window.RefreshRate;
        if (rate == displayRate)
        {
            return;
        }
        displayRate = rate;
        pacer.FramesPerSecond = FramePacer.CapFor(null, rate, window.Options.VSync);
        if (rate > 0)
        {
            Log.Info("Frames are capped at {0:0.#} a second, for a display of {1} Hz", pacer.FramesPerSecond, rate);
        }
        else
        {
            Log.Info("Frames are capped at {0:0.#} a second: the display does not tell its rate", pacer.FramesPerSecond);
        }
    }

    private void UpdateFocus()
    {
        bool minimized = window.IsMinimized;
        bool focused = window.IsFocused && !minimized;
        bool wasPaused = world.IsPaused;
        if (frameInput.UpdateFocus(world, focused, minimized, window.Width, window.Height))
        {
            Recorder?.FocusChanged(focused, minimized);
        }
        if (world.IsPaused != wasPaused)
        {
            // The game's clock stops while minimised; the device must too, or the music runs out under it.
            if (minimized)
            {
                Audio?.PauseAll();
            }
            else
            {
                Audio?.ResumeAll();
            }
        }
    }

    private void HandleKeys(HostKeys asked)
    {
        if ((asked & HostKeys.ToggleFullscreen) != 0)
        {
            window.ToggleFullscreen();
        }
        if ((asked & HostKeys.ToggleOverlay) != 0)
        {
            OverlayShown = !OverlayShown;
        }
        if ((asked & HostKeys.Screenshot) != 0 && options.ScreenshotFolder != null)
        {
            screenshotRequested = true;
        }
    }

    // Every frame: a scene switch may swap canvases one for one, and fitting a fitted canvas costs next to nothing.
    private void FitCanvases(int width, int height) => Canvas.FitAll(world, width, height);

    private void SaveScreenshot()
    {
        var folder = options.ScreenshotFolder!;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"quor-{stamp}.png");
            for (int n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"quor-{stamp}-{n}.png");
            }
            if (Capture(path))
            {
                LastScreenshot = path;
                Log.Info("Screenshot saved to {0}", path);
            }
            else
            {
                Log.Warning("The screenshot could not be written to {0}", path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The screenshot could not be saved in {0}: {1}", folder, e.Message);
        }
    }

    public void Dispose()
    {
        ReleaseShownTarget();
        ui.Dispose();
    }
}
