using Quor.Desktop.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Audio;

/// <summary>The music's worker and the chunks it hands the main thread, without a device: what comes out of the ring
/// is what the stream would play.</summary>
public sealed class MusicFeederTests
{
    private const int Chunk = 1000;

    // Tracks whose every sample tells which track and which sample it is.
    private static readonly CountingTrack First = new(1, 2500);
    private static readonly CountingTrack Second = new(2, 1700);

    [Fact]
    public void Planned_tracks_follow_each_other_sample_after_sample_across_chunks_and_the_last_ends_in_silence()
    {
        var plan = new MusicPlan();
        var ring = new ChunkRing(3, Chunk);
        using var feeder = new MusicFeeder(plan, ring, new Logger());

        var generation = plan.Begin(First, 0);
        plan.Append(Second);
        plan.Append(First);
        plan.Append(null);
        feeder.Wake();
        var played = Drain(ring, feeder, generation, chunks: 7);

        short[] expected = [.. First.All(), .. Second.All(), .. First.All()];
        Assert.Equal(expected, played[..expected.Length]);
        Assert.All(played[expected.Length..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_new_start_leaves_what_was_rendered_for_the_old_music_behind_and_begins_where_asked()
    {
        var plan = new MusicPlan();
        var ring = new ChunkRing(2, Chunk);
        using var feeder = new MusicFeeder(plan, ring, new Logger());
        plan.Begin(First, 0);
        feeder.Wake();
        Assert.True(SpinWait.SpinUntil(() => ring.Ready == 2, TimeSpan.FromSeconds(30)));

        var generation = plan.Begin(Second, 500);
        plan.Append(null);
        feeder.Wake();
        var played = Drain(ring, feeder, generation, chunks: 2);

        Assert.Equal(Second.All()[500..], played[..1200]);
    }

    /// <summary>Takes <paramref name="chunks"/> chunks of <paramref name="generation"/> as the main thread would,
    /// dropping older ones.</summary>
    private static short[] Drain(ChunkRing ring, MusicFeeder feeder, int generation, int chunks)
    {
        var played = new List<short>();
        while (played.Count < chunks * Chunk)
        {
            // The worker publishes chunks without a signal (the game's frames look for them): a wait on the ring itself.
            Assert.True(SpinWait.SpinUntil(() => ring.Ready > 0, TimeSpan.FromSeconds(30)), "the worker stopped rendering");
            var chunk = ring.Peek(out var of)!;
            if (of == generation)
            {
                played.AddRange(chunk);
            }
            ring.Take();
            feeder.Wake();
        }
        return [.. played];
    }

    private sealed class CountingTrack(int id, int length) : IPcmStream
    {
        public int SampleRate => 22050;

        public int SampleCount => length;

        public bool IsReady => true;

        public IPcmReader OpenReader() => new Reader(this);

        public short[] All() => Enumerable.Range(0, length).Select(Value).ToArray();

        private short Value(int i) => (short)((id * 10000) + (i % 10000));

        private sealed class Reader(CountingTrack track) : IPcmReader
        {
            public int Position { get; private set; }

            public int Read(Span<short> destination)
            {
                var n = Math.Min(destination.Length, track.SampleCount - Position);
                for (int i = 0; i < n; i++)
                {
                    destination[i] = track.Value(Position + i);
                }
                Position += n;
                return n;
            }

            public void Restart() => Position = 0;
        }
    }
}
