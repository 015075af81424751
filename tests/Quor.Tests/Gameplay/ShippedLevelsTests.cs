/*
 * Checks the level files that ship with the game against the curve that plans them, the generator
 * that writes them and the tower that plays them. The tests load the real content folder, so an
 * edited level, curve or generator can fail them. Level numbers count from 1 in the curve and the
 * generator, while the database and the file names are asked by an index from 0. Rows are stored
 * bottom ring first, so the top ring is the last row.
 */
using System.Text.Json;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Levels;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Tests.Foundation;

namespace Quor.Tests.Gameplay;

public sealed class ShippedLevelsTests
{
    private static readonly ContentFolder Shipped = ContentFolder.Default;

    [Fact]
    public void The_shipped_levels_follow_the_curve_within_a_persons_bounds()
    {
        var database = LevelContent.Load(Shipped).Database;
        database.Init();

        Assert.Equal(Curve.LevelCount, database.Levels.Length);
        Assert.True(database.LevelColorPresets.Length >= 8);
        for (int i = 0; i < database.Levels.Length; i++)
        {
            var level = database.Levels[i];
            var plan = Curve.Plan(i + 1);
            Assert.InRange(level.LevelPlatformsData.Length, Curve.FirstRings, Curve.LastRings);
            // The sign of the speed is the direction of turning, so the bounds apply to its size.
            Assert.InRange(Math.Abs(level.PlatformsRotationSpeed!.Value), 40f, Curve.LastSpeed);
            Assert.Equal(plan.RingType, level.LevelPlatformTypeID);
        }
        // Each feature comes in alone, on an easy level of its own, and no ring type before its teaching level.
        foreach (var (number, feature) in Curve.Introductions)
        {
            var plan = Curve.Plan(number);
            Assert.Equal((LevelRole.Teaching, feature), (plan.Role, plan.Featured));
            Assert.True(plan.Target >= 0.9, $"level {number} teaches {feature} with a target of {plan.Target:P0}");
        }
        // The ranges are exclusive at the end: levels 1 to 12 use only ring type 0, levels 1 to 25
        // have no type 2, and levels 1 to 59 turn in the positive direction only.
        Assert.All(database.Levels[..12], l => Assert.Equal(0, l.LevelPlatformTypeID));
        Assert.All(database.Levels[..25], l => Assert.NotEqual(2, l.LevelPlatformTypeID));
        Assert.All(database.Levels[..59], l => Assert.True(l.PlatformsRotationSpeed > 0));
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
            // Three frames must be enough to turn the tower by a visible angle.
            Assert.NotEqual(0f, scene.Container.LocalEulerAngles.Y);

            for (int smashed = 0; smashed < rings; smashed++)
            {
                var next = scene.Tower.NextPlatform!;
                // The row is found by the ring's own index and not by the count of smashed rings,
                // since rings are smashed from the top and rows run from the bottom.
                var row = level.LevelPlatformsData[next.PlatformIndex].Data;
                for (int p = 0; p < row.Length; p++)
                {
                    // Checked both ways: a 1 must carry the obstacle tag and any other value must
                    // not.
                    Assert.Equal(row[p] == 1, next.PlatformParts[p].GameObject.CompareTag(Platform.ObstacleTag));
                }
                scene.Tower.DestructPlatform(next);
                scene.Step(3);
            }

            Assert.Null(scene.Tower.NextPlatform);
            // One sound per ring smashed.
            Assert.Equal(rings, scene.Sound.Requests.Count);
            // The bound is the same for short and tall towers, so a pool that grew with the number
            // of rings smashed would show up here.
            Assert.True(scene.Pool.Count <= 40, $"level {index + 1}: the pool grew to {scene.Pool.Count}");
        }
    }

    [Fact]
    public void Each_shipped_level_file_is_what_the_generator_lays_out_at_the_design_it_names()
    {
        var content = GameContent.Load(Shipped);
        var generator = new LevelGenerator(content, GameSettings.LoadOrShipped(Shipped));
        for (int number = 1; number <= Curve.LevelCount; number++)
        {
            // The file is asked for by index, so level 1 is file index 0.
            string text = File.ReadAllText(Shipped.PathOf(LevelContent.LevelFile(number - 1)));
            // The design is read from the level's own text, so the generator can be run again with
            // the same layout and difficulty.
            var design = LevelGenerator.DesignOf(text);
            Assert.True(design != null, $"level {number} names no design");
            // The whole text is compared, so even a change of spacing by hand fails. After
            // changing the generator, write the level files anew.
            Assert.True(generator.Text(number, design.Value.Layout, design.Value.Difficulty) == text, $"level {number} differs from the generator's layout");
        }
        // Finds surplus files, which the loop over the known numbers would not see.
        Assert.Equal(Curve.LevelCount, Directory.GetFiles(Shipped.PathOf(LevelContent.LevelsFolder), "*.json").Length);
    }

    // The first-run warning says dark parts end the run: the first level shows one on its two top rings, where the top
    // face is in view from the start, on the part the ball meets last; every other level starts on two clear rings.
    [Fact]
    public void Only_the_first_level_opens_on_a_dark_part_of_its_top_rings_the_one_the_ball_meets_last()
    {
        var database = LevelContent.Load(Shipped).Database;
        database.Init();
        for (int i = 0; i < database.Levels.Length; i++)
        {
            var rows = database.Levels[i].LevelPlatformsData;
            // The dark parts of the top ring and of the one below it.
            var top = (Dark(rows[^1].Data), Dark(rows[^2].Data));
            if (i == 0)
            {
                var plan = Curve.Plan(1);
                int parts = rows[0].Data.Length;
                // Exactly one dark part is allowed. The ring index counts from the bottom, so
                // Rings - 1 is the top.
                Assert.Equal([LevelGenerator.PartLastUnderBall(parts, plan.Rings - 1, plan.Speed)], top.Item1);
                Assert.Equal([LevelGenerator.PartLastUnderBall(parts, plan.Rings - 2, plan.Speed)], top.Item2);
            }
            else
            {
                // The pattern matches only when both arrays are empty.
                Assert.True(top is ([], []), $"level {i + 1} does not start on two clear rings");
            }
        }
    }

    // Pressed once the start screen is up, a short press smashes on; pressed as the tower brings the top's dark part
    // under the ball, the run ends on the first ring.
    [Theory]
    [InlineData(1.1, false)]
    [InlineData(3.0, false)]
    [InlineData(4.0, false)]
    [InlineData(7.5, true)]
    public void The_first_levels_opening_dark_part_comes_under_the_ball_last(double pressAt, bool endsOnTheFirstRing)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        // The press lasts 0.4 seconds; only its start differs between the cases. At 7.5 the dark
        // part is under the ball.
        var options = new SimulationOptions { Script = PressScript.Of(new(pressAt, true), new(pressAt + 0.4, false)), Seed = 1, LevelNumber = 1 };
        var output = new StringWriter();
        var simulation = new GameSimulation(GameContent.Load(Shipped), GameSettings.Defaults, options, new TextTraceSink(output), new HeadlessHost(1, (float)options.FrameSeconds, context));
        simulation.Run();
        // The trace holds one JSON object per line. The scores of its GameOver events are kept, so
        // an empty array means that the run did not end in a death.
        int[] gameOvers = [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("event").GetString() == "GameOver")
            .Select(l => l.GetProperty("score").GetInt32())];
        // A score of 0 shows that the ball died on the first ring, before smashing any.
        Assert.Equal(endsOnTheFirstRing ? [0] : [], gameOvers);
    }

    /// <summary>
    /// The positions of the obstacle parts: the row 0, 1, 0, 0, 0, 0, 0, 1 gives 1 and 7.
    /// </summary>
    private static int[] Dark(byte[] row) => [.. Enumerable.Range(0, row.Length).Where(p => row[p] == 1)];
}
