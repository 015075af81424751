using System.Globalization;
using System.Text;
using Quor.Engine.Mathematics;
using Quor.Gameplay;

namespace Quor.LevelGen;

/// <summary>
/// Makes the game's level files from one seed: the same seed and ring types always give the same text, so the shipped
/// files can be checked against a fresh run. Ring counts grow from 12 at the first level to 90 at the last; the ring type
/// is Eight for the first four levels, then turns through the three types.
/// </summary>
public sealed class LevelGenerator
{
    public const ulong DefaultSeed = 20_240_917;
    public const int DefaultLevelCount = 60;
    public const int FirstRings = 12;
    public const int LastRings = 90;

    private const int Attempts = 24;

    private readonly LevelPlatformType[] types;

    public LevelGenerator(LevelPlatformType[] types, ulong seed = DefaultSeed, int levelCount = DefaultLevelCount)
    {
        ArgumentNullException.ThrowIfNull(types);
        if (types.Length < 3)
        {
            throw new ArgumentException("The generator turns through three ring types.", nameof(types));
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 2);
        this.types = types;
        Seed = seed;
        LevelCount = levelCount;
    }

    public ulong Seed { get; }

    public int LevelCount { get; }

    /// <summary>Every level file, level 1 first.</summary>
    public IReadOnlyList<GeneratedFile> Generate()
    {
        var files = new List<GeneratedFile>(LevelCount);
        for (int index = 0; index < LevelCount; index++)
        {
            files.Add(new GeneratedFile(LevelContent.LevelFile(index), LevelText(index)));
        }
        return files;
    }

    public int RingCount(int index) =>
        FirstRings + (int)MathF.Round((LastRings - FirstRings) * index / (float)(LevelCount - 1));

    public int TypeOf(int index) => index < 4 ? 0 : index % 3;

    /// <summary>Of a few designs, the one whose obstacle share is nearest the level's target, so that the share grows
    /// steadily from level to level rather than with the luck of one draw.</summary>
    private static byte[][] Closest(TowerDesigner designer, int rings)
    {
        byte[][] best = [];
        float bestDistance = float.MaxValue;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var rows = designer.Design(rings);
            float distance = MathF.Abs(TowerDesigner.ObstacleShare(rows) - designer.TargetShare);
            if (distance < bestDistance)
            {
                best = rows;
                bestDistance = distance;
            }
        }
        return best;
    }

    private string LevelText(int index)
    {
        int type = TypeOf(index);
        int rings = RingCount(index);
        // A stream per level, so that changing one level's design leaves the others as they are.
        var random = new SeededRandom(Seed + ((ulong)index * 1_000_003UL));
        var designer = new TowerDesigner(random, types[type].ElementsAmount, index / (float)(LevelCount - 1));
        var rows = Closest(designer, rings);

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"// Level {index + 1}: {rings} rings of ring type {type} (\"{types[type].Name}\"), made by tools/Quor.LevelGen with seed {Seed}.\n");
        text.Append("// Row i is ring i, from the bottom ring (0) up. Digit p is part p: 0 normal, 1 obstacle.\n");
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"levelPlatformTypeID\": {type},\n");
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
}
