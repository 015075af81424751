/*
 * Plays the skins window inside a whole game scene and compares what it shows with the progress
 * record, the stored preferences and the number of videos shown. Scene builds the run, with stored
 * values planted through its seedStore callback so that the game loads them; Open then clicks the
 * start screen's button and Press clicks a cell. The waiting time between videos is moved by hand
 * through run.Clock. Later tests use 27 skins, more than the grid can show at once, to cover the
 * wheel and the keyboard focus.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Interface.Start;
using Quor.Progress;
using Quor.Progress.Skins;
using Quor.Storage;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Progress.Skins;

/// <summary>The skins window in the game scene, opened and pressed through the pointer as a player would.</summary>
public sealed class SkinsWindowTests
{
    /// <summary>
    /// Must match the time the scene's clock starts at, since stored video times are given relative
    /// to it and the countdown is compared to the second.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// The order matters: cell i shows skin i, and the requirement test takes index 0 as the
    /// unlocked one. New objects on each call keep icons and other state from passing between
    /// tests.
    /// </summary>
    private static SkinObject[] Skins() =>
    [
        new() { Id = "base", UnlockedByDefault = true },
        new() { Id = "level3", UnlockType = SkinUnlockType.Level, UnlockValue = 3 },
        new() { Id = "level5", UnlockType = SkinUnlockType.Level, UnlockValue = 5 },
        new() { Id = "runs5", UnlockType = SkinUnlockType.Attempts, UnlockValue = 5 },
        new() { Id = "score150", UnlockType = SkinUnlockType.Score, UnlockValue = 150 },
        new() { Id = "video-a", UnlockType = SkinUnlockType.Ad },
        new() { Id = "video-b", UnlockType = SkinUnlockType.Ad },
    ];

    /// <summary>
    /// Raises the column count at which a combo starts to 1000.
    /// </summary>
    private static void NoCombo(ProjectData t) => t.ComboStartColums = 1000;

    /// <summary>
    /// A tune passed in replaces NoCombo and does not add to it, so a test with its own settings
    /// has to call NoCombo itself.
    /// </summary>
    private static RunScene Scene(Action? seedStore = null, Action<ProjectData>? tune = null, string language = "en", SkinObject[]? skins = null) =>
        new([RunScene.Rows(clear: 3, obstacles: 1, clearBelow: 2)], tune ?? NoCombo, seedStore: seedStore, edit: c => c.Skins = skins ?? Skins(), language: language);

    private static SkinsWindow Window(RunScene run) => run.Ui.SkinsWindow!;

    /// <summary>
    /// Finds the button by its path in the scene, so renaming or moving a node on the way makes the
    /// tests that open the window fail here.
    /// </summary>
    private static void Open(RunScene run) =>
        run.Click(run.Ui.Transform.Find("StartScreen/Column/MainPanel/Skins")!.GameObject.GetComponent<BaseButton>()!);

    /// <summary>
    /// Single throws when no cell, or more than one, shows the id, so a wrong id fails at once.
    /// </summary>
    private static SkinItem Cell(RunScene run, string id) => Window(run).SkinItems.Single(c => c.Skin?.Id == id);

    private static void Press(RunScene run, SkinItem cell) => run.Click(cell.GetComponent<BaseButton>()!);

    private static BaseButton WatchButton(RunScene run) => Window(run).WatchAdButton!.GetComponent<BaseButton>()!;

    /// <summary>
    /// Ids of the cells whose new marker is switched on, in cell order.
    /// </summary>
    private static string[] Marked(RunScene run) =>
        [.. Window(run).SkinItems.Where(c => c.NewSkinItemNotification!.ActiveSelf).Select(c => c.Skin!.Id)];

    private static void Seed(string key, int value) => SimpleStorage.SaveInt(key, value);

    [Fact]
    public void Opening_shows_the_new_skins_markers_once_and_clears_the_badge()
    {
        // Index 3 meets level3 but not level5, which leaves exactly one newly won skin.
        var run = Scene(() => Seed(GameRepository.CurrentLevelIndexKey, 3));
        Assert.True(run.Ui.NewSkinNotificationPanel!.ActiveSelf);

        Open(run);
        Assert.True(Window(run).IsOpened);
        Assert.False(run.Ui.MainPanel!.ActiveSelf);
        // The default skin gets no marker. Opening stores both unlocked skins as seen straight
        // away, while the marker stays up for this first look.
        Assert.Equal(["level3"], Marked(run));
        Assert.False(run.Ui.NewSkinNotificationPanel.ActiveSelf);
        Assert.Equal("base,level3", run.Preferences.Inner.GetString(GameRepository.SeenSkinsKey, null));
        // Cell i shows skin i, and the worn one is marked by its tint.
        Assert.Equal(run.Controller.Skins, Window(run).SkinItems.Select(c => c.Skin));
        Assert.Equal([true, false, false, false, false, false, false], Window(run).SkinItems.Select(c => c.IsActive));
        Assert.Equal(Quor.Interface.UiFactory.AccentColor, Cell(run, "base").Background!.Color);

        // Cancel closes the window and brings the main panel back. The second opening finds the
        // skins already seen, so no marker returns.
        Assert.True(CancelInput.Send(run.World));
        Assert.False(Window(run).IsOpened);
        Assert.True(run.Ui.MainPanel.ActiveSelf);
        Open(run);
        Assert.Empty(Marked(run));
    }

    [Theory]
    [InlineData("level3")]
    [InlineData("base")] // the worn one again
    public void Pressing_an_unlocked_cell_wears_it_closes_the_window_and_stores_it_at_once(string id)
    {
        var run = Scene(() => Seed(GameRepository.CurrentLevelIndexKey, 3));
        Open(run);
        Press(run, Cell(run, id));

        Assert.False(Window(run).IsOpened);
        Assert.True(run.Ui.MainPanel!.ActiveSelf);
        Assert.Equal(id, run.Progress.CurrentSkinId);
        Assert.Equal(id, run.Controller.CurrentSkin!.Id);
        // Stored at once, and only the pick: the run's points wait for its end.
        Assert.Equal(id, run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
        Assert.Equal(0, run.Preferences.Inner.GetInt(GameRepository.LevelAttemptsKey, 0));

        // A run is now played until the player is switched off, to show that the save at its end
        // does not undo the pick.
        run.Press();
        run.StepUntil(() => !run.Player.IsEnabled);
        Assert.Equal(id, run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
    }

    [Theory]
    [InlineData("en", "score150", "Reach a score of 150", "Your best: 90")]
    [InlineData("en", "level5", "Clear 5 levels", "Levels cleared: 0")]
    [InlineData("en", "runs5", "Play 5 times", "You played 3 times")]
    [InlineData("en", "video-a", "Won by watching a video", null)]
    [InlineData("de", "score150", "Erreiche 150 Punkte", "Dein Bestwert: 90")]
    [InlineData("de", "level5", "Schaffe 5 Level", "Geschafft: 0 Level")]
    [InlineData("de", "runs5", "5-mal spielen", "Gespielt: 3-mal")]
    [InlineData("de", "video-a", "Zu gewinnen mit einem Video", null)]
    public void Pressing_a_locked_cell_shows_what_it_needs_beside_the_players_value(string language, string id, string requirement, string? yours)
    {
        // The planted values fall short of every rule: 90 of 150 points, 3 of 5 runs and no
        // levels. Each pressed cell is therefore locked. A video skin has no value of the player's
        // to show, hence the null rows.
        var run = Scene(() =>
        {
            Seed(GameRepository.MaxScoreKey, 90);
            Seed(GameRepository.LevelAttemptsKey, 3);
        }, language: language);
        Open(run);
        var window = Window(run);
        Assert.False(window.SkinRequirementPanel!.ActiveSelf);
        // Until a locked cell is pressed the hint stands in the requirement's place; the locked cells carry a lock.
        Assert.True(window.HintObject!.ActiveSelf);
        Assert.False(window.Highlight!.GameObject.ActiveSelf);
        Assert.All(window.SkinItems, c => Assert.Equal(!c.Skin!.Unlocked, c.LockObject!.ActiveSelf));

        Press(run, Cell(run, id));
        Assert.True(window.IsOpened);
        // Pressing a locked cell changes neither the worn skin nor the window's open state.
        Assert.Equal("base", run.Progress.CurrentSkinId);
        Assert.True(window.SkinRequirementPanel.ActiveSelf);
        Assert.False(window.HintObject.ActiveSelf);
        // The pressed cell is ringed.
        Assert.True(window.Highlight.GameObject.ActiveSelf);
        Assert.Equal(Cell(run, id).GetComponent<RectTransform>()!.AnchoredPosition, window.Highlight.AnchoredPosition);
        Assert.Equal(requirement, window.SkinRequirementPanel.GetComponent<Text>()!.Value);
        Assert.Equal(yours != null, window.YourValuePanel!.ActiveSelf);
        if (yours != null)
        {
            Assert.Equal(yours, window.YourValuePanel.GetComponent<Text>()!.Value);
        }

        // An unlocked skin asks for nothing: both panels go, and the ring with them.
        window.ShowSkinRequirements(run.Controller.Skins[0]);
        Assert.False(window.SkinRequirementPanel.ActiveSelf);
        Assert.False(window.YourValuePanel.ActiveSelf);
        Assert.True(window.HintObject.ActiveSelf);
        Assert.False(window.Highlight.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_while_the_waiting_time_does_and_the_button_starts_nothing_meanwhile()
    {
        // The last video was 4.5 minutes ago and the wait is 10, so 5.5 minutes are left, shown as
        // 00:05:30.
        var run = Scene(
            () => SimpleStorage.SaveDateTime(GameRepository.LastWatchedSkinAdAtKey, Noon.AddMinutes(-4.5)),
            t =>
            {
                NoCombo(t);
                t.WatchAdForSkinDelayMins = 10;
            });
        Open(run);
        var window = Window(run);
        var countdown = window.CountdownTimerText!;
        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.Equal("00:05:30", countdown.Value);
        Assert.True(window.WatchAdButton!.ActiveSelf);
        Assert.False(window.CanWatchAd);
        Assert.False(WatchButton(run).Interactable);
        Press(run, Cell(run, "video-a")); // some press, so frames pass as the player looks
        // Frames alone do not move this clock, so the text is unchanged until the test advances
        // it.
        Assert.Equal("00:05:30", countdown.Value);

        // Tried both ways: the click meets a button that is not interactable, and the direct call
        // shows that WatchAd itself refuses during the wait.
        run.Click(WatchButton(run));
        window.WatchAd();
        run.Step(5);
        Assert.Equal(0, run.Ads.VideosShown);
        Assert.All(run.Controller.Skins.Where(s => s.UnlockType == SkinUnlockType.Ad), s => Assert.False(s.Unlocked));

        // Exactly at the end of the wait it still runs; after it, the countdown goes and the button works.
        run.Clock.Advance(TimeSpan.FromSeconds(330));
        // The 330 seconds are the 5:30 that were left; the step lets the window read the moved
        // clock.
        run.Step();
        Assert.Equal("00:00:00", countdown.Value);
        Assert.False(window.CanWatchAd);
        run.Clock.Advance(TimeSpan.FromSeconds(1));
        run.Step();
        Assert.False(countdown.GameObject.ActiveSelf);
        Assert.True(window.CanWatchAd);
        Assert.True(WatchButton(run).Interactable);
    }

    private static SkinReveal Reveal(RunScene run) => run.World.FindFirst<SkinReveal>()!;

    [Theory]
    [InlineData("Wear", true)]
    [InlineData("Close", false)]
    public void A_skin_won_by_the_windows_video_is_worn_and_shown_off_and_close_puts_the_old_one_back(string answer, bool keeps)
    {
        // No earlier video time is stored, so the button works straight away.
        var run = Scene();
        Open(run);
        run.Click(WatchButton(run));
        // The video takes some frames to play out, and the window closes once the skin is won; 200
        // steps is the limit.
        run.StepUntil(() => !Window(run).IsOpened, 200);

        // Worn at once and saved, never marked new, and shown on its card with the start screen stepped aside.
        var granted = run.Controller.CurrentSkin!;
        // Either of the two video skins may be won, so the checks below compare with whichever one
        // is worn now.
        Assert.Equal(SkinUnlockType.Ad, granted.UnlockType);
        Assert.True(granted.Unlocked);
        Assert.Equal(1, run.Ads.VideosShown);
        Assert.Equal(granted.Id, run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
        Assert.False(run.Ui.NewSkinNotificationPanel!.ActiveSelf);
        var reveal = Reveal(run);
        Assert.True(reveal.IsShown);
        Assert.Same(granted, reveal.Shown);
        Assert.Equal(SkinReveal.DisplayName(granted.Id), reveal.NameText!.Value);
        Assert.False(reveal.StartScreenContent!.ActiveSelf);
        run.Step(10);
        // The model turns while the card is up; closing the card sets the rotation back to zero,
        // as checked further down.
        Assert.NotEqual(0f, reveal.Turning!.LocalEulerAngles.Y);
        // A press on the card's empty space starts no game.
        run.Press();
        run.Release();
        Assert.False(run.Player.IsGameStarted);

        // The answer is the name of the button's node under the card's column.
        run.Click(reveal.Panel!.Transform.Find("Column/" + answer)!.GameObject.GetComponent<BaseButton>()!);
        Assert.False(reveal.IsShown);
        Assert.True(reveal.StartScreenContent.ActiveSelf);
        Assert.Equal(Vector3.Zero, reveal.Turning.LocalEulerAngles);
        Assert.Equal(keeps ? granted.Id : "base", run.Controller.CurrentSkin!.Id);
        // Refusing to wear the skin does not lose it: it stays unlocked with either answer.
        Assert.True(granted.Unlocked);

        Open(run);
        Assert.Empty(Marked(run));
        Assert.Equal(keeps, Cell(run, granted.Id).IsActive);
        // Watching the video started a new wait, so the countdown is now shown.
        Assert.True(Window(run).CountdownTimerText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Hyphens and underscores become spaces and only the first letter is raised: starry_night
    /// gives Starry night.
    /// </summary>
    [Theory]
    [InlineData("lime-fizz", "Lime fizz")]
    [InlineData("ruby", "Ruby")]
    [InlineData("starry_night", "Starry night")]
    public void A_skins_name_is_its_id_in_words(string id, string name) => Assert.Equal(name, SkinReveal.DisplayName(id));

    [Fact]
    public void With_no_locked_video_skin_left_the_button_and_the_countdown_stay_hidden_for_good()
    {
        // Both video skins are already unlocked and the last video is one minute old, so a
        // countdown would be the likely thing to appear by mistake.
        var run = Scene(() =>
        {
            SimpleStorage.SaveString(GameRepository.UnlockedSkinsKey, "base,video-a,video-b");
            SimpleStorage.SaveDateTime(GameRepository.LastWatchedSkinAdAtKey, Noon.AddMinutes(-1));
        });
        Open(run);
        var window = Window(run);
        run.Step(3);
        Assert.False(window.WatchAdButton!.ActiveSelf);
        Assert.False(window.CountdownTimerText!.GameObject.ActiveSelf);
        Assert.False(window.CanWatchAd);

        // Neither a day's passing nor a fresh opening may bring the button back.
        run.Clock.Advance(TimeSpan.FromDays(1));
        CancelInput.Send(run.World);
        Open(run);
        run.Step(3);
        Assert.False(window.WatchAdButton.ActiveSelf);
        Assert.False(window.CountdownTimerText.GameObject.ActiveSelf);
        // The direct call must also do nothing when there is no skin left to win.
        window.WatchAd();
        Assert.Equal(0, run.Ads.VideosShown);
    }

    [Fact]
    public void The_wheel_over_the_grid_brings_the_rows_out_of_view_and_only_cells_in_view_take_presses()
    {
        // In rows of four, 27 skins fill six rows and put three in a seventh. Five rows, or 20
        // cells, fit in view, so the first visible row can be 0, 1 or 2.
        var many = Enumerable.Range(0, 27).Select(i => new SkinObject { Id = "s" + i, UnlockedByDefault = true }).ToArray();
        var run = Scene(skins: many);
        Open(run);
        var grid = Window(run).Grid!;
        Assert.Equal(7, grid.RowCount);
        Assert.Equal(0, grid.FirstRow);
        Assert.True(grid.ScrollBar!.ActiveSelf);
        var cells = Window(run).SkinItems;
        Assert.Equal(20, cells.Count(c => c.GameObject.ActiveSelf));
        // Taken before scrolling, as the place that the cell one row further down must later move
        // into.
        var bottomRight = cells[19].GetComponent<RectTransform>()!.GetScreenRect();
        var gridRect = grid.GetComponent<RectTransform>()!.GetScreenRect();
        // The middle of the grid, since the wheel is tested with the pointer over it.
        var over = new Vector2(gridRect.X + (gridRect.Width / 2f), gridRect.Y + (gridRect.Height / 2f));

        // A negative amount moves down, one row for each unit: cells 0 to 3 leave the view and 20
        // to 23 come in.
        run.World.Pointer.Scroll(over, -1f);
        run.Step();
        Assert.Equal(1, grid.FirstRow);
        Assert.False(cells[0].GameObject.ActiveSelf);
        Assert.True(cells[20].GameObject.ActiveSelf);
        // Cell 23 now sits where cell 19 sat.
        Assert.Equal(bottomRight, cells[23].GetComponent<RectTransform>()!.GetScreenRect());

        run.World.Pointer.Scroll(over, -5f); // no further than the last row
        run.Step();
        // Five more rows from row 1 would be 6, but the last full view starts at row 2, which is 7
        // rows less the 5 visible.
        Assert.Equal(2, grid.FirstRow);
        Assert.True(cells[26].GameObject.ActiveSelf);
        Press(run, cells[26]);
        Assert.Equal("s26", run.Progress.CurrentSkinId);

        // Opened again, it shows the rows from the worn skin's; the wheel away from the player goes back up.
        Open(run);
        // Cell 26 is in row 6, which is in view only when the grid starts at row 2.
        Assert.True(cells[26].GameObject.ActiveSelf);
        run.World.Pointer.Scroll(over, 3f);
        run.Step();
        // Three rows up from row 2 would be -1, so the grid stops at 0.
        Assert.Equal(0, grid.FirstRow);
        Assert.True(cells[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_focus_walks_every_cell_bringing_the_rows_in_and_submitting_one_wears_it()
    {
        var many = Enumerable.Range(0, 27).Select(i => new SkinObject { Id = "s" + i, UnlockedByDefault = true }).ToArray();
        var run = Scene(skins: many);
        Open(run);
        var cells = Window(run).SkinItems;
        for (int i = 0; i < cells.Count; i++)
        {
            // Nothing has the focus at first, so the first move lands on cell 0 and move i on cell
            // i. The step after it gives the grid a frame to bring the focused row into view.
            Assert.True(run.World.Focus.Move(1));
            run.Step();
            Assert.Same(cells[i].GameObject, run.World.Focus.Focused?.GameObject);
        }
        // The walk ended on cell 26 in the last row, so the grid has scrolled as far as it goes.
        Assert.Equal(2, Window(run).Grid!.FirstRow);
        // Past the last cell: the close button, and back again.
        run.World.Focus.Move(1);
        Assert.Equal("Close", run.World.Focus.Focused!.GameObject.Name);
        run.World.Focus.Move(-1);
        run.Step();

        // Submitting acts as a press on cell 26: it wears the skin and closes the window, which
        // may take a few frames.
        Assert.True(run.World.Focus.Submit());
        run.StepUntil(() => !Window(run).IsOpened, 30);
        Assert.Equal("s26", run.Progress.CurrentSkinId);
        Assert.True(run.Ui.MainPanel!.ActiveSelf);
    }

    [Fact]
    public void Up_and_down_walk_the_grid_by_row_in_the_same_column_bringing_rows_in_and_left_and_right_by_cell()
    {
        var many = Enumerable.Range(0, 27).Select(i => new SkinObject { Id = "s" + i, UnlockedByDefault = true }).ToArray();
        var run = Scene(skins: many);
        Open(run);
        var cells = Window(run).SkinItems;
        var focus = run.World.Focus;
        // Gives -1 when the focus is on something other than a cell, such as the close button, or
        // on nothing.
        int Focused() => cells.FindIndex(c => c.GameObject == focus.Focused?.GameObject);
        // Moves by whole rows, insists that the move was taken, and steps once so that the grid
        // can scroll before the next check.
        void Row(int rows)
        {
            Assert.True(focus.MoveRow(rows));
            run.Step();
        }

        // Two moves are needed to reach the second column: the first only enters the grid at cell
        // 0.
        Assert.True(focus.Move(1));
        focus.Move(1);
        run.Step();
        Assert.Equal(1, Focused());
        // Down the second column to the last row, the rows out of view coming in on the way: 1, 5, 9, ... 25.
        for (int expected = 5; expected <= 25; expected += 4)
        {
            // Each row down adds four to the index because the grid has four columns.
            Row(1);
            Assert.Equal(expected, Focused());
        }
        Assert.Equal(2, Window(run).Grid!.FirstRow);
        // Right and left go cell by cell; from the last row's last cell, down leaves the grid for the close button.
        focus.Move(1);
        Assert.Equal(26, Focused());
        focus.Move(-1);
        Assert.Equal(25, Focused());
        focus.Move(1);
        Row(1);
        Assert.Equal("Close", focus.Focused!.GameObject.Name);
        // Up from the close button comes back to the grid's bottom row, and on up by row.
        Row(-1);
        // Dividing by four gives the row, 6 for the bottom one. The column is left open, since the
        // test promises only the row when coming back from the button.
        Assert.Equal(6, Focused() / 4);
        Row(-1);
        Assert.Equal(5, Focused() / 4);
    }

    [Fact]
    public void Each_icon_is_drawn_once_for_the_process_however_often_the_window_opens()
    {
        var run = Scene();
        var icons = new CountingIcons();
        // The counter has to be in place before the first opening, because an icon is kept once it
        // has been drawn.
        Quor.Foundation.GameServices.Current.SkinIcons = icons;
        Open(run);
        run.Step(10);
        CancelInput.Send(run.World);
        Open(run);
        run.Step(10);
        // One drawing for each of the seven skins over both openings; a second drawing of any
        // would raise the count.
        Assert.Equal(Skins().Length, icons.Drawn);
        Assert.All(Window(run).SkinItems, c => Assert.Same(c.Skin!.Icon, c.Icon!.Texture));
    }

    /// <summary>
    /// Counts requests and leaves the drawing to the plain renderer, so the cells still receive
    /// textures to compare.
    /// </summary>
    private sealed class CountingIcons : ISkinIconRenderer
    {
        public int Drawn { get; private set; }

        public Quor.Engine.Rendering.Texture2D Render(SkinObject skin)
        {
            Drawn++;
            return NullSkinIconRenderer.Instance.Render(skin);
        }
    }

    [Fact]
    public void Every_skin_shows_in_a_grid_that_fits_without_scrolling_when_there_are_few()
    {
        // Seven skins need only two rows of four, well within the five that fit, so there is
        // nothing to scroll.
        var run = Scene();
        Open(run);
        Assert.False(Window(run).Grid!.ScrollBar!.ActiveSelf);
        Assert.All(Window(run).SkinItems, c => Assert.True(c.GameObject.ActiveSelf));
    }
}
