namespace Quor.Levels;

/// <summary>
/// The shipped levels' curve: when each feature comes in, how long and fast each level is, and the share of runs the
/// human-like player should win. The share falls slowly from 97 % to about 25 % at level 300, a little faster within
/// each stretch of five levels, each stretch followed by a breather; a teaching level is as easy as a breather.
/// </summary>
public static class Curve
{
    public const int LevelCount = 300;
    public const int FirstRings = 12;
    public const int LastRings = 110;
    public const float FirstSpeed = 55f;
    public const float LastSpeed = 95f;

    /// <summary>Every sixth level is a breather.</summary>
    public const int StretchLength = 6;

    /// <summary>The level each feature comes in on, in order.</summary>
    public static readonly IReadOnlyList<(int Level, LevelFeature Feature)> Introductions =
    [
        (1, LevelFeature.Wall),
        (4, LevelFeature.Spiral),
        (8, LevelFeature.Zigzag),
        (13, LevelFeature.RingTen),
        (19, LevelFeature.Gate),
        (26, LevelFeature.RingTwelve),
        (34, LevelFeature.Sprinkle),
        (45, LevelFeature.Stairs),
        (60, LevelFeature.ReverseTurn),
        (80, LevelFeature.DoubleWall),
        (105, LevelFeature.Pulse),
    ];

    /// <summary>The plan of level <paramref name="number"/> (1 to <see cref="LevelCount"/>).</summary>
    public static LevelPlan Plan(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        float progress = (number - 1) / (float)(LevelCount - 1);
        LevelFeature? featured = null;
        var known = new List<LevelFeature>();
        foreach (var (level, feature) in Introductions)
        {
            if (level == number)
            {
                featured = feature;
            }
            if (level <= number)
            {
                known.Add(feature);
            }
        }
        var role = featured != null ? LevelRole.Teaching : number % StretchLength == 0 ? LevelRole.Breather : LevelRole.Stretch;

        int rings = FirstRings + (int)MathF.Round((LastRings - FirstRings) * MathF.Pow(progress, 0.85f));
        float speed = FirstSpeed + ((LastSpeed - FirstSpeed) * progress);
        if (role == LevelRole.Teaching)
        {
            rings = Math.Max(FirstRings, (int)MathF.Round(rings * 0.55f));
            speed = 50f;
        }
        else if (role == LevelRole.Breather)
        {
            rings = Math.Max(FirstRings, (int)MathF.Round(rings * 0.7f));
            speed -= 10f;
        }

        var patterns = new List<LevelFeature>();
        foreach (var f in known)
        {
            if (f is not (LevelFeature.RingTen or LevelFeature.RingTwelve or LevelFeature.ReverseTurn))
            {
                patterns.Add(f);
            }
        }
        int type = RingTypeOf(number, featured, known);
        if (featured is { } teach)
        {
            // A teaching level shows its feature alone: a pattern on its own, a new ring or turn with walls only.
            patterns = [teach is LevelFeature.RingTen or LevelFeature.RingTwelve or LevelFeature.ReverseTurn ? LevelFeature.Wall : teach];
        }
        bool reversed = featured == LevelFeature.ReverseTurn
            || (featured == null && known.Contains(LevelFeature.ReverseTurn) && Mix(number) % 10 < 3);
        return new LevelPlan(number, rings, type, MathF.Round(reversed ? -speed : speed), patterns, featured, role, Target(number, role), OpensOnWall: number == 1);
    }

    /// <summary>The won share level <paramref name="number"/> is made for.</summary>
    public static double Target(int number, LevelRole role)
    {
        double progress = (number - 1) / (double)(LevelCount - 1);
        double base_ = 0.97 - (0.72 * Math.Pow(progress, 0.9));
        double target = role switch
        {
            LevelRole.Teaching => Math.Max(base_ + 0.15, 0.9),
            LevelRole.Breather => base_ + 0.15,
            // Within a stretch each level a little harder than the one before.
            _ => number <= 12 ? base_ : base_ + ((3 - (number % StretchLength)) * 0.025),
        };
        return Math.Clamp(target, 0.2, 0.97);
    }

    private static int RingTypeOf(int number, LevelFeature? featured, List<LevelFeature> known)
    {
        if (featured == LevelFeature.RingTen)
        {
            return 1;
        }
        if (featured == LevelFeature.RingTwelve)
        {
            return 2;
        }
        if (featured != null)
        {
            // A new pattern is taught on the ring the player knows best.
            return 0;
        }
        if (known.Contains(LevelFeature.RingTwelve))
        {
            return number % 3;
        }
        return known.Contains(LevelFeature.RingTen) ? number % 2 : 0;
    }

    // A fixed scramble of the level number, for choices that should not follow a visible rhythm.
    private static uint Mix(int number)
    {
        uint x = (uint)number * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        return x;
    }
}
