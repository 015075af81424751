using System.Collections;
using System.Globalization;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Routines;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Localization;
using Quor.Media;
using Quor.Progress;
using Quor.Progress.Skins;

namespace Quor.Interface.Hud;

/// <summary>
/// The game scene's heads-up display and panels: level numbers, score, level progress, the tap-to-play prompt, the
/// game-over panel (revive offer with its countdown, or the counted-up result), the win panel, the consent panel and
/// the new-skin badge. It holds no game rules; the game controller tells it what to show.
/// </summary>
public sealed class UIController : Component
{
    public const int ReviveCountdownFrom = 5;
    public const float ScoreCountSeconds = 1.0f;

    private readonly WaitSeconds oneSecond = new(1f);
    private int totalPlatformsCount;
    private int levelStartScore;
    private Routine reviveRoutine;
    private Routine countRoutine;
    // The mark that shows when the running count-up ends, or null when the run set no new best.
    private GameObject? newBestPending;
    private Action onGameStarted = null!;
    private Action<Platform> onPlayerDestructPlatform = null!;

    public PlayerController? PlayerController { get; set; }

    public Text? CurrentLevelText { get; set; }

    public Text? NextLevelText { get; set; }

    public Image? LevelProgressImage { get; set; }

    public Text? ScoreText { get; set; }

    public GameObject? TapToPlayObject { get; set; }

    public GameObject? GameOverPanel { get; set; }

    public GameObject? DefaultGameOverPanel { get; set; }

    public GameObject? ReviveGameOverPanel { get; set; }

    public Text? ResultScoreText { get; set; }

    public Text? BestScoreText { get; set; }

    /// <summary>The result's label over the best score: "Best", or for a slower run the best at its speed.</summary>
    public LocalizedText? BestLabelLocalize { get; set; }

    public GameObject? WinPanel { get; set; }

    public Text? WinText { get; set; }

    /// <summary>Gives the win text its parameter "value", the number of the level won.</summary>
    public LocalizedText? LevelLocalizationParamsManager { get; set; }

    public Text? ReviveTimer { get; set; }

    /// <summary>The run's score on the revive offer.</summary>
    public Text? ReviveScoreText { get; set; }

    /// <summary>The "New best!" mark of the result, shown when its count-up ends if the run beat the stored best.</summary>
    public GameObject? ResultNewBest { get; set; }

    /// <summary>The score on the win panel, counted up from the level's start.</summary>
    public Text? WinScoreText { get; set; }

    /// <summary>The rings the level added, with its parameter "value".</summary>
    public LocalizedText? WinRingsLocalize { get; set; }

    /// <summary>The "New best!" mark of the win panel.</summary>
    public GameObject? WinNewBest { get; set; }

    /// <summary>How far the next skin is, at the result card's foot.</summary>
    public NextSkinCard? ResultNextSkin { get; set; }

    /// <summary>How far the next skin is, under the ball on the win panel.</summary>
    public NextSkinCard? WinNextSkin { get; set; }

    public GameObject? SkipReviveButton { get; set; }

    public SkinsWindow? SkinsWindow { get; set; }

    public GameObject? MainPanel { get; set; }

    public GameObject? ConsentPanel { get; set; }

    public PlayerHitParticle? PlayerHitParticle { get; set; }

    public GameObject? NewSkinNotificationPanel { get; set; }

    /// <summary>The seconds left on the revive offer as last shown; −1 when no countdown runs.</summary>
    public int ReviveSecondsShown { get; private set; } = -1;

    public bool IsReviveOffered => ReviveGameOverPanel != null && ReviveGameOverPanel.ActiveInHierarchy;

    public bool IsResultShown => DefaultGameOverPanel != null && DefaultGameOverPanel.ActiveInHierarchy;

    public bool IsWinShown => WinPanel != null && WinPanel.ActiveSelf;

    /// <summary>Whether a score is counting up on the result or the win panel.</summary>
    public bool IsCountingUp => countRoutine.IsRunning;

    /// <summary>Whether a "New best!" mark shows, on the result or the win panel.</summary>
    public bool IsNewBestShown =>
        (ResultNewBest != null && ResultNewBest.ActiveInHierarchy) || (WinNewBest != null && WinNewBest.ActiveInHierarchy);

    protected override void OnCreate()
    {
        onGameStarted = OnGameStarted;
        onPlayerDestructPlatform = OnPlayerDestructPlatform;
    }

    protected override void OnEnable()
    {
        if (PlayerController != null)
        {
            PlayerController.OnGameStarted += onGameStarted;
            PlayerController.OnPlayerDestructPlatform += onPlayerDestructPlatform;
        }
    }

    protected override void OnDisable()
    {
        if (PlayerController != null)
        {
            PlayerController.OnGameStarted -= onGameStarted;
            PlayerController.OnPlayerDestructPlatform -= onPlayerDestructPlatform;
        }
    }

    /// <summary>On the daily tower the level bar shows the tower's progress alone: no level numbers at its ends.</summary>
    public void HideLevelNumbers()
    {
        CurrentLevelText?.GameObject.SetActive(false);
        NextLevelText?.GameObject.SetActive(false);
    }

    /// <summary>Fills the HUD for a level: its 1-based number, its ring count, the running score and the level count.</summary>
    public void Init(int levelID, int totalPlatforms, int score, int maxLevels)
    {
        totalPlatformsCount = totalPlatforms;
        levelStartScore = score;
        CurrentLevelText?.SetNumber(levelID);
        NextLevelText?.SetNumber(levelID < maxLevels ? levelID + 1 : levelID);
        ScoreText?.SetNumber(score);
        if (LevelProgressImage != null)
        {
            LevelProgressImage.FillAmount = 0f;
        }
    }

    /// <summary>Opens the game-over panel at the death, with the revive offer or the result counting up to the run's score.</summary>
    public void ShowGameOverPanel(bool showRevive) => ShowGameOverPanel(showRevive, declinedOffer: false);

    private void ShowGameOverPanel(bool showRevive, bool declinedOffer)
    {
        GameOverPanel?.SetActive(true);
        ReviveGameOverPanel?.SetActive(false);
        DefaultGameOverPanel?.SetActive(false);
        ResultNewBest?.SetActive(false);
        if (showRevive)
        {
            // At the death the score is not cleared yet.
            ReviveScoreText?.SetNumber(GameController.GetGameProgress().CurrentScore);
            ReviveGameOverPanel?.SetActive(true);
            StopRoutine(reviveRoutine);
            reviveRoutine = StartRoutine(ShowRevivePanel());
            return;
        }
        DefaultGameOverPanel?.SetActive(true);
        ResultScoreText?.SetNumber(0);
        var progress = GameController.GetGameProgress();
        ShowBest(GameController.Instance);
        // At the death itself the score is not cleared yet; after a declined offer it is, and the controller kept it.
        int final = declinedOffer ? GameController.Instance?.GameOverScore ?? 0 : progress.CurrentScore;
        StopRoutine(countRoutine);
        newBestPending = GameController.Instance?.IsNewBest(final) == true ? ResultNewBest : null;
        countRoutine = StartRoutine(FillTextSmooth(final, ScoreCountSeconds));
    }

    // A slower run's best is its speed's own, and says so.
    private void ShowBest(GameController? controller)
    {
        bool slow = controller is { IsSlowRun: true };
        BestScoreText?.SetNumber(controller?.RunBest ?? GameController.GetGameProgress().MaxScore);
        if (BestLabelLocalize != null)
        {
            BestLabelLocalize.Term = slow ? Terms.BestAtSpeed : Terms.BestScore;
            if (slow)
            {
                BestLabelLocalize.SetParameterValue(Terms.ValueParameter, controller!.RunSpeed.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public void DisableGameOverPanel() => GameOverPanel?.SetActive(false);

    /// <summary>Stops the revive countdown wherever it is (a revive was granted).</summary>
    public void DisableReviveRoutine()
    {
        StopRoutine(reviveRoutine);
        ReviveSecondsShown = -1;
    }

    /// <summary>The skip button: withdraws the revive offer and shows the result.</summary>
    public void SkipRevive()
    {
        StopRoutine(reviveRoutine);
        ReviveSecondsShown = -1;
        ReviveGameOverPanel?.SetActive(false);
        ShowGameOverPanel(false, declinedOffer: true);
    }

    public void ShowWinPanel()
    {
        WinPanel?.SetActive(true);
        var progress = GameController.GetGameProgress();
        var level = (progress.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (GameController.Instance is { IsDaily: true } && LevelLocalizationParamsManager != null)
        {
            LevelLocalizationParamsManager.Term = Terms.DailyCleared;
        }
        LevelLocalizationParamsManager?.SetParameterValue(Terms.ValueParameter, level);
        WinRingsLocalize?.SetParameterValue(Terms.ValueParameter, totalPlatformsCount.ToString(CultureInfo.InvariantCulture));
        // The win does not store the best; the run beat it when its score is above the best at the scene's start.
        int score = progress.CurrentScore;
        WinNewBest?.SetActive(false);
        StopRoutine(countRoutine);
        newBestPending = GameController.Instance?.IsNewBest(score) == true ? WinNewBest : null;
        countRoutine = StartRoutine(CountUp(WinScoreText, levelStartScore, score, ScoreCountSeconds));
    }

    /// <summary>Fills how far the next skin is on the result and the win panel from the stored progress, once the run's
    /// end is counted in it (the game controller's game-over and win events); hidden on the daily tower, whose runs
    /// count towards no skin.</summary>
    public void ShowNextSkin()
    {
        var controller = GameController.Instance;
        NextSkin? next = controller is { IsDaily: false } ? NextSkin.Find(controller.Skins, controller.GameProgress) : null;
        ResultNextSkin?.Show(next);
        WinNextSkin?.Show(next);
    }

    /// <summary>Closes the skins window (a skin was chosen) and shows the start screen's panel again.</summary>
    public void CloseSkinsWindow()
    {
        SkinsWindow?.SetState(false);
        MainPanel?.SetActive(true);
    }

    public void UpdatePlayerHitParticle() => PlayerHitParticle?.FetchCurrentSkin();

    public void ShowSkinRequirements(Skin skin) => SkinsWindow?.ShowSkinRequirements(skin);

    public void SetHasUnseenSkins(bool hasUnseenSkins) => NewSkinNotificationPanel?.SetActive(hasUnseenSkins);

    public void ShowConsentPanel() => ConsentPanel?.SetActive(true);

    /// <summary>The HUD's share button: shares the message, as every share button does.</summary>
    public void ShareButton() => ShareController.ShareMessage();

    private void OnGameStarted() => TapToPlayObject?.SetActive(false);

    private void OnPlayerDestructPlatform(Platform platform)
    {
        if (LevelProgressImage != null && totalPlatformsCount > 0)
        {
            LevelProgressImage.FillAmount = 1f - (platform.PlatformIndex / (float)totalPlatformsCount);
        }
        ScoreText?.SetNumber(GameController.GetGameProgress().CurrentScore);
    }

    private IEnumerator ShowRevivePanel()
    {
        int i = ReviveCountdownFrom;
        ShowCountdown(i);
        yield return oneSecond;
        while (true)
        {
            i--;
            if (i < 0)
            {
                ReviveSecondsShown = -1;
                ReviveGameOverPanel?.SetActive(false);
                ShowGameOverPanel(false, declinedOffer: true);
                yield break;
            }
            if (i == 3)
            {
                SkipReviveButton?.SetActive(true);
            }
            ShowCountdown(i);
            yield return oneSecond;
        }
    }

    private void ShowCountdown(int seconds)
    {
        ReviveSecondsShown = seconds;
        ReviveTimer?.SetNumber(seconds);
    }

    private IEnumerator FillTextSmooth(int value, float time) => CountUp(ResultScoreText, 0, value, time);

    // The count-up of a score, once a frame; at its end the pending "New best!" mark pops up with its sound.
    private IEnumerator CountUp(Text? target, int from, int value, float time)
    {
        float state = 0f;
        target?.SetNumber(from);
        yield return null;
        while (true)
        {
            state += Time.DeltaTime / time;
            if (state >= 1f)
            {
                target?.SetNumber(value);
                ShowNewBest();
                yield break;
            }
            target?.SetNumber((int)MathF.Round(MathUtil.LerpUnclamped(from, value, state), MidpointRounding.ToEven));
            yield return null;
        }
    }

    private void ShowNewBest()
    {
        var mark = newBestPending;
        newBestPending = null;
        if (mark == null)
        {
            return;
        }
        mark.SetActive(true);
        MediaController.Instance?.PlaySound(SoundCues.NewBest);
    }
}
