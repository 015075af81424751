using Quor.Accessibility;
using Quor.Ads;
using Quor.Daily;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Interface.Hud;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;

namespace Quor.Gameplay;

/// <summary>
/// Runs one level: loads the progress and skins when created, builds the run when the scene starts, and turns the
/// ball's game over and win into saved progress, panels and analytics. The static operations act on the controller
/// of the loaded game scene.
/// </summary>
public sealed class GameController : Component
{
    public const int PLATFORMS_ON_START = 20;

    private readonly GameRepository _repository = new();
    private bool revived;
    private Action onReviveRewarded = null!;

    public PlayerController? PlayerController { get; set; }

    public LevelController? LevelController { get; set; }

    public CameraFollow? CameraFollow { get; set; }

    public GradientBackground? GradientBackground { get; set; }

    public UIController? UIController { get; set; }

    public ProjectData Tuning { get; set; } = new();

    /// <summary>Every skin asset, in display order; at least one.</summary>
    public IReadOnlyList<SkinObject> SkinAssets { get; set; } = [];

    public LevelDatabase? LevelDatabase { get; set; }

    public Material? DefaultMaterial { get; set; }

    public Material? ObstacleMaterial { get; set; }

    public ParticleSystem? WinParticle { get; set; }

    /// <summary>The texts, for the daily tower's share message.</summary>
    public Localizer? Texts { get; set; }

    /// <summary>The main camera, switched to orthographic and given its clear colour at scene start.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The progress record, loaded when the controller is created.</summary>
    public GameProgress GameProgress { get; private set; } = new();

    /// <summary>The record the run scores into: the progress record itself, or on the daily tower a record of the run
    /// alone (its best the day's), so that a daily run leaves the stored progress as it was.</summary>
    public GameProgress RunProgress { get; private set; } = new();

    /// <summary>The daily tower's date when this scene plays it; null for a level.</summary>
    public DateOnly? DailyDate { get; private set; }

    public bool IsDaily => DailyDate != null;

    /// <summary>The skins under the progress record, built when the controller is created.</summary>
    public SkinCollection? SkinCollection { get; private set; }

    public IReadOnlyList<Skin> Skins => SkinCollection?.All ?? [];

    public Skin? CurrentSkin => SkinCollection?.Current;

    /// <summary>The run score at the last game over; a revive restores it.</summary>
    public int GameOverScore { get; private set; }

    /// <summary>The stored best score when the scene started: a run that ends above it set a new best.</summary>
    public int BestBeforeRun { get; private set; }

    /// <summary>The best of the runs at each slower game speed when the scene started, kept apart from
    /// <see cref="BestBeforeRun"/> so that the normal best stays comparable (indexed as
    /// <see cref="AccessibilitySettings.GameSpeeds"/>).</summary>
    private readonly int[] slowBestsBeforeRun = new int[AccessibilitySettings.GameSpeeds.Count];

    /// <summary>The game speed of the run, in percent: chosen on the start screen, so fixed from the first press.</summary>
    public int RunSpeed => Accessibility.GameSpeed;

    /// <summary>Whether the run is a level's played slower than normal, and its best kept apart (the daily tower keeps
    /// its day's best whatever the speed).</summary>
    public bool IsSlowRun => RunSpeed != AccessibilitySettings.NormalSpeed && !IsDaily;

    /// <summary>The best a run at this speed is measured against: the run's stored best, or the slower speed's own.</summary>
    public int RunBest => IsSlowRun ? Accessibility.SlowBest(RunSpeed) : RunProgress.MaxScore;

    /// <summary>The level being played, fetched when the scene starts.</summary>
    public Level? Level { get; private set; }

    /// <summary>The ring pool of this scene.</summary>
    public PoolSimple? PlatformPool { get; private set; }

    public bool Revived => revived;

    /// <summary>Whether a run ending on <paramref name="score"/> beat the best stored when the scene started; equal is
    /// not new.</summary>
    public bool IsNewBest(int score)
    {
        if (!IsSlowRun)
        {
            return score > BestBeforeRun;
        }
        var speeds = AccessibilitySettings.GameSpeeds;
        for (int i = 0; i < speeds.Count; i++)
        {
            if (speeds[i] == RunSpeed)
            {
                return score > slowBestsBeforeRun[i];
            }
        }
        return false;
    }

    private AccessibilitySettings Accessibility => GameContext.Of(World).Accessibility;

    /// <summary>Raised at the end of a game over, with whether the revive was offered; the simulation trace listens.</summary>
    public event Action<bool>? OnGameOver;

    /// <summary>Raised at the end of a win, after the level index advanced.</summary>
    public event Action? OnWin;

    /// <summary>Raised when a revive gave the score back.</summary>
    public event Action? OnRevive;

    /// <summary>Raised after a video skin was granted, worn and saved, with that skin and the one worn before it (null
    /// when none was): the start screen shows it off and lets the player go back.</summary>
    public event Action<Skin, Skin?>? OnSkinGranted;

    /// <summary>The controller of the game scene loaded in the current world, or null.</summary>
    public static GameController? Instance =>
        World.Current is { } world && GameContext.Of(world).Instances.Get<GameController>() is { IsDestroyed: false } controller ? controller : null;

    public static Material? DefaultPlatformMaterial => Instance?.DefaultMaterial;

    public static Material? ObstaclePlatformMaterial => Instance?.ObstacleMaterial;

    public static ProjectData? ProjectData => Instance?.Tuning;

    public static GameProgress GetGameProgress() => Current.RunProgress;

    public static IReadOnlyList<Skin> GetSkins() => Current.Skins;

    /// <summary>The first skin whose id equals the stored <see cref="Progress.GameProgress.CurrentSkinId"/> exactly, or null.</summary>
    public static Skin? GetCurrentSkin()
    {
        var controller = Current;
        return controller.SkinSet.Find(controller.GameProgress.CurrentSkinId);
    }

    private static GameController Current =>
        Instance ?? throw new InvalidOperationException("No game scene is loaded: GameController has no instance.");

    private SkinCollection SkinSet => Required(SkinCollection, "skins loaded");

    protected override void OnCreate()
    {
        GameContext.Of(World).Instances.Set(this);
        onReviveRewarded = OnReviveRewarded;
        GameProgress = _repository.Load();
        RunProgress = GameProgress;
        LoadSkins();
    }

    protected override void OnDestroy() => GameContext.Of(World).Instances.Clear(this);

    protected override void OnStart()
    {
        var database = Required(LevelDatabase, nameof(LevelDatabase));
        if (GameProgress.CurrentLevelIndex < 0)
        {
            // Only a damaged preferences file holds this; start over from the first level rather than fail the scene.
            Log.Warning("[GameController] Stored level index {0} is below 0; playing the first level.", GameProgress.CurrentLevelIndex);
            GameProgress.CurrentLevelIndex = 0;
        }
        var context = GameContext.Of(World);
        DailyDate = context.DailyDate;
        Level? level;
        if (DailyDate is { } date)
        {
            level = DailyLevel.Build(date, database);
            // The preset is drawn as a level's is.
            level.LevelColorPreset = database.LevelColorPresets[World.Random.Range(0, database.LevelColorPresets.Length)];
            RunProgress = new GameProgress
            {
                CurrentLevelIndex = GameProgress.CurrentLevelIndex,
                MaxScore = DailyRecord.BestOf(context.Records, date),
                LevelAttempts = GameProgress.LevelAttempts,
                UnlockedSkins = GameProgress.UnlockedSkins,
                SeenSkins = GameProgress.SeenSkins,
                CurrentSkinId = GameProgress.CurrentSkinId,
            };
        }
        else
        {
            level = database.GetLevel(GameProgress.CurrentLevelIndex);
        }
        if (level == null)
        {
            GameProgress.CurrentLevelIndex = database.Levels.Length - 1;
            level = database.GetLevel(GameProgress.CurrentLevelIndex)
                ?? throw new InvalidOperationException("The level database holds no levels.");
        }
        Level = level;
        GameOverScore = 0;
        BestBeforeRun = RunProgress.MaxScore;
        for (int i = 0; i < slowBestsBeforeRun.Length; i++)
        {
            slowBestsBeforeRun[i] = Accessibility.SlowBest(AccessibilitySettings.GameSpeeds[i]);
        }

        PlatformPool = new PoolSimple("Platform", level.LevelPlatformType!.Model, RingPoolSize(level.LevelPlatformsData.Length), willGrow: true, objectsContainer: null);
        var tower = Required(LevelController, nameof(LevelController));
        tower.Init(PlatformPool, level);
        tower.SpawnPlatforms(PLATFORMS_ON_START);
        Required(PlayerController, nameof(PlayerController)).Init();

        var ui = Required(UIController, nameof(UIController));
        ui.Init(GameProgress.CurrentLevelIndex + 1, level.LevelPlatformsData.Length, RunProgress.CurrentScore, database.Levels.Length);
        if (IsDaily)
        {
            ui.HideLevelNumbers();
        }

        var preset = level.LevelColorPreset!;
        if (Tuning.IsOrthographicCamera && MainCamera != null)
        {
            MainCamera.Orthographic = true;
        }
        GradientBackground?.SetColor(preset.CameraStartColor, preset.CameraEndColor);
        if (MainCamera != null)
        {
            MainCamera.BackgroundColor = preset.CameraStartColor;
        }
        CameraFollow?.Init();

        SettleConsent(ui);
        NotifyAboutUnseenSkins();
    }

    /// <summary>Ends the run as lost: best score, the game-over panel (with the revive offer when it applies), the
    /// finished run counted, the score cleared and saved, the analytics fail event.</summary>
    public static void GameOver()
    {
        var c = Current;
        if (c.DailyDate is { } date)
        {
            c.EndDaily(date, won: false);
            return;
        }
        var p = c.GameProgress;
        if (c.IsSlowRun)
        {
            c.Accessibility.OfferSlowBest(c.RunSpeed, p.CurrentScore);
        }
        else if (p.CurrentScore > p.MaxScore)
        {
            p.MaxScore = p.CurrentScore;
        }
        // The ad front is asked only when the other two conditions hold.
        bool offerRevive = p.CurrentScore >= c.Tuning.MinReviveScore && !c.revived && AdController.Instance!.IsRewardedVideoReady();
        Required(c.UIController, nameof(UIController)).ShowGameOverPanel(offerRevive);
        c.GameOverScore = p.CurrentScore;
        p.LevelAttempts = Counter.Next(p.LevelAttempts);
        p.CurrentScore = 0;
        c._repository.Save(p);
        Analytics.ProgressionEvent(ProgressionStatus.Fail, p.CurrentLevelIndex);
        c.OnGameOver?.Invoke(offerRevive);
    }

    /// <summary>Second half of a revive: hides the game-over panel and gives the score back. Nothing is saved.</summary>
    public static void Revive()
    {
        var c = Current;
        Required(c.UIController, nameof(UIController)).DisableGameOverPanel();
        c.GameProgress.CurrentScore = c.GameOverScore;
        c.revived = true;
        c.OnRevive?.Invoke();
    }

    /// <summary>Ends the run as won: sound, effect and panel, the analytics complete event, then the next level index
    /// and the finished run are saved. The score goes on into the next level.</summary>
    public static void WinGame()
    {
        var c = Current;
        if (c.DailyDate is { } date)
        {
            c.EndDaily(date, won: true);
            return;
        }
        var p = c.GameProgress;
        MediaController.Instance?.PlaySound(Sfx.GameWin);
        c.WinParticle?.Play();
        Required(c.UIController, nameof(UIController)).ShowWinPanel();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, p.CurrentLevelIndex);
        p.CurrentLevelIndex = Counter.Next(p.CurrentLevelIndex);
        p.LevelAttempts = Counter.Next(p.LevelAttempts);
        c._repository.Save(p);
        c.OnWin?.Invoke();
    }

    /// <summary>The continue buttons: loads the game scene again behind a fade; after a win it plays the next level, on
    /// the daily tower the tower again.</summary>
    public void ReplayLevelButton() => SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);

    /// <summary>The start screen's daily button: the tower of the local date, or back to the levels from it.</summary>
    public void DailyButton()
    {
        var context = GameContext.Of(World);
        context.DailyDate = IsDaily ? null : DateOnly.FromDateTime(GameServices.Current.LocalNow());
        SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);
    }

    /// <summary>On the daily tower, what the share button sends before the message: its date and the day's best.</summary>
    public string? DailyShareText() =>
        DailyDate is { } date && Texts != null
            ? DailyRecord.Text(date) + ": " + Texts.Get(Terms.DailyShare, Terms.ValueParameter, RunProgress.MaxScore.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : null;

    // A daily run's end: its own best and streak in the records, never the progress; no revive, no analytics.
    private void EndDaily(DateOnly date, bool won)
    {
        var p = RunProgress;
        if (won)
        {
            MediaController.Instance?.PlaySound(Sfx.GameWin);
            WinParticle?.Play();
            Required(UIController, nameof(UIController)).ShowWinPanel();
        }
        else
        {
            if (p.CurrentScore > p.MaxScore)
            {
                p.MaxScore = p.CurrentScore;
            }
            Required(UIController, nameof(UIController)).ShowGameOverPanel(false);
            GameOverScore = p.CurrentScore;
        }
        DailyRecord.Finish(GameContext.Of(World).Records, date, p.CurrentScore);
        if (won)
        {
            OnWin?.Invoke();
        }
        else
        {
            p.CurrentScore = 0;
            OnGameOver?.Invoke(false);
        }
    }

    /// <summary>The revive button: a rewarded video whose reward brings the ball back.</summary>
    public void ReviveAdsButton() => AdController.Instance!.ShowRewardedVideo(onReviveRewarded, null);

    /// <summary>Dresses the ball in <paramref name="skin"/> when it is unlocked, and stores the choice at once.</summary>
    public static void SelectSkin(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (!skin.Unlocked)
        {
            return;
        }
        var c = Current;
        var ui = Required(c.UIController, nameof(UIController));
        ui.CloseSkinsWindow();
        c.SkinSet.Wear(skin, c.GameProgress);
        c._repository.SaveSkin(c.GameProgress);
        Required(c.PlayerController, nameof(PlayerController)).SelectSkin(skin);
        ui.UpdatePlayerHitParticle();
    }

    /// <summary>Shows what a locked skin needs; an unlocked one needs nothing.</summary>
    public static void ShowSkinRequirements(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (!skin.Unlocked)
        {
            Required(Current.UIController, nameof(UIController)).ShowSkinRequirements(skin);
        }
    }

    /// <summary>Grants one random locked video skin (never shown as new), starts the waiting time and wears it.</summary>
    public static void UnlockRandomSkin()
    {
        var c = Current;
        var p = c.GameProgress;
        var granted = c.SkinSet.GrantRandomVideoSkin(c.World.Random, p);
        if (granted == null)
        {
            return;
        }
        var before = c.SkinSet.Current;
        p.LastWatchedSkinAdAt = GameServices.Current.LocalNow();
        SelectSkin(granted);
        c._repository.Save(p);
        c.OnSkinGranted?.Invoke(granted, before);
    }

    /// <summary>Marks every unlocked skin as seen (the skins window opened), saves, and clears the new-skin badge.</summary>
    public static void MarkSkinsAsSeen()
    {
        var c = Current;
        c.SkinSet.MarkAllSeen(c.GameProgress);
        c._repository.Save(c.GameProgress);
        c.NotifyAboutUnseenSkins();
    }

    /// <summary>Whether a skin can be earned by a rewarded video now: a video is ready, a locked video skin is left, and
    /// more than the waiting time has passed since the last grant.</summary>
    public static bool CanEarnSkin()
    {
        var c = Current;
        if (!AdController.Instance!.IsRewardedVideoReady())
        {
            return false;
        }
        if (!c.SkinSet.HasLockedVideoSkin)
        {
            return false;
        }
        var last = c.GameProgress.LastWatchedSkinAdAt;
        return last == null || (GameServices.Current.LocalNow() - last.Value).TotalMinutes > c.Tuning.WatchAdForSkinDelayMins;
    }

    /// <summary>Tells the HUD whether any skin is new.</summary>
    public void NotifyAboutUnseenSkins() =>
        Required(UIController, nameof(UIController)).SetHasUnseenSkins(SkinSet.HasUnseen);

    /// <summary>Builds the run-time skins from the assets and the progress, dresses the ball and saves.</summary>
    public void LoadSkins()
    {
        SkinCollection = SkinCollection.Load(SkinAssets, GameProgress);
        Required(PlayerController, nameof(PlayerController)).SelectSkin(SkinCollection.Current);
        _repository.Save(GameProgress);
    }

    private void SettleConsent(UIController ui)
    {
        var legal = LegalController.Instance!;
        bool asked = legal.HasAskedAboutConsent;
        bool required = legal.IsConsentRequired;
        if (required && !asked)
        {
            ui.ShowConsentPanel();
        }
        else if (!asked)
        {
            legal.MarkAskedAboutConsent();
            legal.SetUserConsent(true);
            AdController.Instance!.Initialize();
        }
    }

    private void OnReviveRewarded()
    {
        // The ad front keeps the last reward action; one from a scene already left must not touch the next.
        if (IsDestroyed)
        {
            return;
        }
        Required(PlayerController, nameof(PlayerController)).Revive();
        Required(UIController, nameof(UIController)).DisableReviveRoutine();
    }

    // The rings standing and, at most, those still flying from a held finger (one ring a drop, each flying for a second):
    // built with the scene, so breaking rings in play never grows the pool.
    private int RingPoolSize(int rings)
    {
        var tuning = Required(PlayerController, nameof(PlayerController)).ProjectData;
        int flying = (int)MathF.Ceiling(Platform.FlightSeconds / Math.Max(tuning.PlayerFallTime, 0.01f)) + 1;
        return Math.Max(PLATFORMS_ON_START, Math.Min(rings, PLATFORMS_ON_START + flying));
    }

    private static T Required<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"GameController has no {what}.");
}
