using Quor.Progress;

namespace Quor.Tests.Progress;

/// <summary>Which locked skin is the next one and what it still takes, from the progress record alone.</summary>
public sealed class NextSkinTests
{
    private static readonly Skin[] Skins =
    [
        new(new SkinObject { Id = "base", UnlockedByDefault = true }),
        new(new SkinObject { Id = "level3", UnlockType = SkinUnlockType.Level, UnlockValue = 3 }),
        new(new SkinObject { Id = "level8", UnlockType = SkinUnlockType.Level, UnlockValue = 8 }),
        new(new SkinObject { Id = "runs5", UnlockType = SkinUnlockType.Attempts, UnlockValue = 5 }),
        new(new SkinObject { Id = "score100", UnlockType = SkinUnlockType.Score, UnlockValue = 100 }),
        new(new SkinObject { Id = "score300", UnlockType = SkinUnlockType.Score, UnlockValue = 300 }),
        new(new SkinObject { Id = "video", UnlockType = SkinUnlockType.Ad }),
    ];

    [Theory]
    // Nothing yet: every share is nought, and the first in the list goes first.
    [InlineData(0, 0, 0, 0, "", "level3", 0, 3)]
    [InlineData(2, 1, 10, 0, "", "level3", 2, 3)]
    // A requirement met is left to the next scene start, which unlocks it: the next one is another.
    [InlineData(3, 4, 10, 0, "", "runs5", 4, 5)]
    [InlineData(3, 5, 90, 0, "", "score100", 90, 100)]
    // The running score counts as the unlock rule counts it, when above the best.
    [InlineData(3, 5, 40, 95, "", "score100", 95, 100)]
    [InlineData(7, 5, 250, 0, "", "level8", 7, 8)]
    [InlineData(3, 5, 280, 0, "", "score300", 280, 300)]
    // A skin in the unlocked list is unlocked, whatever the counts say.
    [InlineData(0, 0, 0, 0, "level3", "level8", 0, 8)]
    // A damaged record's negative counts are as far as none.
    [InlineData(-4, -1, -9, 0, "", "level3", 0, 3)]
    public void The_next_skin_is_the_locked_one_with_the_largest_share_met(int level, int runs, int best, int running, string unlocked, string id, int have, int need)
    {
        var progress = new GameProgress { CurrentLevelIndex = level, LevelAttempts = runs, MaxScore = best, CurrentScore = running };
        progress.UnlockedSkins.AddRange(unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries));

        var next = NextSkin.Find(Skins, progress);

        Assert.NotNull(next);
        Assert.Equal((id, have, need), (next.Value.Skin.Id, next.Value.Have, next.Value.Need));
    }

    [Fact]
    public void Nothing_is_next_once_every_skin_won_by_play_is_unlocked_or_met()
    {
        // The video skin is still locked, but no play wins it.
        var met = new GameProgress { CurrentLevelIndex = 8, LevelAttempts = 5, MaxScore = 300 };
        var listed = new GameProgress();
        listed.UnlockedSkins.AddRange(["level3", "level8", "runs5", "score100", "score300"]);

        Assert.Null(NextSkin.Find(Skins, met));
        Assert.Null(NextSkin.Find(Skins, listed));
    }

    [Theory]
    [InlineData(SkinUnlockType.Level, 7, 11, "NextSkinLevel", 12)]
    [InlineData(SkinUnlockType.Attempts, 4, 5, "NextSkinRun", 1)]
    [InlineData(SkinUnlockType.Attempts, 2, 5, "NextSkinRuns", 3)]
    [InlineData(SkinUnlockType.Score, 99, 100, "NextSkinPoint", 1)]
    [InlineData(SkinUnlockType.Score, 110, 750, "NextSkinPoints", 640)]
    public void The_figure_names_the_level_that_unlocks_it_or_the_runs_or_points_left(SkinUnlockType type, int have, int need, string term, int value)
    {
        var next = new NextSkin(new Skin(new SkinObject { Id = "s", UnlockType = type, UnlockValue = need }), have, need);

        Assert.Equal((term, value), (Quor.Interface.NextSkinCard.TermOf(next), Quor.Interface.NextSkinCard.ValueOf(next)));
    }
}
