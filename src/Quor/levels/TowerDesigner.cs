using Quor.Engine.Mathematics;

namespace Quor.Levels;

/// <summary>
/// Lays out one level's obstacles from the top ring down in short sections, each of one of the plan's patterns or a
/// breather: walls (an arc the player waits out while the tower turns), spirals creeping round a part every ring or
/// two, zigzags jumping across the ring, gates where only a gap creeping round is free, sprinkles of single parts,
/// stairs stepping a third of the way round, double walls on both sides and pulses of wide and narrow arcs. The
/// difficulty, from 0 to 1, widens the arcs, narrows the gates, lengthens the sections and thins the breathers.
/// </summary>
internal sealed class TowerDesigner
{
    private readonly SeededRandom random;
    private readonly int parts;
    private readonly float difficulty;
    private readonly IReadOnlyList<LevelFeature> patterns;

    public TowerDesigner(SeededRandom random, int parts, float difficulty, IReadOnlyList<LevelFeature> patterns)
    {
        this.random = random;
        this.parts = parts;
        this.difficulty = Math.Clamp(difficulty, 0f, 1f);
        this.patterns = patterns;
    }

    /// <summary>The rows of <paramref name="rings"/> rings, index 0 the bottom ring. <paramref name="opening"/>, when
    /// given, is the dark part of each of the two top rings (top ring first); the rest is laid out as without it.</summary>
    public byte[][] Design(int rings, (int Top, int Second)? opening = null)
    {
        var rows = new byte[rings][];
        for (int i = 0; i < rings; i++)
        {
            rows[i] = new byte[parts];
        }
        // The two top rings stay clear so that every run starts gently.
        int next = rings - 3;
        bool lastWasBreather = true;
        while (next >= 0)
        {
            int length = Math.Min(next + 1, random.Range(3, 6 + (int)(5 * difficulty)));
            // Never two breathers in a row, and fewer of them the harder the level.
            bool breather = !lastWasBreather && random.Value() < 0.35f - (0.25f * difficulty);
            if (breather)
            {
                Breather(rows, next, length);
            }
            else
            {
                Section(rows, next, length, patterns[random.Range(0, patterns.Count)]);
            }
            lastWasBreather = breather;
            next -= length;
        }
        if (opening is { } wall && rings >= 2)
        {
            rows[rings - 1][wall.Top] = 1;
            rows[rings - 2][wall.Second] = 1;
        }
        return rows;
    }

    private void Breather(byte[][] rows, int top, int length)
    {
        for (int r = 0; r < length; r++)
        {
            rows[top - r].AsSpan().Clear();
        }
    }

    private void Section(byte[][] rows, int top, int length, LevelFeature pattern)
    {
        int start = random.Range(0, parts);
        int direction = random.Range(0, 2) == 0 ? 1 : -1;
        // Easy sections creep round slowly, hard ones a step every ring or two.
        int every = difficulty < 0.5f ? random.Range(2, 4) : random.Range(1, 3);
        int width = Width();
        for (int r = 0; r < length; r++)
        {
            var row = rows[top - r];
            int step = r / every;
            switch (pattern)
            {
                case LevelFeature.Spiral:
                    Arc(row, start + (step * direction), width);
                    break;
                case LevelFeature.Zigzag:
                    Arc(row, start + (step % 2 * (parts / 2)), width);
                    break;
                case LevelFeature.Gate:
                    {
                        int gap = Math.Max(2, (int)MathF.Round(parts * (0.6f - (0.3f * difficulty))));
                        Arc(row, start + gap + (step * direction), parts - gap);
                        break;
                    }
                case LevelFeature.Sprinkle:
                    if (random.Value() < 0.4f + (0.4f * difficulty))
                    {
                        row[random.Range(0, parts)] = 1;
                    }
                    break;
                case LevelFeature.Stairs:
                    Arc(row, start + (r / (every + 1) * direction * Math.Max(1, parts / 3)), width);
                    break;
                case LevelFeature.DoubleWall:
                    {
                        int half = Math.Max(1, width / 2);
                        Arc(row, start, half);
                        Arc(row, start + (parts / 2), half);
                        break;
                    }
                case LevelFeature.Pulse:
                    Arc(row, start, r % 2 == 0 ? width : Math.Max(1, width / 2));
                    break;
                default:
                    Arc(row, start, width);
                    break;
            }
        }
    }

    /// <summary>An arc's width for the difficulty, rounded up or down at random so that the mean is right, always leaving
    /// at least two normal parts.</summary>
    private int Width()
    {
        float exact = parts * (0.12f + (0.4f * difficulty));
        int width = (int)MathF.Floor(exact + random.Value());
        return Math.Clamp(width, 1, parts - 2);
    }

    private void Arc(byte[] row, int start, int width)
    {
        for (int p = 0; p < width; p++)
        {
            row[(((start + p) % parts) + parts) % parts] = 1;
        }
    }
}
