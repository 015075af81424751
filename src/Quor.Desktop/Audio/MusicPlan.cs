using Quor.Engine.Audio.Synthesis;

namespace Quor.Desktop.Audio;

/// <summary>
/// The tracks the music stream is to play one after another, as the main thread learns them, for the worker that
/// renders them: a generation starts with one track (the music started or started over) and grows by the track that
/// follows each. Every call takes a short lock and never waits for rendering.
/// </summary>
internal sealed class MusicPlan
{
    private const int Capacity = 16;

    private readonly Lock gate = new();
    private readonly IPcmStream?[] tracks = new IPcmStream?[Capacity];
    private readonly int[] starts = new int[Capacity];
    private int generation;
    private int count;
    private int rendering;
    private bool closed;

    /// <summary>The generation the main thread is in; 0 before the first track.</summary>
    public int Generation
    {
        get
        {
            lock (gate)
            {
                return generation;
            }
        }
    }

    /// <summary>Starts a new generation with <paramref name="track"/> from sample <paramref name="start"/>, or with
    /// nothing (the music stopped); returns its number.</summary>
    public int Begin(IPcmStream? track, int start)
    {
        lock (gate)
        {
            generation++;
            count = track == null ? 0 : 1;
            rendering = 0;
            closed = track == null;
            tracks[0] = track;
            starts[0] = start;
            return generation;
        }
    }

    /// <summary>Adds the track that follows the last one (none: nothing follows); false when the worker is so far behind
    /// that the plan is full.</summary>
    public bool Append(IPcmStream? next)
    {
        lock (gate)
        {
            if (closed)
            {
                return true;
            }
            if (next == null)
            {
                closed = true;
                return true;
            }
            if (count - rendering >= Capacity)
            {
                return false;
            }
            tracks[count % Capacity] = next;
            starts[count % Capacity] = 0;
            count++;
            return true;
        }
    }

    /// <summary>For the worker: track <paramref name="index"/> of <paramref name="ofGeneration"/>, once it is known.
    /// False while it is not; <paramref name="ends"/> says whether none will ever come (the generation is over or
    /// nothing follows).</summary>
    public bool TryGet(int ofGeneration, int index, out IPcmStream? track, out int start, out bool ends)
    {
        lock (gate)
        {
            track = null;
            start = 0;
            ends = ofGeneration != generation || (closed && index >= count);
            if (ends || index >= count)
            {
                return false;
            }
            rendering = index;
            track = tracks[index % Capacity];
            start = starts[index % Capacity];
            return true;
        }
    }
}
