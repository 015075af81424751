using Quor.Content;
using Quor.Desktop.Audio;
using Quor.Desktop.Input;
using Quor.Desktop.Interface;
using Quor.Desktop.Rendering;
using Quor.Desktop.Sharing;
using Quor.Desktop.Window;
using Quor.Engine.Audio;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Timing;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Media;
using Quor.Progress;
using Quor.Setup;

namespace Quor.App;

/// <summary>
/// The game in a window: the world, the window, the content, the game's scenes, the renderers and the frame loop,
/// opened in that order and closed in reverse. The world is made first, on the context the caller gives with the
/// game's services (storage, network, ads) set, so what the window logs as it opens reaches that context's log.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly List<IDisposable> owned = [];
    private ModelSkinIcons? icons;

    private WindowSession(World world, ManualClock clock, GameWindow window)
    {
        World = world;
        Clock = clock;
        Window = window;
    }

    public GameWindow Window { get; }

    public World World { get; }

    /// <summary>The world's context: its store, services and log.</summary>
    public GameContext Context => GameContext.Of(World);

    public DesktopHost Host { get; private set; } = null!;

    public ManualClock Clock { get; }

    /// <summary>The content as the session plays it, its sounds on the session's device.</summary>
    public GameContent Content { get; private set; } = null!;

    /// <summary>The texts' language.</summary>
    public string Language => Content.Texts.Language;

    /// <summary>Run as the session closes, before anything of it goes: a recording writes its last line there.</summary>
    public Action? Closing { get; set; }

    /// <summary>The 3D pass, for its figures.</summary>
    public SceneRenderer Scene { get; private set; } = null!;

    /// <summary>The faces the interface's texts are drawn with.</summary>
    public FontSet Fonts { get; private set; } = null!;

    /// <summary>Advances the game <paramref name="frames"/> fixed frames without input or drawing.</summary>
    public void Step(int frames)
    {
        double seconds = Host.FixedFrameSeconds;
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            World.Tick();
        }
    }

    /// <summary>Opens the window and loads the game's first scene; throws <see cref="WindowException"/> without a
    /// display and <see cref="ContentException"/> for broken content.</summary>
    /// <param name="silent">Plays no sound and makes none: pictures drawn off screen.</param>
    /// <param name="language">The language of the texts; null for the system's.</param>
    /// <param name="context">The world's context, its services set; a fresh one when none is given.</param>
    public static WindowSession Open(WindowOptions window, ContentFolder contentFolder, GameSettings settings, ulong seed, DesktopHostOptions hostOptions, IInputDevice? input = null, bool silent = false, string? language = null, SessionHooks? hooks = null, GameContext? context = null)
    {
        var clock = new ManualClock();
        var world = new World(clock, seed, context ?? new GameContext());
        var log = world.Context.Log;
        // None of these needs the window: the faces are found and rasterised on workers, and the content read and
        // checked and the sound device opened on another, while it opens.
        var pendingFonts = FontSet.Begin(log);
        // The pictures and the meshes too, which only a window draws: the icons, the title and the models.
        IconPainter.PaintAhead();
        TitlePainter.PaintAhead();
        _ = ModelMeshes.BuildAhead();
        var pendingContent = Task.Run(() => ReadContent(contentFolder, language, silent, log));
        GameWindow opened;
        try
        {
            opened = GameWindow.Open(window);
        }
        catch
        {
            pendingFonts.Discard();
            Discard(pendingContent);
            throw;
        }
        var session = new WindowSession(world, clock, opened);
        try
        {
            session.Start(pendingContent, settings, hostOptions, input ?? WindowDevices.Input(world.PressKeys), pendingFonts, hooks ?? new SessionHooks());
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    // The recipes are checked in any case; the device is opened, and the sounds made, only when the game is to sound.
    private static (CheckedContent Content, IAudioDevice? Device) ReadContent(ContentFolder folder, string? language, bool silent, Logger log)
    {
        var content = CheckedContent.Read(folder, language, log);
        var device = silent ? null : WindowDevices.OpenSound(content.Sounds.TryGet, content.Sounds.TryGetStream, log);
        // Made while the window opens, so the music is ready to start with the loader scene.
        if (device != null)
        {
            content.Sounds.StartMaking(log);
        }
        return (content, device);
    }

    private static void Discard(Task<(CheckedContent Content, IAudioDevice? Device)> pendingContent)
    {
        try
        {
            pendingContent.GetAwaiter().GetResult().Device?.Dispose();
        }
        catch (ContentException)
        {
            // The window's own failure is the one to report.
        }
    }

    private void Start(Task<(CheckedContent Content, IAudioDevice? Device)> pendingContent, GameSettings settings, DesktopHostOptions hostOptions, IInputDevice input, FontSet.PendingFonts pendingFonts, SessionHooks hooks)
    {
        owned.Add(Window);
        var services = Context.Services;
        services.Screen = new WindowScreen(Window);
        services.ShareSheet = new ClipboardShareSheet();
        var (checkedContent, device) = pendingContent.GetAwaiter().GetResult();
        // The sounds are being made on a worker (only when there is a device to play them); the device plays each once
        // it is ready.
        if (device != null)
        {
            owned.Add(device);
        }
        var content = checkedContent.Open(_ => device);
        Content = content;
        World.MakeCurrent();
        var fonts = pendingFonts.Finish();
        owned.Add(fonts);
        Fonts = fonts;
        Log.Info("Texts use {0}", fonts.Source ?? "the built-in font");
        var ui = new UiRenderer(fonts);
        SceneRenderer scene;
        try
        {
            scene = new SceneRenderer();
        }
        catch (InvalidOperationException e)
        {
            throw new WindowException("The graphics driver cannot draw the game: " + e.Message);
        }
        Scene = scene;
        owned.Add(scene);
        var offscreen = new OffscreenRenderer(scene);
        owned.Add(offscreen);
        icons = new ModelSkinIcons(offscreen);
        services.SkinIcons = icons;
        Host = new DesktopHost(Window, World, Clock, scene, ui, hooks.WrapInput?.Invoke(input) ?? input, hostOptions) { Audio = device, Recorder = hooks.Recorder };
        owned.Add(Host);
        hooks.BeforeLoad?.Invoke(this);
        if (hooks.LoadScenes)
        {
            QuorScenes.Register(World, content, settings);
            World.LoadSceneNow(nameof(Scenes.Init));
        }
    }

    public void Dispose()
    {
        Closing?.Invoke();
        Closing = null;
        // Icons asked for after the window is gone are drawn by pixel again.
        if (icons != null && ReferenceEquals(Context.Services.SkinIcons, icons))
        {
            Context.Services.SkinIcons = NullSkinIconRenderer.Instance;
        }
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }
        owned.Clear();
    }
}
