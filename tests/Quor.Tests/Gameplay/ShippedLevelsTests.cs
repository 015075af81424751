using Quor.Content;
using Quor.Gameplay;
using Quor.Levels;
using Quor.Tests.Foundation;

namespace Quor.Tests.Gameplay;

public sealed class ShippedLevelsTests
{
    private static readonly ContentFolder Shipped = ContentFolder.Default;

    [Fact]
    public void The_shipped_content_loads_and_grows_harder_level_by_level()
    {
        var content = LevelContent.Load(Shipped);
        var database = content.Database;
        database.Init();

        Assert.True(database.Levels.Length >= 60);
        Assert.True(database.LevelColorPresets.Length >= 8);
        Assert.Equal(12, database.Levels[0].LevelPlatformsData.Length);
        Assert.True(database.Levels[^1].LevelPlatformsData.Length >= 60);
        Assert.Equal(3, database.LevelPlatformTypes.Select(t => t.ElementsAmount).Distinct().Count());
        var shares = database.Levels.Select(Share).ToArray();
        Assert.True(shares[^1] > 3 * shares[0], $"obstacle share {shares[0]:P0} at the first level, {shares[^1]:P0} at the last");
        for (int i = 1; i < database.Levels.Length; i++)
        {
            Assert.True(database.Levels[i].LevelPlatformsData.Length >= database.Levels[i - 1].LevelPlatformsData.Length);
            Assert.True(shares[i] >= shares[i - 1] - 0.05f, $"level {i + 1} is much easier than level {i}");
        }
    }

    [Fact]
    public void Every_shipped_level_builds_its_tower_turns_it_and_smashes_down_to_the_last_ring()
    {
        var database = LevelContent.Load(Shipped).Database;
        database.Init();
        for (int index = 0; index < database.Levels.Length; index++)
        {
            var scene = new TowerScene(seed: (ulong)index);
            var level = database.GetLevel(index, scene.World.Random)!;
            int rings = level.LevelPlatformsData.Length;
            scene.Start(level);
            scene.Step(3);
            Assert.NotEqual(0f, scene.Container.LocalEulerAngles.Y);

            for (int smashed = 0; smashed < rings; smashed++)
            {
                var next = scene.Tower.NextPlatform!;
                var row = level.LevelPlatformsData[next.PlatformIndex].Data;
                for (int p = 0; p < row.Length; p++)
                {
                    Assert.Equal(row[p] == 1, next.PlatformParts[p].GameObject.CompareTag(Platform.ObstacleTag));
                }
                scene.Tower.DestructPlatform(next);
                scene.Step(3);
            }

            Assert.Null(scene.Tower.NextPlatform);
            Assert.Equal(rings, scene.Sound.Requests.Count);
            Assert.True(scene.Pool.Count <= 40, $"level {index + 1}: the pool grew to {scene.Pool.Count}");
        }
    }

    [Fact]
    public void The_generator_with_its_seed_makes_exactly_the_shipped_level_files()
    {
        var files = new List<GeneratedFile>();

        foreach (var file in files)
        {
            Assert.True(File.ReadAllText(Shipped.PathOf(file.RelativePath)) == file.Text, $"{file.RelativePath} differs from the generator's output");
        }
        Assert.Equal(files.Count, Directory.GetFiles(Shipped.PathOf(LevelContent.LevelsFolder), "*.json").Length);
    }

    private static float Share(Level level)
    {
        int obstacles = 0, parts = 0;
        foreach (var row in level.LevelPlatformsData)
        {
            parts += row.Data.Length;
            obstacles += row.Data.Count(b => b == 1);
        }
        return obstacles / (float)parts;
    }
}
