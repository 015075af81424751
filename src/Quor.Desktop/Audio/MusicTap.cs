namespace Quor.Desktop.Audio;

/// <summary>
/// The device's side of the music stream, on the window library's audio thread: it takes the samples the device asks
/// for from the ring, chunk after chunk, and gives silence while none are rendered; a new start stays silent until
/// the worker is <see cref="StartChunks"/> chunks ahead. It counts what it has played of the generation it plays. The
/// ring's one reader; the main thread only names the generation to play.
/// </summary>
internal sealed class MusicTap(ChunkRing ring, MusicFeeder worker)
{
    /// <summary>Chunks of a new start rendered before it sounds.</summary>
    public const int StartChunks = 2;

    private volatile int generation;

    // The audio thread's own: the chunk it is in and how far, and the generation it plays.
    private short[]? reading;
    private int readAt;
    private int readGeneration;
    private bool primed;

    // Written by the audio thread, read by the main thread.
    private long played;
    private volatile int playedGeneration;
    private volatile bool sounded;
    private long chunksPlayed;
    private int dryReads;
    private int unnamedReads;

    /// <summary>The generation to play from the next read on; set by the main thread.</summary>
    public int Generation
    {
        get => generation;
        set => generation = value;
    }

    /// <summary>Whether any music has been played.</summary>
    public bool HasSounded => sounded;

    /// <summary>Chunks played through so far.</summary>
    public long ChunksPlayed => Interlocked.Read(ref chunksPlayed);

    /// <summary>Reads that found the music not rendered yet, after a start had sounded: silence then.</summary>
    public int DryReads => Volatile.Read(ref dryReads);

    /// <summary>Of <see cref="DryReads"/>, those that came while the worker waited to be told the next track (it had
    /// rendered all it was told): the track change came too late, rather than the machine being too busy to render.</summary>
    public int UnnamedReads => Volatile.Read(ref unnamedReads);

    /// <summary>Samples played of generation <paramref name="of"/>; 0 until it begins to play.</summary>
    public long PlayedOf(int of) => playedGeneration == of ? Interlocked.Read(ref played) : 0;

    /// <summary>Fills <paramref name="into"/> with the next samples of the current generation; allocates nothing.</summary>
    public void Read(Span<short> into)
    {
        int now = generation;
        if (now != readGeneration)
        {
            // Started over: what is left of the old music is dropped, and the new one waits until the worker is ahead.
            if (reading != null)
            {
                ring.Take();
                reading = null;
            }
            readGeneration = now;
            primed = false;
            Interlocked.Exchange(ref played, 0);
            playedGeneration = now;
        }
        if (reading == null)
        {
            // Chunks written for music that was stopped or started over wait ahead of the current generation's.
            while (ring.Peek(out var of) != null && of != now)
            {
                ring.Take();
                worker.Wake();
            }
        }
        if (!primed)
        {
            if (ring.Ready < StartChunks)
            {
                into.Clear();
                return;
            }
            primed = true;
            sounded = true;
        }
        int done = 0;
        while (done < into.Length)
        {
            if (reading == null)
            {
                reading = ring.Peek(out _);
                readAt = 0;
                if (reading == null)
                {
                    break;
                }
            }
            int n = Math.Min(reading.Length - readAt, into.Length - done);
            reading.AsSpan(readAt, n).CopyTo(into[done..]);
            readAt += n;
            done += n;
            if (readAt == reading.Length)
            {
                ring.Take();
                reading = null;
                Interlocked.Increment(ref chunksPlayed);
                worker.Wake();
            }
        }
        if (done < into.Length)
        {
            into[done..].Clear();
            Interlocked.Increment(ref dryReads);
            if (worker.IsWaitingForNextTrack)
            {
                Interlocked.Increment(ref unnamedReads);
            }
        }
        Interlocked.Add(ref played, done);
    }
}
