/*
 * Checks the autoplayer that plays as a person, chosen by HumanSeed, instead of perfectly. Play
 * returns the trace of three runs, so two persons can be compared as text, while
 * Difficulty.Measure sums up many runs as a share won and a mean of rings. The tests ask that a
 * person is repeatable, loses on a hard level that can be won, and still wins an easy one.
 */
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Tests.Simulation;

public sealed class HumanPlayerTests
{
    private static readonly GameContent Shipped = GameContent.Load(ContentFolder.Default);

    /// <summary>
    /// The game's seed stays at 1 and the services are new on each call, so for the same content
    /// and level two traces can differ only through the person's seed.
    /// </summary>
    private static string Play(GameContent content, int level, ulong human)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        var options = new SimulationOptions { Seed = 1, LevelNumber = level, Autoplay = true, HumanSeed = human, Runs = 3 };
        var output = new StringWriter();
        new GameSimulation(content, GameSettings.Defaults, options, new TextTraceSink(output), new HeadlessHost(1, (float)options.FrameSeconds, context)).Run();
        return output.ToString();
    }

    [Fact]
    public void The_same_person_plays_the_same_runs_and_another_plays_others()
    {
        string first = Play(Shipped, 40, 7);
        Assert.Equal(first, Play(Shipped, 40, 7));
        Assert.NotEqual(first, Play(Shipped, 40, 8));
        Assert.Equal(Difficulty.Measure(Shipped, GameSettings.Defaults, 40, 1, 6), Difficulty.Measure(Shipped, GameSettings.Defaults, 40, 1, 6));
    }

    [Fact]
    public void On_a_hard_level_the_person_loses_runs_the_perfect_player_wins()
    {
        // A long tower of narrow gates turning fast: every ring a gap of two parts of eight, creeping a part a ring.
        var rows = new Level.LevelBytes[60];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = new byte[8];
            for (int p = 0; p < 6; p++)
            {
                // Sets six parts of eight from part i + 2 on, leaving parts i and i + 1 open,
                // wrapping round. For ring 7 parts 1 to 6 are set and the gap is parts 7 and 0.
                row[(i + 2 + p) % 8] = 1;
            }
            // The highest index is the top of the tower, so play begins on two clear rings.
            rows[i] = new Level.LevelBytes(i >= 58 ? new byte[8] : row);
        }
        var hard = Shipped.WithLevels([new Level { LevelPlatformTypeID = 0, LevelPlatformsData = rows, PlatformsRotationSpeed = 90 }]);

        // Shown to be winnable first, so that the losses below are the person's and not the
        // level's.
        Assert.True(Difficulty.Winnable(hard, GameSettings.Defaults, 1, 1));
        var person = Difficulty.Measure(hard, GameSettings.Defaults, 1, 1, 10);
        Assert.True(person.WonShare <= 0.5, $"the person won {person.Won} of {person.Runs}");
        Assert.True(person.MeanRings < rows.Length, $"the person reached {person.MeanRings} rings on average");
        // And an easy level stays easy for the same people.
        var easy = Difficulty.Measure(Shipped, GameSettings.Defaults, 1, 1, 10);
        Assert.True(easy.WonShare >= 0.9, $"the person won {easy.Won} of {easy.Runs} on level 1");
    }
}
