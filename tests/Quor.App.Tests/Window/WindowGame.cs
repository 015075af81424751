using System.Numerics;
using System.Runtime.CompilerServices;
using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Simulation;
using Raylib_cs;

namespace Quor.App.Tests.Window;

/// <summary>
/// The game in this process's own window, for the window tests that look inside the world while it runs: the test
/// runs the frames one by one and presses through the display server of the test run. The counterpart of
/// <see cref="GameProcess"/> for what a child process cannot show; its tests run on <see cref="WindowThread"/>.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private WindowGame(WindowSession session, GameContext context) => (Session, Context) = (session, context);

    /// <summary>
    /// Opens the game in a window of <paramref name="width"/> × <paramref name="height"/> without multisampling (so its
    /// frames and pictures drawn off screen come out alike), on simulated services with the preferences in memory.
    /// Frames last 1/60 s of game time each, however long they take.
    /// </summary>
    /// <param name="clear">Plays the test content's level without obstacles (<see cref="GameStart.ClearLevel"/>), where a
    /// held press smashes ring after ring however the tower stands; else the shipped level <paramref name="level"/>.</param>
    /// <param name="services">Sets more of the world's services after the simulated ones (an ad network, the web).</param>
    public static WindowGame Open(bool consentAsked = true, int level = 1, bool clear = false, int width = 540, int height = 960,
        GameSettings? settings = null, ulong seed = 1, SessionHooks? hooks = null, Action<GameContext>? services = null)
    {
        settings ??= GameSettings.Defaults;
        var context = SimulatedServices.NewContext(settings);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, (clear ? GameStart.ClearLevel : level) - 1);
        if (consentAsked)
        {
            context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        }
        services?.Invoke(context);
        var content = clear ? new ContentFolder(GameStart.TestContent) : ContentFolder.Default;
        var host = new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 };
        return new WindowGame(WindowSession.Open(
            new WindowOptions { Width = width, Height = height, VSync = false, Antialiasing = false },
            content, settings, seed, host, hooks: hooks, context: context), context);
    }

    public WindowSession Session { get; }

    /// <summary>The world's store and services.</summary>
    public GameContext Context { get; }

    public DesktopHost Host => Session.Host;

    public World World => Session.World;

    /// <summary>Presses and keys through the display server.</summary>
    public FakeX11Input Input { get; } = new();

    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Host.RunFrame();
        }
        Assert.True(condition(), $"{what}: not reached in {maxFrames} frames");
    }

    /// <summary>Runs frames until the level is loaded and no scene switch is under way.</summary>
    public void RunUntilScene(int maxFrames = 600) =>
        RunUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching, maxFrames, "the game scene");

    /// <summary>Moves the pointer to <paramref name="x"/>, <paramref name="y"/> of the window, y down from its top.</summary>
    public void MoveTo(int x, int y)
    {
        var at = Raylib.GetWindowPosition();
        Input.MoveTo((int)at.X + x, (int)at.Y + y);
    }

    /// <summary>The middle of <paramref name="element"/> in the window, y down from its top.</summary>
    public Vector2 Centre(GameObject element)
    {
        var r = element.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + (r.Width / 2f), Session.Window.Height - (r.Y + (r.Height / 2f)));
    }

    /// <summary>Moves the pointer onto <paramref name="element"/>.</summary>
    public void MoveTo(GameObject element)
    {
        var at = Centre(element);
        MoveTo((int)at.X, (int)at.Y);
    }

    /// <summary>A click on <paramref name="button"/>, held for <paramref name="frames"/> frames as a player's is.</summary>
    public void Click(GameObject button, int frames = 6)
    {
        MoveTo(button);
        Frames(2);
        Input.Button(down: true);
        Frames(frames);
        Input.Button(down: false);
        Frames(2);
    }

    /// <summary>The key with the X keysym <paramref name="key"/> held for <paramref name="frames"/> frames, and as many
    /// after its release.</summary>
    public void Tap(ulong key, int frames = 8)
    {
        Input.Key(key, down: true);
        Frames(frames);
        Input.Key(key, down: false);
        Frames(frames);
    }

    /// <summary>Puts the pointer in the window and gives it the keyboard focus, as a player's first click would.</summary>
    public void Focus()
    {
        MoveTo(270, 480);
        Input.Focus(underPointer: true);
        RunUntil(() => World.IsFocused, 120);
    }

    public void Dispose()
    {
        Input.Dispose();
        Session.Dispose();
    }
}
