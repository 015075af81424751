namespace Quor.Levels;

/// <summary>What a level of the shipped curve teaches: a pattern, a ring type or the reversed turn, each first met on
/// an easy level of its own.</summary>
public enum LevelFeature
{
    Wall,
    Spiral,
    Zigzag,
    RingTen,
    Gate,
    RingTwelve,
    Sprinkle,
    Stairs,
    ReverseTurn,
    DoubleWall,
    Pulse,
}

/// <summary>The part a level plays in the curve.</summary>
public enum LevelRole
{
    /// <summary>One of a stretch whose levels grow a little harder each.</summary>
    Stretch,

    /// <summary>An easy level after a stretch.</summary>
    Breather,

    /// <summary>The easy level that brings in a new feature, with that feature alone.</summary>
    Teaching,
}

/// <summary>One level of the curve before its rows are laid out: its size, ring type, speed, the patterns it may use,
/// and the share of runs the human-like player should win.</summary>
/// <param name="Number">The level's number, from 1.</param>
/// <param name="RingType">Index of the ring type: 0 Eight, 1 Ten, 2 Twelve.</param>
/// <param name="Speed">Degrees a second, negative for the other way round.</param>
/// <param name="Patterns">The patterns its sections are drawn from.</param>
/// <param name="Featured">On a teaching level, what it teaches.</param>
/// <param name="Target">The won share the level is made for, 0 to 1.</param>
/// <param name="OpensOnWall">Whether the two top rings carry a dark part in view at the start (the first level: it
/// shows what the first-run warning says), where the ball meets it last; other levels keep them clear.</param>
public sealed record LevelPlan(
    int Number,
    int Rings,
    int RingType,
    float Speed,
    IReadOnlyList<LevelFeature> Patterns,
    LevelFeature? Featured,
    LevelRole Role,
    double Target,
    bool OpensOnWall = false);
