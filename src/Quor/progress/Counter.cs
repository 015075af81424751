namespace Quor.Progress;

/// <summary>Adds to the stored counters of the progress record (scores, runs, the level index).</summary>
public static class Counter
{
    /// <summary><paramref name="value"/> + 1, staying at <see cref="int.MaxValue"/> there: a wrapped counter would
    /// turn a long-kept record negative, which every reader then takes for damage.</summary>
    public static int Next(int value) => value == int.MaxValue ? value : value + 1;
}
