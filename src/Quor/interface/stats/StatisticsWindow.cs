using System.Globalization;
using Quor.Daily;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;

namespace Quor.Interface.Stats;

/// <summary>The statistics window: opened by the start screen's statistics button, closed by its close button, a
/// press outside it or "back". Its values are read from the records each time it opens.</summary>
public sealed class StatisticsWindow : Component, ICancelHandler
{
    public GameObject? Panel { get; set; }

    /// <summary>The value texts, in the order of <see cref="Values"/>.</summary>
    public IReadOnlyList<Text> ValueTexts { get; set; } = [];

    /// <summary>How the window's language writes its figures (their thousands and decimals).</summary>
    public NumberFormatInfo Numbers { get; set; } = NumberFormatInfo.InvariantInfo;

    public bool IsOpened { get; private set; }

    protected override void OnCreate()
    {
        IsOpened = false;
        Panel?.SetActive(false);
    }

    public void ToggleState() => SetState(!IsOpened);

    public void SetState(bool state)
    {
        IsOpened = state;
        if (state)
        {
            var values = Values();
            for (int i = 0; i < ValueTexts.Count && i < values.Length; i++)
            {
                ValueTexts[i].Value = values[i];
            }
        }
        Panel?.SetActive(state);
        if (state && World.Focus.IsShown)
        {
            World.Focus.Move(1);
        }
    }

    public bool OnCancel()
    {
        if (!IsOpened)
        {
            return false;
        }
        SetState(false);
        return true;
    }

    /// <summary>The window's values as shown: runs, wins, levels cleared, rings smashed, best combo, longest press,
    /// time played, daily streak, best streak, skins unlocked of all.</summary>
    public string[] Values()
    {
        var records = GameContext.Of(World).Records;
        var c = Numbers;
        var today = DateOnly.FromDateTime(GameServices.Current.LocalNow());
        int unlocked = 0, all = 0;
        if (GameController.Instance is { } game)
        {
            foreach (var skin in game.Skins)
            {
                all++;
                unlocked += skin.Unlocked ? 1 : 0;
            }
        }
        var played = TimeSpan.FromSeconds(Math.Max(0, records.GetFloat(Statistics.TimePlayedKey, 0f)));
        return
        [
            records.GetInt(Statistics.RunsKey, 0).ToString("N0", c),
            records.GetInt(Statistics.WinsKey, 0).ToString("N0", c),
            records.GetInt(Statistics.LevelsClearedKey, 0).ToString("N0", c),
            records.GetInt(Statistics.RingsKey, 0).ToString("N0", c),
            records.GetInt(Statistics.BestComboKey, 0).ToString("N0", c),
            records.GetFloat(Statistics.LongestPressKey, 0f).ToString("0.0", c) + " s",
            string.Format(c, "{0}:{1:00}:{2:00}", (int)played.TotalHours, played.Minutes, played.Seconds),
            DailyRecord.StreakOn(records, today).ToString("N0", c),
            DailyRecord.BestStreak(records).ToString("N0", c),
            string.Format(c, "{0:N0} / {1:N0}", unlocked, all),
        ];
    }
}
