using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Interface;

/// <summary>How far the next skin is, on the panels at a run's end and on the start screen of the shipped skins: the
/// figure counts the run that just ended, as the next scene start's unlocks will.</summary>
public sealed class NextSkinPanelTests
{
    private static void NoCombo(ProjectData t) => t.ComboStartColums = 1000;

    private static readonly string[] Lost = RunScene.Rows(clear: 2, obstacles: 1, clearBelow: 1);

    // Levels 1 and 2 end at their obstacle, level 3 is won.
    private static RunScene Scene(int level, int runs, int best, DateOnly? daily = null, string[][]? levels = null) => new(
        levels ?? [Lost, Lost, RunScene.Rows(clear: 6)],
        NoCombo,
        seedStore: () =>
        {
            SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, level);
            SimpleStorage.SaveInt(GameRepository.LevelAttemptsKey, runs);
            SimpleStorage.SaveInt(GameRepository.MaxScoreKey, best);
            GameContext.Current.DailyDate = daily;
        });

    private static string Figure(NextSkinCard card) => card.Localize!.GetComponent<Text>()!.Value;

    private static NextSkinCard StartCard(RunScene run) =>
        run.Ui.Transform.Find("StartScreen/Column/NextSkin")!.GameObject.GetComponent<NextSkinCard>()!;

    [Theory]
    // Level 1 lost: the run just ended is the fourth, so the first skin for five runs is one run away (before it was
    // counted, two were).
    [InlineData(0, 3, false, "rookie", "Next skin: 1 more run", 0.8f)]
    // Every skin for runs won: the 2 points of the run raised the best, 2 of bronze's 100 (before, nothing was nearer
    // than the first level skin).
    [InlineData(0, 100, false, "bronze", "Next skin: 98 more points", 0.02f)]
    // Level 3 won: three levels cleared of meadow's four.
    [InlineData(2, 0, true, "meadow", "Next skin at level 5", 0.75f)]
    public void The_result_and_the_win_say_how_far_the_next_skin_is_once_the_run_is_counted(int level, int runs, bool win, string id, string figure, float fill)
    {
        var run = Scene(level, runs, best: 0);
        run.Press();
        run.StepUntil(() => win ? run.Ui.IsWinShown : run.Ui.IsResultShown);
        run.Release();

        var card = win ? run.Ui.WinNextSkin! : run.Ui.ResultNextSkin!;
        Assert.True(card.GameObject.ActiveInHierarchy);
        Assert.Equal(id, card.Shown!.Value.Skin.Id);
        Assert.Same(run.Controller.Skins.First(s => s.Id == id).Icon, card.Icon!.Texture);
        Assert.Equal(figure, Figure(card));
        Assert.Equal(fill, card.Fill!.FillAmount, 3);
    }

    [Fact]
    public void Nothing_shows_once_every_skin_won_by_play_is_unlocked_nor_on_the_daily_tower_and_the_card_closes_up()
    {
        // Level 40 reached, past the one level there is, which is played instead.
        var done = Scene(level: 40, runs: 100, best: 2000, levels: [Lost]);
        var result = done.Ui.ResultNextSkin!;
        var card = result.Host!;
        var size = card.SizeDelta;
        Assert.False(StartCard(done).GameObject.ActiveSelf);
        done.Press();
        done.StepUntil(() => done.Ui.IsResultShown);
        Assert.False(result.GameObject.ActiveSelf);
        Assert.Equal(size, card.SizeDelta);

        var daily = Scene(level: 0, runs: 3, best: 0, daily: new DateOnly(2027, 1, 2));
        Assert.False(StartCard(daily).GameObject.ActiveSelf);
        daily.Press();
        daily.StepUntil(() => daily.Ui.IsResultShown || daily.Ui.IsWinShown);
        Assert.False(daily.Ui.ResultNextSkin!.GameObject.ActiveSelf || daily.Ui.WinNextSkin!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_screen_shows_it_in_the_warnings_place_once_a_run_was_finished()
    {
        var first = Scene(level: 0, runs: 0, best: 0);
        Assert.False(StartCard(first).GameObject.ActiveSelf);

        var later = Scene(level: 0, runs: 3, best: 0);
        Assert.True(StartCard(later).GameObject.ActiveSelf);
        Assert.Equal("Next skin: 2 more runs", Figure(StartCard(later)));
    }
}
