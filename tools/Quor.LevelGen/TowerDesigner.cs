using Quor.Engine.Mathematics;

namespace Quor.LevelGen;

/// <summary>
/// Lays out one level's obstacles from the top ring down in short sections: breathers, fixed walls (arcs the player
/// waits out while the tower turns), spirals that creep round by a part every ring or two, zigzags that jump across the
/// ring, and, later on, gates where only a narrow gap creeping round is free. The obstacle share grows with the level.
/// </summary>
internal sealed class TowerDesigner
{
    private readonly SeededRandom random;
    private readonly int parts;
    private readonly float progress;

    public TowerDesigner(SeededRandom random, int parts, float progress)
    {
        this.random = random;
        this.parts = parts;
        this.progress = progress;
    }

    /// <summary>Obstacle share the walls, spirals and zigzags aim at: 8 % at the first level to 38 % at the last.</summary>
    public float TargetShare => 0.08f + (0.30f * progress);

    /// <summary>Obstacle parts over all parts.</summary>
    public static float ObstacleShare(byte[][] rows)
    {
        int obstacles = 0, all = 0;
        foreach (var row in rows)
        {
            all += row.Length;
            foreach (var b in row)
            {
                obstacles += b == 1 ? 1 : 0;
            }
        }
        return all == 0 ? 0f : obstacles / (float)all;
    }

    /// <summary>The rows of <paramref name="rings"/> rings, index 0 the bottom ring.</summary>
    public byte[][] Design(int rings)
    {
        var rows = new byte[rings][];
        for (int i = 0; i < rings; i++)
        {
            rows[i] = new byte[parts];
        }
        // The two top rings stay clear so that every run starts gently.
        int next = rings - 3;
        while (next >= 0)
        {
            int length = Math.Min(next + 1, random.Range(3, 7 + (int)(4 * progress)));
            Section(rows, next, length);
            next -= length;
        }
        return rows;
    }

    private void Section(byte[][] rows, int top, int length)
    {
        int roll = random.Range(0, 100);
        int breather = (int)(22 - (14 * progress));
        int gate = progress < 0.3f ? 0 : (int)(4 + (10 * progress));
        int start = random.Range(0, parts);
        int width = Width();
        if (roll < breather)
        {
            // A breather, late levels sprinkle single obstacle parts into it.
            for (int r = 0; r < length; r++)
            {
                if (random.Value() < progress * 0.5f)
                {
                    rows[top - r][random.Range(0, parts)] = 1;
                }
            }
        }
        else if (roll < breather + gate)
        {
            int gap = Math.Max(2, parts / 4);
            int direction = random.Range(0, 2) == 0 ? 1 : -1;
            for (int r = 0; r < length; r++)
            {
                Arc(rows[top - r], start + gap + (r * direction), parts - gap);
            }
        }
        else
        {
            int kind = random.Range(0, 3);
            int direction = random.Range(0, 2) == 0 ? 1 : -1;
            int every = random.Range(1, 3);
            for (int r = 0; r < length; r++)
            {
                int at = kind switch
                {
                    0 => start,
                    1 => start + (r / every * direction),
                    _ => start + ((r / every) % 2 * (parts / 2)),
                };
                Arc(rows[top - r], at, width);
            }
        }
    }

    /// <summary>An arc width near the target share, rounded up or down at random so that the mean is right, sometimes a
    /// part wider or narrower, always leaving at least two normal parts.</summary>
    private int Width()
    {
        float exact = TargetShare * parts * 1.2f;
        int width = (int)MathF.Floor(exact + random.Value());
        if (random.Range(0, 4) == 0)
        {
            width += random.Range(0, 2) == 0 ? -1 : 1;
        }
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
