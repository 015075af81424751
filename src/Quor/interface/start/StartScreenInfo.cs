using System.Globalization;
using Quor.Engine.Core;
using Quor.Gameplay;
using Quor.Localization;

namespace Quor.Interface.Start;

/// <summary>
/// What the start screen tells the player from the stored progress: the best score (once there is one), and, for a
/// player who has not finished a run yet (no finished run stored), the warning that the dark parts end it, or after
/// that how far the next skin is. Set when
/// the screen starts; the progress only changes at a run's end, which loads the scene again.
/// </summary>
public sealed class StartScreenInfo : Component
{
    public GameObject? BestObject { get; set; }

    /// <summary>The best score's text, with its parameter "value".</summary>
    public LocalizedText? BestLocalize { get; set; }

    public GameObject? FirstRunWarning { get; set; }

    /// <summary>How far the next skin is, in the warning's place once a run was finished.</summary>
    public NextSkinCard? NextSkinCard { get; set; }

    /// <summary>On the daily tower, the days in a row it was played, with its parameter "value".</summary>
    public GameObject? StreakObject { get; set; }

    public LocalizedText? StreakLocalize { get; set; }

    /// <summary>The daily button's label: "Daily" on the levels, "Levels" on the daily tower.</summary>
    public LocalizedText? DailyLocalize { get; set; }

    protected override void OnStart() => Refresh();

    /// <summary>Shows the best score when there is one, and the warning while no run was ever finished.</summary>
    public void Refresh()
    {
        var controller = GameController.Instance;
        if (controller == null)
        {
            return;
        }
        var progress = controller.GameProgress;
        FirstRunWarning?.SetActive(progress.LevelAttempts == 0);
        // Never on the daily tower, whose runs count towards no skin.
        NextSkinCard?.Show(progress.LevelAttempts > 0 && Foundation.GameContext.Of(World).DailyDate == null ? Progress.NextSkin.Find(controller.Skins, progress) : null);
        // The scene's own context says which tower it builds, before the controller has started.
        var context = Foundation.GameContext.Of(World);
        if (DailyLocalize != null)
        {
            DailyLocalize.Term = context.DailyDate != null ? Terms.Levels : Terms.Daily;
        }
        if (context.DailyDate is { } date)
        {
            // The daily tower's own best of the day and streak, never the levels' best.
            var records = context.Records;
            BestObject?.SetActive(true);
            if (BestLocalize != null)
            {
                BestLocalize.Term = Terms.DailyBest;
                BestLocalize.SetParameterValue(Terms.ValueParameter, Daily.DailyRecord.BestOf(records, date).ToString(CultureInfo.InvariantCulture));
            }
            StreakObject?.SetActive(true);
            StreakLocalize?.SetParameterValue(Terms.ValueParameter, Daily.DailyRecord.StreakOn(records, date).ToString(CultureInfo.InvariantCulture));
            return;
        }
        StreakObject?.SetActive(false);
        bool hasBest = progress.MaxScore > 0;
        BestObject?.SetActive(hasBest);
        if (hasBest)
        {
            BestLocalize?.SetParameterValue(Terms.ValueParameter, progress.MaxScore.ToString(CultureInfo.InvariantCulture));
        }
    }
}
