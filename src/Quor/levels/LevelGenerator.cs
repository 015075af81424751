using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quor.Engine.Mathematics;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Setup;
using Quor.Simulation;

namespace Quor.Levels;

/// <summary>One file the generator writes: its path relative to the content folder and its whole text.</summary>
public sealed record GeneratedFile(string RelativePath, string Text);

/// <summary>A level made by the generator: its plan, the difficulty its rows were laid out with, and how the
/// human-like player did on it.</summary>
public sealed record GeneratedLevel(LevelPlan Plan, int Layout, float Difficulty, LevelDifficulty Measured, GeneratedFile File);

/// <summary>
/// Makes the game's levels on <see cref="Curve"/>: for each level the rows are laid out by a seeded designer at a
/// difficulty from 0 to 1, and the difficulty is chosen by playing the level with the human-like player as
/// <c>quor check --difficulty</c> does (the same seed and runs), taking the one whose share of runs won is nearest the
/// curve's, among those the perfect automatic player wins. Each level has a random stream of its own, so the same seed,
/// ring types and game give the same files, and a level's file says the difficulty it was laid out with, so its rows
/// can be checked without playing.
/// </summary>
public sealed partial class LevelGenerator
{
    public const ulong DefaultSeed = 20_240_917;

    /// <summary>Runs of the human-like player per measurement, and the seed of the game's random source for them:
    /// those of <c>quor check --difficulty 20</c>.</summary>
    public const int MeasureRuns = 20;
    public const ulong MeasureSeed = 1;

    /// <summary>Layouts tried per level, each at every difficulty of the grid.</summary>
    public const int Layouts = 2;
    public const int DifficultySteps = 6;

    private readonly GameContent content;
    private readonly GameSettings settings;

    public LevelGenerator(GameContent content, GameSettings settings, ulong seed = DefaultSeed, int levelCount = Curve.LevelCount)
    {
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        if (content.Levels.Database.LevelPlatformTypes.Length < 3)
        {
            throw new ArgumentException("The curve uses three ring types.", nameof(content));
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 1);
        Seed = seed;
        LevelCount = levelCount;
    }

    public ulong Seed { get; }

    public int LevelCount { get; }

    /// <summary>The largest fall of the won share from one level to the next, but after a breather or a teaching level.</summary>
    public const double MaxDrop = 0.15;

    /// <summary>Makes every level: the layouts of each are measured side by side (<paramref name="measured"/> hears of
    /// each level as it is done, from any thread), then the levels are chosen in order, each the layout nearest the
    /// curve among those the perfect player wins whose share falls no more than <see cref="MaxDrop"/> below the level
    /// before's (unless that was a breather or a teaching level).</summary>
    public IReadOnlyList<GeneratedLevel> Generate(Action<int>? measured = null)
    {
        var candidates = new List<Candidate>[LevelCount];
        Parallel.For(0, LevelCount, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, index =>
        {
            candidates[index] = Candidates(index + 1);
            measured?.Invoke(index + 1);
        });
        var levels = new GeneratedLevel[LevelCount];
        for (int index = 0; index < LevelCount; index++)
        {
            var before = index > 0 ? levels[index - 1] : null;
            double floor = before is { Plan.Role: LevelRole.Stretch } ? before.Measured.WonShare - MaxDrop - 1e-9 : 0;
            levels[index] = Choose(candidates[index], floor);
        }
        return levels;
    }

    /// <summary>Level <paramref name="number"/> alone: its layout nearest the curve that the perfect player wins.</summary>
    public GeneratedLevel Make(int number) => Choose(Candidates(number), 0);

    private GeneratedLevel Choose(List<Candidate> tried, double floor)
    {
        var plan = tried[0].Plan;
        Candidate? best = null;
        foreach (var c in tried)
        {
            if (!c.Winnable)
            {
                continue;
            }
            // Above the floor first; of those (or, when none is, of all) the nearest the target, then the easier.
            bool aboveC = c.Measured.WonShare >= floor;
            if (best == null)
            {
                best = c;
                continue;
            }
            bool aboveB = best.Measured.WonShare >= floor;
            if (aboveC != aboveB)
            {
                if (aboveC)
                {
                    best = c;
                }
                continue;
            }
            double dc = aboveC ? Math.Abs(c.Measured.WonShare - plan.Target) : -c.Measured.WonShare;
            double db = aboveB ? Math.Abs(best.Measured.WonShare - plan.Target) : -best.Measured.WonShare;
            if (dc < db || (dc == db && (c.Difficulty < best.Difficulty || (c.Difficulty == best.Difficulty && c.Layout < best.Layout))))
            {
                best = c;
            }
        }
        if (best == null)
        {
            throw new InvalidOperationException($"Level {plan.Number}: no layout tried is won by the automatic player.");
        }
        return new GeneratedLevel(plan, best.Layout, best.Difficulty, best.Measured,
            new GeneratedFile(LevelContent.LevelFile(plan.Number - 1), Text(plan, best.Layout, best.Difficulty)));
    }

    // Every layout and difficulty of a coarse grid: the share is measured on twenty runs and is not smooth in the
    // difficulty, so the nearest of many is taken rather than a bracket halved.
    private List<Candidate> Candidates(int number)
    {
        var plan = Curve.Plan(number);
        var tried = new List<Candidate>();
        for (int layout = 0; layout < Layouts; layout++)
        {
            for (int step = 0; step <= DifficultySteps; step++)
            {
                float difficulty = Rounded(step / (float)DifficultySteps);
                var content = ContentWith(number, Build(plan, layout, difficulty));
                var measured = Difficulty.Measure(content, settings, number, MeasureSeed, MeasureRuns);
                // A fresh level object: the measurement left its colours in the one it played.
                bool winnable = Difficulty.Winnable(ContentWith(number, Build(plan, layout, difficulty)), settings, number, MeasureSeed);
                tried.Add(new Candidate(plan, layout, difficulty, measured, winnable));
            }
        }
        return tried;
    }

    private sealed record Candidate(LevelPlan Plan, int Layout, float Difficulty, LevelDifficulty Measured, bool Winnable);

    /// <summary>The file of level <paramref name="number"/> laid out at <paramref name="difficulty"/>.</summary>
    public string Text(int number, int layout, float difficulty) => Text(Curve.Plan(number), layout, Rounded(difficulty));

    /// <summary>The layout and difficulty a level file says it was laid out with, or null when it says none.</summary>
    public static (int Layout, float Difficulty)? DesignOf(string text)
    {
        var match = DesignPattern().Match(text);
        return match.Success
            ? (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture))
            : null;
    }

    /// <summary>The level of <paramref name="plan"/> laid out at <paramref name="difficulty"/>.</summary>
    public Level Build(LevelPlan plan, int layout, float difficulty)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var rows = Rows(plan, layout, difficulty);
        var data = new Level.LevelBytes[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            data[i] = new Level.LevelBytes(rows[i]);
        }
        return new Level { LevelPlatformTypeID = plan.RingType, LevelPlatformsData = data, PlatformsRotationSpeed = plan.Speed };
    }

    // Three decimals, as the file says it.
    private static float Rounded(float difficulty) => MathF.Round(Math.Clamp(difficulty, 0f, 1f) * 1000f) / 1000f;

    private byte[][] Rows(LevelPlan plan, int layout, float difficulty)
    {
        int parts = content.Levels.Database.LevelPlatformTypes[plan.RingType].ElementsAmount;
        // A stream per level and layout, so that changing one level's design leaves the others as they are.
        var random = new SeededRandom(Seed + ((ulong)(plan.Number - 1) * 1_000_003UL) + ((ulong)layout * 7_919UL));
        var opening = plan.OpensOnWall
            ? (PartLastUnderBall(parts, plan.Rings - 1, plan.Speed), PartLastUnderBall(parts, plan.Rings - 2, plan.Speed))
            : ((int, int)?)null;
        return new TowerDesigner(random, parts, difficulty, plan.Patterns).Design(plan.Rings, opening);
    }

    /// <summary>The part of ring <paramref name="ring"/> that the ball meets last once the start screen is up, as the
    /// tower turns: the one that has just turned away from under it. The tower turns from the scene's start and the
    /// start screen has faded in <see cref="SceneLoader.FadeSeconds"/> later. The ball stands at angle 0 (on +z); ring
    /// i is turned by <see cref="LevelController.PLATFORM_ROTATE_VALUE"/> × i and the tower by speed × time, so the angle
    /// under the ball, in the ring's own turn, is minus both.</summary>
    public static int PartLastUnderBall(int parts, int ring, float speed)
    {
        float sweep = 360f / parts;
        float underBall = MathUtil.WrapDegrees(-(LevelController.PLATFORM_ROTATE_VALUE * ring) - (speed * SceneLoader.FadeSeconds));
        int under = Math.Clamp((int)(underBall / sweep), 0, parts - 1);
        // Turning forward the parts pass under the ball downwards, so the one above it has just gone by; turning back,
        // the one below.
        return (under + (speed >= 0 ? 1 : parts - 1)) % parts;
    }

    // The level at its number's place, so that it is played exactly as the check plays it there.
    private GameContent ContentWith(int number, Level level)
    {
        var levels = new Level[number];
        Array.Fill(levels, level);
        return content.WithLevels(levels);
    }

    private string Text(LevelPlan plan, int layout, float difficulty)
    {
        var type = content.Levels.Database.LevelPlatformTypes[plan.RingType];
        var rows = Rows(plan, layout, difficulty);
        var c = CultureInfo.InvariantCulture;
        string role = plan.Role switch
        {
            LevelRole.Teaching => "a teaching level (" + plan.Featured + ")",
            LevelRole.Breather => "a breather",
            _ => "a stretch level",
        };
        var text = new StringBuilder();
        text.Append(c, $"// Level {plan.Number}: {plan.Rings} rings of ring type {plan.RingType} (\"{type.Name}\") turning at {plan.Speed:0} degrees a second, {role}\n");
        text.Append(c, $"// laid out as layout {layout} of difficulty {difficulty:0.000} by the game's level generator with seed {Seed}.\n");
        text.Append("// Row i is ring i, from the bottom ring (0) up. Digit p is part p: 0 normal, 1 obstacle.\n");
        text.Append("{\n");
        text.Append(c, $"  \"levelPlatformTypeID\": {plan.RingType},\n");
        text.Append(c, $"  \"platformsRotationSpeed\": {plan.Speed:0},\n");
        text.Append("  \"levelPlatformsData\": [\n");
        for (int i = 0; i < rows.Length; i++)
        {
            text.Append("    \"");
            foreach (var b in rows[i])
            {
                text.Append((char)('0' + b));
            }
            text.Append(i == rows.Length - 1 ? "\"\n" : "\",\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    [GeneratedRegex(@"as layout ([0-9]+) of difficulty ([0-9]\.[0-9]{3}) ")]
    private static partial Regex DesignPattern();
}
