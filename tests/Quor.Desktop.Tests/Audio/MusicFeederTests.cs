using Quor.Desktop.Audio;
using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Audio;

/// <summary>The music's worker and the chunks it hands the device, without a device: what the device's side of the
/// stream reads, in pieces of the sizes a device asks for, is what the stream plays.</summary>
public sealed class MusicFeederTests
{
    /// <summary>
    /// Neither track length is a multiple of this, so tracks meet inside a chunk: the first change
    /// falls at sample 2500, halfway through the third chunk.
    /// </summary>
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
        var tap = new MusicTap(ring, feeder) { Generation = generation };
        var played = Play(tap, ring, generation, 7 * Chunk);

        short[] expected = [.. First.All(), .. Second.All(), .. First.All()];
        Assert.Equal(expected, played[..expected.Length]);
        Assert.All(played[expected.Length..], s => Assert.Equal(0, s));
        Assert.Equal(0, tap.DryReads);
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

        var tap = new MusicTap(ring, feeder) { Generation = 1 };
        var generation = plan.Begin(Second, 500);
        plan.Append(null);
        feeder.Wake();
        tap.Generation = generation;
        var played = Play(tap, ring, generation, 2 * Chunk);

        Assert.Equal(Second.All()[500..], played[..1200]);
    }

    // A device asking for more than the worker has rendered (a machine too busy for it) gets silence, counted; the
    // music then goes on from the very sample it stopped at.
    [Fact]
    public void Music_not_rendered_yet_is_silence_and_then_goes_on_where_it_stopped()
    {
        var plan = new MusicPlan();
        var ring = new ChunkRing(4, Chunk);
        using var feeder = new MusicFeeder(plan, ring, new Logger());
        // Let through at the end before the worker is stopped, which waits for its last read.
        using var gated = new GatedTrack(new CountingTrack(3, 6000));
        var generation = plan.Begin(gated, 0);
        plan.Append(null);
        var tap = new MusicTap(ring, feeder) { Generation = generation };
        gated.Render(chunks: MusicTap.StartChunks);
        feeder.Wake();
        var first = Play(tap, ring, generation, MusicTap.StartChunks * Chunk);

        var piece = new short[Chunk / 4];
        piece.AsSpan().Fill(1);
        tap.Read(piece);
        Assert.All(piece, s => Assert.Equal(0, s));
        Assert.Equal(1, tap.DryReads);
        Assert.Equal(0, tap.UnnamedReads);
        Assert.Equal(MusicTap.StartChunks * Chunk, tap.PlayedOf(generation));

        gated.Render(chunks: 2);
        var then = Play(tap, ring, generation, 2 * Chunk);
        short[] heard = [.. first, .. then];
        Assert.Equal(gated.Inner.All()[..heard.Length], heard);
        Assert.Equal(1, tap.DryReads);
    }

    // The toolkit names the next track as the last one starts; one named too late leaves the worker waiting at the end
    // of what it was told, which the device hears as silence and counts as such (not as a machine too busy).
    [Fact]
    public void A_next_track_named_late_is_silence_counted_as_such_and_then_follows_on_the_same_sample()
    {
        var plan = new MusicPlan();
        var ring = new ChunkRing(4, Chunk);
        using var feeder = new MusicFeeder(plan, ring, new Logger());
        var generation = plan.Begin(First, 0);
        feeder.Wake();
        var tap = new MusicTap(ring, feeder) { Generation = generation };
        var before = Play(tap, ring, generation, 2 * Chunk);
        Assert.True(SpinWait.SpinUntil(() => feeder.IsWaitingForNextTrack, TimeSpan.FromSeconds(30)), "the worker never came to the end of the track");

        tap.Read(new short[Chunk / 4]);
        Assert.Equal(1, tap.DryReads);
        Assert.Equal(1, tap.UnnamedReads);

        plan.Append(Second);
        plan.Append(null);
        feeder.Wake();
        var after = Play(tap, ring, generation, 3 * Chunk);
        short[] heard = [.. before, .. after];
        short[] expected = [.. First.All(), .. Second.All()];
        Assert.Equal(expected, heard[..expected.Length]);
        Assert.Equal(1, tap.DryReads);
    }

    /// <summary>Plays <paramref name="samples"/> samples of <paramref name="generation"/> as the device would, in pieces
    /// of a quarter chunk, each asked for once the worker has rendered it; the silence of a new start before the worker
    /// is ahead is left out.</summary>
    private static short[] Play(MusicTap tap, ChunkRing ring, int generation, int samples)
    {
        var played = new List<short>();
        var piece = new short[Chunk / 4];
        while (played.Count < samples)
        {
            // The worker publishes chunks without a signal (the device asks again until they are there): a wait on the
            // ring itself.
            Assert.True(SpinWait.SpinUntil(() => ring.Ready >= (tap.PlayedOf(generation) == 0 ? MusicTap.StartChunks : 1), TimeSpan.FromSeconds(30)), "the worker stopped rendering");
            long before = tap.PlayedOf(generation);
            tap.Read(piece);
            played.AddRange(piece.AsSpan(0, (int)(tap.PlayedOf(generation) - before)));
        }
        return [.. played];
    }

    /// <summary>A track its worker renders only as far as the test lets it, a chunk at a time.</summary>
    private sealed class GatedTrack(CountingTrack inner) : IPcmStream, IDisposable
    {
        private readonly SemaphoreSlim gate = new(0);

        public CountingTrack Inner => inner;

        public int SampleRate => inner.SampleRate;

        public int SampleCount => inner.SampleCount;

        public bool IsReady => true;

        public void Render(int chunks) => gate.Release(chunks);

        public void Dispose() => gate.Release(1000);

        public IPcmReader OpenReader() => new Reader(inner.OpenReader(), gate);

        private sealed class Reader(IPcmReader inner, SemaphoreSlim gate) : IPcmReader
        {
            public int Position => inner.Position;

            public int Read(Span<short> destination)
            {
                gate.Wait();
                return inner.Read(destination);
            }

            public void Restart() => inner.Restart();
        }
    }

    private sealed class CountingTrack(int id, int length) : IPcmStream
    {
        public int SampleRate => 22050;

        public int SampleCount => length;

        public bool IsReady => true;

        public IPcmReader OpenReader() => new Reader(this);

        public short[] All() => Enumerable.Range(0, length).Select(Value).ToArray();

        /// <summary>
        /// Track 1 gives 10000 to 12499 and track 2 gives 20000 to 21699, so neither can pass for
        /// the other or for silence. An id of 4 would no longer fit a short, and beyond 10000
        /// samples the values repeat.
        /// </summary>
        private short Value(int i) => (short)((id * 10000) + (i % 10000));

        private sealed class Reader(CountingTrack track) : IPcmReader
        {
            public int Position { get; private set; }

            public int Read(Span<short> destination)
            {
                // Less than asked for at the end of the track, and 0 from then on until Restart.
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
