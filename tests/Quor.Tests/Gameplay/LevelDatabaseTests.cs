/*
 * Checks how LevelDatabase hands out levels, gives them a colour preset by chance and links them
 * to their ring types, and which defaults new records hold. The random tests run a second
 * SeededRandom with the same seed beside the real one: equal picks show how the preset is drawn,
 * and an equal next value afterwards shows that no further numbers were used up. Init must run
 * before a level's LevelPlatformType is read, while fetching a level works without it.
 */
using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Rendering;
using Quor.Engine.Timing;
using Quor.Gameplay;

namespace Quor.Tests.Gameplay;

public sealed class LevelDatabaseTests
{
    /// <summary>
    /// The type ids are crossed on purpose: level 0 names type 1 and level 1 names type 0, so a
    /// lookup by the level's own position would give the wrong names.
    /// </summary>
    private static LevelDatabase Database(int presets) => new()
    {
        Levels = [new Level { LevelPlatformTypeID = 1 }, new Level { LevelPlatformTypeID = 0 }],
        LevelPlatformTypes = [new LevelPlatformType { Name = "a" }, new LevelPlatformType { Name = "b" }],
        LevelColorPresets = [.. Enumerable.Range(0, presets).Select(i => new LevelColorPreset { Name = "p" + i })],
    };

    [Fact]
    public void Each_fetch_draws_a_preset_from_the_worlds_random_source()
    {
        var database = Database(5);
        // The world is not passed to GetLevel, yet its random source supplies the draws when the
        // caller gives none.
        var world = new World(new ManualClock(), seed: 42);
        var twin = new SeededRandom(42);
        var drawn = new List<string>();

        for (int i = 0; i < 6; i++)
        {
            var level = database.GetLevel(1);
            // The preset is written onto the stored level itself, not onto a copy, so a later
            // fetch replaces it.
            Assert.Same(database.Levels[1], level);
            Assert.Equal("p" + twin.Range(0, 5), level!.LevelColorPreset!.Name);
            drawn.Add(level.LevelColorPreset.Name);
        }
        Assert.True(drawn.Distinct().Count() > 1);
        Assert.Null(database.Levels[0].LevelColorPreset);
        // Both sources must now be at the same point, which holds if each fetch made one Range
        // draw and nothing more.
        Assert.Equal(twin.NextUInt(), world.Random.NextUInt());
    }

    [Fact]
    public void A_single_preset_is_always_the_one_drawn()
    {
        var database = Database(1);
        var random = new SeededRandom(3);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Same(database.LevelColorPresets[0], database.GetLevel(0, random)!.LevelColorPreset));
    }

    [Fact]
    public void Past_the_last_level_there_is_none_and_nothing_is_drawn()
    {
        var database = Database(3);
        var random = new SeededRandom(9);
        var twin = new SeededRandom(9);

        // With two levels, index 2 is the first one past the end; the answer is null rather than
        // an exception or a wrap back to level 0.
        Assert.Null(database.GetLevel(2, random));
        Assert.Null(database.GetLevel(7, random));
        Assert.All(database.Levels, l => Assert.Null(l.LevelColorPreset));
        Assert.Equal(twin.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Init_resolves_each_level_type_by_its_id()
    {
        var database = Database(1);
        database.Init();
        Assert.Equal(["b", "a"], database.Levels.Select(l => l.LevelPlatformType!.Name));

        // Two types allow the ids 0 and 1, so 2 is the smallest id out of range.
        database.Levels[0].LevelPlatformTypeID = 2;
        Assert.Contains("Level index 0 names ring type 2, but there are 2", Assert.Throws<InvalidOperationException>(database.Init).Message);
    }

    [Fact]
    public void New_records_hold_the_defaults()
    {
        var data = new ProjectData();
        Assert.Equal(
            (false, 2, 20, 2.5f, 60f, 0.05f, 0.05f, 20, 60),
            (data.IsOrthographicCamera, data.ComboStartColums, data.ComboRequireColums, data.ComboActiveTime, data.PlatformsRotationSpeed,
                data.PlayerFallTime, data.PlayerSafeTime, data.MinReviveScore, data.WatchAdForSkinDelayMins));
        var preset = new LevelColorPreset();
        Assert.All([preset.StartColor, preset.EndColor, preset.CameraStartColor, preset.CameraEndColor], c => Assert.Equal(Color.White, c));
    }
}
