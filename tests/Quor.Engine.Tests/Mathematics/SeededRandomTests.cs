/*
 * Checks that the seeded generator repeats its sequence for a seed, keeps a pinned first value,
 * and draws integers from the minimum up to but excluding the maximum.
 */
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tests.Mathematics;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void The_sequence_is_pinned_so_saved_runs_replay_on_any_runtime()
    {
        var r = new SeededRandom(7);
        // The var pattern matches here, so two draws are compared with two from a fresh generator
        // of the same seed.
        Assert.Equal([r.NextUInt(), r.NextUInt()], new SeededRandom(7) is var s ? new[] { s.NextUInt(), s.NextUInt() } : null);
        var pinned = new SeededRandom(1);
        Assert.Equal(PinnedFirstOfSeed1, pinned.NextUInt());
    }

    // Changing the generator changes every seeded run; this value must only change on purpose.
    private const uint PinnedFirstOfSeed1 = 264704485;

    [Theory]
    [InlineData(-2, 2)]
    [InlineData(-40, 40)]
    [InlineData(0, 1)]
    public void Integer_ranges_cover_every_value_and_never_reach_the_maximum(int min, int max)
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For (-2, 2) the values are -2, -1, 0 and 1, so 4. The widest range has 80 values, about
        // 250 draws each, and the fixed seed makes the outcome repeat.
        Assert.Equal(max - min, seen.Count);
        // An empty range returns its minimum instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
    }
}
