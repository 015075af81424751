using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Interface.Hud;
using Quor.Media;
using Quor.Progress;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Ads;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

/// <summary>
/// The game's real scenes on a headless host with one fixed step per frame, over levels written for the test: rows of
/// '0' (clear) and '1' (obstacle), bottom ring first, so whole rings are clear or deadly whatever the tower's turn.
/// Presses go in through the pointer at the middle of the screen. Its world has a context of its own, current on the
/// thread that makes it: make it inside the test method. The desktop tests share it (their project compiles this file).
/// </summary>
internal sealed class RunScene
{
    public const float Frame = 0.02f;

    public RunScene(string[][]? levels = null, Action<ProjectData>? tune = null, bool videos = true, ulong seed = 1,
        Action? seedStore = null, Action<GameContent>? edit = null, bool consentAsked = true,
        GameSettings? settings = null, IWebRequests? web = null, Action? duringLoad = null,
        Scenes loadingScene = Scenes.Init, string language = "en", Logger? log = null, IAdMediationSdk? adSdk = null,
        int ringType = 0)
    {
        Context = new GameContext(Preferences, log);
        var services = Context.Services;
        services.WebRequests = web ?? new NullWebRequests();
        services.Settings = settings ?? GameSettings.Defaults;
        services.UrlOpener = new RecordingUrlOpener();
        Ads = new SimulatedAdNetwork(videos);
        services.AdSdk = adSdk ?? Ads;
        services.LocalClock = Clock;
        services.Analytics = Analytics;
        Host = new HeadlessHost(seed, Frame, Context);
        World.RethrowErrors = true;
        if (consentAsked)
        {
            new LegalRepository().MarkAskedAboutConsent();
        }
        seedStore?.Invoke();

        Content = GameContent.Load(ContentFolder.Default, language: language);
        if (levels != null)
        {
            Content.Levels.Database.Levels = [.. levels.Select(rows => Level(rows, ringType))];
        }
        tune?.Invoke(Content.Levels.ProjectData);
        edit?.Invoke(Content);

        QuorScenes.Register(World, Content, services.Settings, loadingScene);
        World.LoadSceneNow(nameof(Scenes.Init));
        Step();
        duringLoad?.Invoke();
        WaitForScene();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The world's store, services and log.</summary>
    public GameContext Context { get; }

    public GameContent Content { get; }

    public RecordingPreferences Preferences { get; } = new();

    public SimulatedAdNetwork Ads { get; }

    public AnalyticsRecorder Analytics { get; } = new();

    /// <summary>The wall clock, in a zone without offset, so local time is the time set.</summary>
    public FakeTimeProvider Clock { get; } = UtcClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public GameController Controller => GameController.Instance!;

    public PlayerController Player => Controller.PlayerController!;

    public LevelController Tower => Controller.LevelController!;

    public UIController Ui => Controller.UIController!;

    public GameProgress Progress => Controller.GameProgress;

    /// <summary>A level of the given rows, top ring last, on the eight-part ring.</summary>
    public static string[] Rows(int clear, int obstacles = 0, int clearBelow = 0)
    {
        // Bottom first: clearBelow, then obstacles, then clear rings on top.
        var rows = new List<string>();
        rows.AddRange(Enumerable.Repeat("00000000", clearBelow));
        rows.AddRange(Enumerable.Repeat("11111111", obstacles));
        rows.AddRange(Enumerable.Repeat("00000000", clear));
        return [.. rows];
    }

    public void Press()
    {
        World.Pointer.Press(Middle);
        Step();
    }

    public void PressAt(Vector2 at)
    {
        World.Pointer.Press(at);
        World.Pointer.Release(at);
        Step();
    }

    /// <summary>A press and its release within one frame, at the middle of the screen.</summary>
    public void Tap() => PressAt(Middle);

    public void Release()
    {
        World.Pointer.Release(Middle);
        Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames = 5_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Clicks a panel button as a player would.</summary>
    public void Click(BaseButton button)
    {
        var r = button.GetComponent<Quor.Engine.UI.RectTransform>()!.GetScreenRect();
        var at = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        World.Pointer.Press(at, 1);
        World.Pointer.Release(at, 1);
        Step();
        // The click lands when the button has sprung back.
        StepUntil(() => !button.IsClickPending, 30);
    }

    /// <summary>Clicks the continue button of the panel that is up and waits for the next scene to start.</summary>
    public void Continue()
    {
        var old = Controller;
        var panel = Ui.IsWinShown ? Ui.WinPanel! : Ui.DefaultGameOverPanel!;
        Click(panel.Transform.Find("Continue")!.GameObject.GetComponent<BaseButton>()!);
        StepUntil(() => GameController.Instance != null && GameController.Instance != old && GameController.Instance.Level != null && SceneLoader.IsSwitching == false);
    }

    public void WaitForScene() =>
        StepUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);

    private static Vector2 Middle => new(GameServices.Current.Screen.Width / 2f, GameServices.Current.Screen.Height / 2f);

    // Ring type 0 has eight parts, 2 twelve.
    private static Level Level(string[] rows, int ringType) => new()
    {
        LevelPlatformTypeID = ringType,
        LevelPlatformsData = [.. rows.Select(r => new Level.LevelBytes([.. r.Select(c => (byte)(c - '0'))]))],
    };

    private static FakeTimeProvider UtcClock(DateTimeOffset start)
    {
        var clock = new FakeTimeProvider(start);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        return clock;
    }
}
