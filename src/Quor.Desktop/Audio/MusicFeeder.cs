using Quor.Engine.Audio.Synthesis;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Audio;

/// <summary>
/// The worker thread that renders the music: it reads the tracks of the <see cref="MusicPlan"/> one after another
/// into the free chunks of the <see cref="ChunkRing"/>, the next track's first sample right after the last one's
/// last, whatever the chunk boundaries; so a track change is just more samples in the same stream. It sleeps while
/// the ring is full and wakes when the main thread takes a chunk or changes the plan.
/// </summary>
internal sealed class MusicFeeder : IDisposable
{
    private readonly MusicPlan plan;
    private readonly ChunkRing ring;
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread thread;
    private readonly Dictionary<IPcmStream, IPcmReader> readers = new(ReferenceEqualityComparer.Instance);
    private readonly short[] skipped = new short[4096];
    private readonly Logger log;
    private volatile bool stopping;
    private volatile bool waitingForNext;

    /// <param name="log">Where the worker tells of a track that fails.</param>
    public MusicFeeder(MusicPlan plan, ChunkRing ring, Logger log)
    {
        this.plan = plan;
        this.ring = ring;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "Quor music" };
        thread.Start();
    }

    /// <summary>Whether the worker has rendered every track named so far and waits to be told the next.</summary>
    public bool IsWaitingForNextTrack => waitingForNext;

    /// <summary>Tells the worker there is room or a new plan; never waits.</summary>
    public void Wake() => wake.Set();

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }

    private void Run()
    {
        int generation = 0;
        int index = 0;
        IPcmReader? reader = null;
        short[]? chunk = null;
        int filled = 0;
        while (!stopping)
        {
            var now = plan.Generation;
            if (now != generation)
            {
                // Started over: what was half written belongs to the old music.
                generation = now;
                index = 0;
                reader = null;
                chunk = null;
                filled = 0;
            }
            if (reader == null)
            {
                if (!plan.TryGet(generation, index, out var track, out var start, out var ends))
                {
                    waitingForNext = !ends;
                    if (ends && chunk != null && filled > 0)
                    {
                        // Nothing follows: the last samples go out, the rest of the chunk silent.
                        chunk.AsSpan(filled).Clear();
                        ring.Publish(generation);
                        chunk = null;
                        filled = 0;
                    }
                    wake.WaitOne(20);
                    continue;
                }
                waitingForNext = false;
                if (!track!.IsReady)
                {
                    // Still being measured at start-up.
                    wake.WaitOne(10);
                    continue;
                }
                reader = Open(track, start);
                if (reader == null)
                {
                    index++;
                    continue;
                }
            }
            chunk ??= ring.Free();
            if (chunk == null)
            {
                wake.WaitOne(100);
                continue;
            }
            int read;
            try
            {
                read = reader.Read(chunk.AsSpan(filled));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                log.Warning("[Music] A track stopped while it was made: {0}", e.Message);
                read = 0;
            }
            filled += read;
            if (filled < chunk.Length)
            {
                // The track is over; the next one carries on in the same chunk.
                reader = null;
                index++;
                continue;
            }
            ring.Publish(generation);
            chunk = null;
            filled = 0;
        }
    }

    private IPcmReader? Open(IPcmStream track, int start)
    {
        try
        {
            if (!readers.TryGetValue(track, out var reader))
            {
                reader = track.OpenReader();
                readers.Add(track, reader);
            }
            reader.Restart();
            while (reader.Position < start && reader.Read(skipped.AsSpan(0, Math.Min(skipped.Length, start - reader.Position))) > 0)
            {
            }
            return reader;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            log.Warning("[Music] A track could not be played: {0}", e.Message);
            return null;
        }
    }
}
