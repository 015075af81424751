/*
 * Checks how skins are unlocked, worn, stored and earned by video in a running scene. Each scene
 * gets a small list of its own in place of the shipped skins, with at least one skin per way of
 * unlocking. Stored values are seeded before the load, because unlocking by progress is judged at
 * the scene start; the tests then act through GameController's static methods, which work on the
 * current scene, and read the result from the progress, the store, the models and the hit
 * splashes.
 */
using Microsoft.Extensions.Time.Testing;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Gameplay;

public class SkinRunTests
{
    /// <summary>
    /// Two colours that are easy to tell apart, so that a splash shows which skin was worn when it
    /// was made.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Builds new objects on each call, since the unlocked state is kept on the skin itself and
    /// would carry over from one scene to the next.
    /// </summary>
    private static SkinObject[] Skins() =>
    [
        new() { Id = "base", UnlockedByDefault = true, HitColor = Red },
        new() { Id = "Level3", UnlockType = SkinUnlockType.Level, UnlockValue = 3, HitColor = Blue },
        new() { Id = "runs5", UnlockType = SkinUnlockType.Attempts, UnlockValue = 5 },
        new() { Id = "score100", UnlockType = SkinUnlockType.Score, UnlockValue = 100 },
        new() { Id = "video-a", UnlockType = SkinUnlockType.Ad },
        new() { Id = "video-b", UnlockType = SkinUnlockType.Ad },
    ];

    /// <summary>
    /// The skins are replaced after the content has loaded and before the scenes are registered, so
    /// the game builds its models from this list.
    /// </summary>
    private static RunScene Scene(Action? seedStore = null, Action<ProjectData>? tune = null, Logger? log = null) =>
        new([RunScene.Rows(clear: 10)], tune, seedStore: seedStore, edit: c => c.Skins = Skins(), log: log);

    /// <summary>
    /// Finds the worn skin by its active model and returns null when none is active.
    /// </summary>
    private static string? Worn(RunScene run)
    {
        var container = run.Player.SkinContainerTransform!;
        string? active = null;
        for (int i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).GameObject.ActiveSelf)
            {
                // Fails on a second active model, so a switch that forgets to hide the old one is
                // noticed by whichever test calls this.
                Assert.Null(active);
                active = container.GetChild(i).GameObject.Name;
            }
        }
        return active;
    }

    private static string[] Unlocked(RunScene run) => [.. run.Controller.Skins.Where(s => s.Unlocked).Select(s => s.Id)];

    [Fact]
    public void A_first_launch_wears_the_first_skin_and_stores_every_unlocked_id()
    {
        var run = Scene();
        Assert.Equal("base", run.Progress.CurrentSkinId);
        Assert.Equal("base", Worn(run));
        Assert.Equal(["base"], run.Progress.UnlockedSkins);
        Assert.Equal("base", run.Preferences.Inner.GetString(GameRepository.UnlockedSkinsKey, null));
        Assert.Equal("base", run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
        // The default skin is unlocked from the start but is not announced as new.
        Assert.False(run.Ui.NewSkinNotificationPanel!.ActiveSelf);
    }

    /// <summary>
    /// Each limit is tried at its value and one below it: index 3 unlocks "Level3", 2 does not. A
    /// score skin opens by the best score or by the current one. The scene has a single level, so
    /// index 3 lies past its end; the unlock goes by the stored index and not by the level actually
    /// played.
    /// </summary>
    [Theory]
    [InlineData(GameRepository.CurrentLevelIndexKey, 3, "Level3")]
    [InlineData(GameRepository.LevelAttemptsKey, 5, "runs5")]
    [InlineData(GameRepository.MaxScoreKey, 100, "score100")]
    [InlineData(GameRepository.CurrentScoreKey, 100, "score100")]
    [InlineData(GameRepository.CurrentLevelIndexKey, 2, null)]
    [InlineData(GameRepository.LevelAttemptsKey, 4, null)]
    [InlineData(GameRepository.MaxScoreKey, 99, null)]
    public void Skins_unlock_at_scene_start_by_their_type_and_show_as_new(string key, int value, string? unlocked)
    {
        var run = Scene(() => SimpleStorage.SaveInt(key, value));
        string[] expected = unlocked == null ? ["base"] : ["base", unlocked];
        // The ids come in the order of the skin list, so the default one is first.
        Assert.Equal(expected, Unlocked(run));
        Assert.Equal(expected, run.Progress.UnlockedSkins);
        Assert.Equal(unlocked != null, run.Ui.NewSkinNotificationPanel!.ActiveSelf);
    }

    [Fact]
    public void Video_skins_never_unlock_by_progress_and_a_grant_wears_one_and_starts_the_waiting_time()
    {
        // Values far above the limits of the other skins, to show that no amount of progress opens
        // a video skin.
        var run = Scene(() =>
        {
            SimpleStorage.SaveInt(GameRepository.LevelAttemptsKey, 1000);
            SimpleStorage.SaveInt(GameRepository.MaxScoreKey, 100000);
        });
        Assert.DoesNotContain("video-a", Unlocked(run));
        Assert.True(GameController.CanEarnSkin());
        GameController.UnlockRandomSkin();
        var granted = run.Progress.CurrentSkinId;
        // Either of the two video skins may be drawn, so only the common start of the id is
        // checked.
        Assert.StartsWith("video-", granted);
        Assert.Equal(granted, Worn(run));
        // A granted skin is put on at once and so counts as seen.
        Assert.Contains(granted, run.Progress.SeenSkins);
        Assert.Equal(run.Clock.GetUtcNow().DateTime, run.Progress.LastWatchedSkinAdAt);
        Assert.Equal(granted, run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
        // One video skin is still locked, so it is the waiting time that says no.
        Assert.False(GameController.CanEarnSkin());
        // The grant itself does not check the waiting time; callers have to ask CanEarnSkin first.
        // This second call therefore opens the other video skin.
        GameController.UnlockRandomSkin();
        GameController.UnlockRandomSkin(); // none left: nothing happens
        Assert.Equal(2, run.Controller.Skins.Count(s => s.UnlockType == SkinUnlockType.Ad && s.Unlocked));
    }

    /// <summary>
    /// The wait ends at 12:10. At exactly 12:10 the answer is still no, one tick later it is yes,
    /// and 30 minutes earlier, at 11:40, it is no again.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    [InlineData(-TimeSpan.TicksPerMinute * 30, false)] // the clock went back past the grant
    public void A_video_skin_can_be_earned_only_strictly_after_the_waiting_time(long ticksPastDelay, bool can)
    {
        var run = Scene(tune: t => t.WatchAdForSkinDelayMins = 10);
        run.Progress.LastWatchedSkinAdAt = new DateTime(2026, 3, 1, 12, 0, 0);
        // AdjustTime is used because it can also move the fake clock backwards, which SetUtcNow
        // refuses.
        run.Clock.AdjustTime(new DateTimeOffset(2026, 3, 1, 12, 10, 0, TimeSpan.Zero).AddTicks(ticksPastDelay));
        Assert.Equal(can, GameController.CanEarnSkin());
    }

    [Fact]
    public void Marking_the_skins_seen_records_every_unlocked_skin_saves_them_and_clears_the_badge()
    {
        // Index 3 unlocks "Level3", which puts up the badge.
        var run = Scene(() => SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, 3));
        Assert.True(run.Ui.NewSkinNotificationPanel!.ActiveSelf);
        GameController.MarkSkinsAsSeen();
        Assert.Equal(["base", "Level3"], run.Progress.SeenSkins);
        Assert.False(run.Ui.NewSkinNotificationPanel.ActiveSelf);
        // The ids are stored as one string, separated by commas.
        Assert.Equal("base,Level3", run.Preferences.Inner.GetString(GameRepository.SeenSkinsKey, null));
    }

    [Fact]
    public void Selecting_wears_an_unlocked_skin_stores_only_the_pick_and_tints_only_later_splashes()
    {
        var run = Scene(() => SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, 3));
        var hits = run.World.FindFirst<PlayerHitParticle>()!;
        // No ring smashed yet, so every splash so far is still out and the next is the first free one.
        int before = hits.HitParticlePool!.InUseCount;
        hits.OnHit();
        var first = hits.HitParticlePool.PooledComponents[before];
        Assert.Equal(Red, first.StartColor);
        // Sets the screen up as if the player had opened the skins, so that the changes made by a
        // valid pick can be seen.
        run.Ui.SkinsWindow!.SetState(true);
        run.Ui.MainPanel!.SetActive(false);

        // A locked pick is ignored: the window stays open and the worn skin does not change.
        GameController.SelectSkin(run.Controller.Skins.Single(s => s.Id == "runs5")); // locked
        Assert.True(run.Ui.SkinsWindow.IsOpened);
        GameController.ShowSkinRequirements(run.Controller.Skins.Single(s => s.Id == "runs5"));
        Assert.True(run.Ui.SkinsWindow.SkinRequirementPanel!.ActiveSelf);
        GameController.SelectSkin(run.Controller.Skins.Single(s => s.Id == "Level3"));
        Assert.False(run.Ui.SkinsWindow.IsOpened);
        Assert.True(run.Ui.MainPanel.ActiveSelf);
        Assert.Equal("Level3", Worn(run));
        // The pick alone is stored at once, so a close before the run's end keeps it.
        Assert.Equal("Level3", run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
        hits.OnHit();
        // The colour is fixed when a splash is made, so one already out keeps the old skin's red.
        Assert.Equal(Red, first.StartColor);
        Assert.Equal(Blue, hits.HitParticlePool.PooledComponents[before + 1].StartColor);
    }

    [Fact]
    public void A_model_is_matched_to_its_skin_ignoring_case()
    {
        var run = Scene(() => SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, 3));
        // Child 1 is the model of the second skin. Its name now differs from the id "Level3" only
        // in case.
        run.Player.SkinContainerTransform!.GetChild(1).GameObject.Name = "LEVEL3";
        run.Player.SelectSkin(run.Controller.Skins[1]);
        Assert.Equal("LEVEL3", Worn(run));
    }

    [Fact]
    public void A_stored_skin_that_no_longer_exists_is_replaced_by_the_first_skin_with_a_warning()
    {
        // The capture has to start before the scene is built, because the warning is written while
        // the scene loads.
        var logger = new Logger();
        using var log = logger.Capture();
        var run = Scene(() => SimpleStorage.SaveString(GameRepository.CurrentSkinKey, "retired"), log: logger);
        Assert.Contains(log.Warnings, w => w.Contains("'retired'", StringComparison.Ordinal));
        Assert.Equal("base", Worn(run));
        // The controller's property and the static getter must give the same object, the one from
        // the list.
        Assert.Same(run.Controller.Skins[0], run.Controller.CurrentSkin);
        Assert.Same(run.Controller.Skins[0], GameController.GetCurrentSkin());
        var hits = run.World.FindFirst<PlayerHitParticle>()!;
        int before = hits.HitParticlePool!.InUseCount;
        hits.OnHit();
        Assert.Equal(Red, hits.HitParticlePool.PooledComponents[before].StartColor);
        // The replacement is stored too, so the next launch finds a skin that exists.
        Assert.Equal("base", run.Preferences.Inner.GetString(GameRepository.CurrentSkinKey, null));
    }

    [Fact]
    public void The_earn_button_shows_while_a_video_skin_can_be_earned_and_its_video_grants_one()
    {
        // A wait above zero is needed for the button to hide after the grant, since a second video
        // skin is still locked.
        var run = Scene(tune: t => t.WatchAdForSkinDelayMins = 10);
        var earn = run.World.FindFirst<Quor.Interface.Start.MainWindow>()!.EarnButton!;
        Assert.True(earn.GameObject.ActiveSelf);
        run.Click(earn);
        run.Step(2);
        Assert.StartsWith("video-", run.Progress.CurrentSkinId);
        Assert.Equal(1, run.Ads.VideosShown);
        // The waiting time has started: the button hides, and a press where it was does nothing.
        Assert.False(earn.GameObject.ActiveSelf);
        Assert.False(run.Player.IsGameStarted);
    }

    [Fact]
    public void The_earn_button_stays_hidden_without_a_video()
    {
        // Built directly, because the Scene helper has no way to switch the videos off.
        var run = new RunScene([RunScene.Rows(clear: 10)], videos: false, edit: c => c.Skins = Skins());
        Assert.False(run.World.FindFirst<Quor.Interface.Start.MainWindow>()!.EarnButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_granted_video_skin_is_drawn_from_the_seeded_random_source()
    {
        var granted = new HashSet<string>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var run = new RunScene([RunScene.Rows(clear: 10)], seed: seed, edit: c => c.Skins = Skins());
            // Acts on the scene made just above, the current one.
            GameController.UnlockRandomSkin();
            granted.Add(run.Progress.CurrentSkinId);
        }
        // Six seeds must be enough to draw both skins. The draw depends only on the seed, so the
        // result is the same on each run; a change in the order of random draws at the start could
        // call for other seeds.
        Assert.Equal(["video-a", "video-b"], granted.Order());
    }
}
