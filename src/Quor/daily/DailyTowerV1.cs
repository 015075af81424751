namespace Quor.Daily;

/// <summary>
/// The daily tower, version 1: its rows, ring and turning speed from the date alone, the same for every player on that
/// date and in every later version of the game. Frozen: it has its own random numbers and its own layout, and nothing
/// else of the game may change what it makes; a different daily is a new version beside it, never a change here.
/// </summary>
public static class DailyTowerV1
{
    public const int Version = 1;

    /// <summary>The tower of <paramref name="date"/>.</summary>
    public static DailyTowerDesign Make(DateOnly date)
    {
        var random = new Stream(0xDA11_7A3E_0001UL ^ (ulong)((date.Year * 10000) + (date.Month * 100) + date.Day));
        int parts = random.Below(3) switch
        {
            0 => 8,
            1 => 10,
            _ => 12,
        };
        int rings = 70 + random.Below(31);
        int speed = 60 + random.Below(26);
        if (random.Below(4) == 0)
        {
            speed = -speed;
        }
        var rows = new byte[rings][];
        for (int i = 0; i < rings; i++)
        {
            rows[i] = new byte[parts];
        }
        // From the top ring down, the two top rings clear: sections of a pattern, a clear one now and then.
        int next = rings - 3;
        bool lastClear = true;
        while (next >= 0)
        {
            int length = Math.Min(next + 1, 3 + random.Below(6));
            bool clear = !lastClear && random.Below(100) < 22;
            if (!clear)
            {
                Section(rows, next, length, parts, random);
            }
            lastClear = clear;
            next -= length;
        }
        return new DailyTowerDesign(date, Version, parts, speed, rows);
    }

    private static void Section(byte[][] rows, int top, int length, int parts, Stream random)
    {
        int pattern = random.Below(5);
        int start = random.Below(parts);
        int direction = random.Below(2) == 0 ? 1 : -1;
        int every = 1 + random.Below(2);
        // About a third of the ring, never leaving fewer than two clear parts.
        int width = Math.Clamp((parts / 3) + random.Below(3) - 1, 1, parts - 2);
        for (int r = 0; r < length; r++)
        {
            int step = r / every;
            var row = rows[top - r];
            switch (pattern)
            {
                case 0:
                    Arc(row, start, width, parts);
                    break;
                case 1:
                    Arc(row, start + (step * direction), width, parts);
                    break;
                case 2:
                    Arc(row, start + (step % 2 * (parts / 2)), width, parts);
                    break;
                case 3:
                    {
                        int gap = parts / 2;
                        Arc(row, start + gap + (r * direction), parts - gap, parts);
                        break;
                    }
                default:
                    Arc(row, start + (step * direction * (parts / 3)), width, parts);
                    break;
            }
        }
    }

    private static void Arc(byte[] row, int start, int width, int parts)
    {
        for (int p = 0; p < width; p++)
        {
            row[(((start + p) % parts) + parts) % parts] = 1;
        }
    }

    /// <summary>SplitMix64, written out here so that no change to the game's own random source moves the dailies.</summary>
    private sealed class Stream(ulong seed)
    {
        private ulong state = seed;

        private ulong Next()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A whole number from 0 to <paramref name="count"/> − 1 (the high bits, by multiplication).</summary>
        public int Below(int count) => (int)(((Next() >> 32) * (ulong)count) >> 32);
    }
}

/// <summary>A daily tower as its version made it: the date, the part count of its rings, its turning speed in degrees
/// a second (negative the other way) and its rows, index 0 the bottom ring.</summary>
public sealed record DailyTowerDesign(DateOnly Date, int Version, int Parts, int Speed, byte[][] Rows)
{
    /// <summary>The rows as text, one line per ring from the bottom up, digits 0 and 1: what the tests pin.</summary>
    public string RowsText() => string.Join('\n', Rows.Select(r => string.Concat(r.Select(b => (char)('0' + b)))));
}
