/*
 * Loads a SkinCollection from four small assets and a GameProgress, then checks that the two stay
 * in step. Load settles the unlocked list, the worn skin and the ids to drop; Wear, MarkAllSeen
 * and GrantRandomVideoSkin then take the same record and write their changes into it. Tests that
 * count warnings create a World and capture its log before calling Load.
 */
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Mathematics;
using Quor.Engine.Timing;
using Quor.Progress;

namespace Quor.Tests.Progress;

/// <summary>The skins against a progress record, without a scene.</summary>
public sealed class SkinCollectionTests
{
    /// <summary>
    /// Each call builds new objects, so nothing set on an asset in one test reaches another. Two
    /// video skins are the fewest that show both a second grant and running out. The capital in
    /// Level3 serves the lookup check on letter case.
    /// </summary>
    private static SkinObject[] Assets() =>
    [
        new() { Id = "base", UnlockedByDefault = true },
        new() { Id = "Level3", UnlockType = SkinUnlockType.Level, UnlockValue = 3 },
        new() { Id = "video-a", UnlockType = SkinUnlockType.Ad },
        new() { Id = "video-b", UnlockType = SkinUnlockType.Ad },
    ];

    [Theory]
    [InlineData("", "base", false)]
    [InlineData("Level3", "Level3", false)]
    [InlineData("gone", "base", true)]
    public void Loading_wears_the_stored_skin_or_the_first_when_it_is_empty_or_unknown(string stored, string worn, bool warned)
    {
        // Level index 3 meets the rule of Level3, so Load unlocks it in each row and the second
        // row is allowed to wear it.
        var progress = new GameProgress { CurrentSkinId = stored, CurrentLevelIndex = 3 };
        // The game loads the skins in its world, whose log hears about an unknown one.
        using var log = new World(new ManualClock()).Context.Log.Capture();

        var skins = SkinCollection.Load(Assets(), progress);

        Assert.Equal(worn, skins.Current.Id);
        Assert.Equal(worn, progress.CurrentSkinId);
        Assert.Equal(warned, log.Warnings.Count == 1);
        Assert.Equal(["base", "Level3"], progress.UnlockedSkins);
        // Nothing was recorded as seen, so the newly unlocked Level3 counts as unseen.
        Assert.True(skins.HasUnseen);
    }

    [Fact]
    public void Stored_ids_no_skin_has_are_dropped_with_one_warning_a_list()
    {
        // The level index stays 0, so Level3 remains locked and adds nothing to the list. The
        // known ids must survive in their stored order.
        var progress = new GameProgress { CurrentSkinId = "base" };
        progress.UnlockedSkins.AddRange(["base", "gone", "video-a", "old-1", "old-2"]);
        progress.SeenSkins.AddRange(["gone", "base"]);
        using var log = new World(new ManualClock()).Context.Log.Capture();

        SkinCollection.Load(Assets(), progress);

        Assert.Equal(["base", "video-a"], progress.UnlockedSkins);
        Assert.Equal(["base"], progress.SeenSkins);
        // One warning for each of the two lists, however many ids it lost: three from the unlocked
        // list and one from the seen list.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains(log.Warnings, w => w.Contains("unlocked skins not among the skins dropped: 3 of them ('gone', 'old-1', 'old-2')", StringComparison.Ordinal));
    }

    [Fact]
    public void No_assets_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => SkinCollection.Load([], new GameProgress()));
    }

    [Fact]
    public void Video_skins_are_granted_one_at_a_time_as_seen_until_none_is_left()
    {
        var progress = new GameProgress();
        var skins = SkinCollection.Load(Assets(), progress);
        // The fixed seed makes the run repeatable, yet the checks below hold whichever video skin
        // comes first.
        var random = new SeededRandom(7);

        var first = skins.GrantRandomVideoSkin(random, progress);
        var second = skins.GrantRandomVideoSkin(random, progress);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first.Id, second.Id);
        Assert.True(first.IsSeen && second.IsSeen);
        // Both sides are sorted because the order of the grants depends on the random source.
        Assert.Equal(new[] { "base", first.Id, second.Id }.Order(), progress.UnlockedSkins.Order());
        Assert.False(skins.HasLockedVideoSkin);
        Assert.Null(skins.GrantRandomVideoSkin(random, progress));
        // MarkAllSeen was not called: the grants marked their own skins, and the default skin does
        // not count as unseen.
        Assert.False(skins.HasUnseen);
    }

    [Fact]
    public void Marking_seen_covers_the_unlocked_skins_only_and_a_locked_one_cannot_be_worn()
    {
        var progress = new GameProgress { CurrentLevelIndex = 3 };
        var skins = SkinCollection.Load(Assets(), progress);

        skins.MarkAllSeen(progress);

        Assert.Equal(["base", "Level3"], progress.SeenSkins);
        Assert.False(skins.HasUnseen);
        // A refused Wear returns false and leaves the stored id as it was.
        Assert.False(skins.Wear(skins.Find("video-a")!, progress));
        Assert.Equal("base", progress.CurrentSkinId);
        Assert.True(skins.Wear(skins.Find("Level3")!, progress));
        Assert.Same(skins.Find("Level3"), skins.Current);
        // Ids are matched by exact case, so "level3" does not find Level3.
        Assert.Null(skins.Find("level3"));
    }
}
