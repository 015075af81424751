using System.Globalization;
using Quor.Ads;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Localization;

namespace Quor.Progress.Skins;

/// <summary>
/// The skins window: a grid with a cell per skin, where an unlocked skin is worn by its press and a locked one shows
/// what it needs beside the player's own value; while locked video skins remain, a button that earns one for a rewarded
/// video and, while the waiting time after the last one runs, a countdown. The start screen's skins button opens it,
/// the HUD closes it (a skin was chosen, its close button, the player's "back").
/// </summary>
public sealed class SkinsWindow : Component
{
    private readonly char[] countdown = "00:00:00".ToCharArray();
    private GameProgress? gameProgress;
    private int watchAdForSkinDelayMins;
    private bool canWatchAd = true;
    private bool hasLockedWatchAdSkins;
    private int countdownShown = -1;
    private Action onSkinRewarded = null!;
    private BaseButton? watchButton;
    private int picked = -1;

    public GameObject? Panel { get; set; }

    /// <summary>The grid's cells; cell i shows skin i of the skin list.</summary>
    public List<SkinItem> SkinItems { get; } = [];

    public SkinGrid? Grid { get; set; }

    public GameObject? SkinRequirementPanel { get; set; }

    /// <summary>The requirement text, with its parameter "value".</summary>
    public LocalizedText? SkinRequirementLocalize { get; set; }

    public GameObject? WatchAdButton { get; set; }

    public string PlayTimesTerm { get; set; } = "";

    public string ReachScoreTerm { get; set; } = "";

    public string ReachLevelTerm { get; set; } = "";

    public string WatchAdTerm { get; set; } = "";

    public GameObject? YourValuePanel { get; set; }

    /// <summary>The player's own value, with its parameter "value".</summary>
    public LocalizedText? YourValueLocalize { get; set; }

    public string YouPlayedTerm { get; set; } = "";

    public string YourScoreTerm { get; set; } = "";

    public string YourLevelTerm { get; set; } = "";

    public Text? CountdownTimerText { get; set; }

    /// <summary>The line in the requirement's place while no locked skin is picked.</summary>
    public GameObject? HintObject { get; set; }

    /// <summary>The ring round the pressed locked cell, placed on it while its requirement shows and it is in view.</summary>
    public RectTransform? Highlight { get; set; }

    /// <summary>The cell whose requirement shows, or −1.</summary>
    public int PickedCell => picked;

    public bool IsOpened => Panel != null && Panel.ActiveSelf;

    /// <summary>Whether the watch-a-video button may start a video now.</summary>
    public bool CanWatchAd => canWatchAd;

    protected override void OnCreate() => onSkinRewarded = OnSkinRewarded;

    protected override void OnStart() => TakeProgress();

    /// <summary>Opens (true) or closes (false) the window. Opening draws every cell, then marks the skins seen, which
    /// saves the record and clears the badge; the cells keep this drawing's new-skin markers until the next one.</summary>
    public void SetState(bool state)
    {
        Panel?.SetActive(state);
        if (!state)
        {
            CountdownTimerText?.GameObject.SetActive(false);
            return;
        }
        TakeProgress();
        Grid?.ScrollTo(0);
        Render();
        GameController.MarkSkinsAsSeen();
        // The first frame drawn after the opening already shows the waiting time.
        OnFrame();
    }

    /// <summary>Fills the requirement text of a locked <paramref name="skin"/> and the player's own value beside it (none
    /// for a video skin); an unlocked skin hides both.</summary>
    public void ShowSkinRequirements(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (skin.Unlocked)
        {
            SkinRequirementPanel?.SetActive(false);
            YourValuePanel?.SetActive(false);
            Pick(-1);
            return;
        }
        SkinRequirementPanel?.SetActive(true);
        YourValuePanel?.SetActive(true);
        Pick(CellOf(skin));
        var progress = TakeProgress();
        int? yourValue = null;
        switch (skin.UnlockType)
        {
            case SkinUnlockType.Ad:
                SetTerm(SkinRequirementLocalize, WatchAdTerm);
                YourValuePanel?.SetActive(false);
                break;
            case SkinUnlockType.Level:
                SetTerm(SkinRequirementLocalize, ReachLevelTerm);
                SetTerm(YourValueLocalize, YourLevelTerm);
                yourValue = progress.CurrentLevelIndex;
                break;
            case SkinUnlockType.Attempts:
                SetTerm(SkinRequirementLocalize, PlayTimesTerm);
                SetTerm(YourValueLocalize, YouPlayedTerm);
                yourValue = progress.LevelAttempts;
                break;
            case SkinUnlockType.Score:
                SetTerm(SkinRequirementLocalize, ReachScoreTerm);
                SetTerm(YourValueLocalize, YourScoreTerm);
                yourValue = progress.MaxScore;
                break;
        }
        if (yourValue is int value)
        {
            YourValueLocalize?.SetParameterValue(Terms.ValueParameter, value.ToString(CultureInfo.InvariantCulture));
        }
        SkinRequirementLocalize?.SetParameterValue(Terms.ValueParameter, skin.UnlockValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The watch-a-video button: a rewarded video whose reward grants a random video skin; nothing while the
    /// waiting time runs or when none is left.</summary>
    public void WatchAd()
    {
        if (!canWatchAd)
        {
            return;
        }
        AdController.Instance!.ShowRewardedVideo(onSkinRewarded, null);
    }

    protected override void OnFrame()
    {
        PlaceHighlight();
        if (!hasLockedWatchAdSkins || !IsOpened || gameProgress == null)
        {
            return;
        }
        var now = GameServices.Current.LocalNow();
        var last = gameProgress.LastWatchedSkinAdAt;
        if (last == null || (now - last.Value).TotalMinutes > watchAdForSkinDelayMins)
        {
            canWatchAd = true;
            CountdownTimerText?.GameObject.SetActive(false);
            countdownShown = -1;
            ShowWatchButtonState();
            return;
        }
        canWatchAd = false;
        ShowWatchButtonState();
        var remaining = last.Value.AddMinutes(watchAdForSkinDelayMins) - now;
        ShowCountdown(remaining.Hours, remaining.Minutes, remaining.Seconds);
        CountdownTimerText?.GameObject.SetActive(true);
    }

    private void Render()
    {
        SkinRequirementPanel?.SetActive(false);
        YourValuePanel?.SetActive(false);
        Pick(-1);
        hasLockedWatchAdSkins = false;
        var skins = GameController.GetSkins();
        var currentId = gameProgress?.CurrentSkinId;
        int worn = -1;
        for (int i = 0; i < SkinItems.Count && i < skins.Count; i++)
        {
            var skin = skins[i];
            bool active = currentId == skin.Id;
            if (active && worn < 0)
            {
                worn = i;
            }
            SkinItems[i].SetSkin(skin, active);
            SkinItems[i].UpdateRender();
            if (!skin.Unlocked && skin.UnlockType == SkinUnlockType.Ad)
            {
                hasLockedWatchAdSkins = true;
            }
        }
        Grid?.Reveal(worn);
        if (!hasLockedWatchAdSkins)
        {
            canWatchAd = false;
            CountdownTimerText?.GameObject.SetActive(false);
            WatchAdButton?.SetActive(false);
        }
    }

    private int CellOf(Skin skin)
    {
        for (int i = 0; i < SkinItems.Count; i++)
        {
            if (ReferenceEquals(SkinItems[i].Skin, skin))
            {
                return i;
            }
        }
        return -1;
    }

    // The picked cell's requirement replaces the hint; none picked brings the hint back.
    private void Pick(int cell)
    {
        picked = cell;
        HintObject?.SetActive(cell < 0 && (SkinRequirementPanel == null || !SkinRequirementPanel.ActiveSelf));
        PlaceHighlight();
    }

    // Follows the grid's scroll: on the picked cell while it is in view, hidden otherwise.
    private void PlaceHighlight()
    {
        if (Highlight == null)
        {
            return;
        }
        bool shown = picked >= 0 && Grid != null && Grid.IsInView(picked);
        if (shown)
        {
            var cell = SkinItems[picked].GetComponent<RectTransform>();
            if (cell != null)
            {
                Highlight.AnchoredPosition = cell.AnchoredPosition;
            }
        }
        if (Highlight.GameObject.ActiveSelf != shown)
        {
            Highlight.GameObject.SetActive(shown);
        }
    }

    // Dimmed while it can start nothing, so the countdown under it reads as the reason.
    private void ShowWatchButtonState()
    {
        watchButton ??= WatchAdButton?.GetComponent<BaseButton>();
        if (watchButton != null && watchButton.Interactable != canWatchAd)
        {
            watchButton.Interactable = canWatchAd;
        }
    }

    private GameProgress TakeProgress()
    {
        if (gameProgress == null)
        {
            gameProgress = GameController.GetGameProgress();
            watchAdForSkinDelayMins = GameController.ProjectData?.WatchAdForSkinDelayMins ?? 0;
        }
        return gameProgress;
    }

    private void ShowCountdown(int hours, int minutes, int seconds)
    {
        int key = (((hours * 60) + minutes) * 60) + seconds;
        if (key == countdownShown || CountdownTimerText == null)
        {
            return;
        }
        countdownShown = key;
        // "{0:00}:{1:00}:{2:00}", written in place so the frame makes no string.
        TwoDigits(0, hours);
        TwoDigits(3, minutes);
        TwoDigits(6, seconds);
        CountdownTimerText.SetChars(countdown);
    }

    private void TwoDigits(int at, int value)
    {
        value = Math.Clamp(value, 0, 99);
        countdown[at] = (char)('0' + (value / 10));
        countdown[at + 1] = (char)('0' + (value % 10));
    }

    private static void SetTerm(LocalizedText? text, string term)
    {
        if (text != null && text.Term != term)
        {
            text.Term = term;
        }
    }

    private void OnSkinRewarded()
    {
        if (IsDestroyed)
        {
            return;
        }
        GameController.UnlockRandomSkin();
    }
}
