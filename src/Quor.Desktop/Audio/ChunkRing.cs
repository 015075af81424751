namespace Quor.Desktop.Audio;

/// <summary>
/// Chunks of 16-bit samples passed from one writer thread to one reader thread without a lock: the writer fills the
/// next free chunk and publishes it, the reader takes the oldest published one. Each chunk carries the generation it
/// was written for, so a reader that started over skips what was written before.
/// </summary>
internal sealed class ChunkRing
{
    private readonly short[][] chunks;
    private readonly int[] generations;
    private long written;
    private long read;

    public ChunkRing(int count, int chunkSamples)
    {
        chunks = new short[count][];
        for (int i = 0; i < count; i++)
        {
            chunks[i] = new short[chunkSamples];
        }
        generations = new int[count];
    }

    public int ChunkSamples => chunks[0].Length;

    public int Count => chunks.Length;

    /// <summary>Chunks published and not yet taken.</summary>
    public int Ready => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>The writer's next chunk to fill, if one is free.</summary>
    public short[]? Free() => Ready < chunks.Length ? chunks[written % chunks.Length] : null;

    /// <summary>The writer hands the chunk <see cref="Free"/> gave over to the reader.</summary>
    public void Publish(int generation)
    {
        generations[written % chunks.Length] = generation;
        Volatile.Write(ref written, written + 1);
    }

    /// <summary>The reader's oldest chunk and its generation, if any; it stays the writer's until <see cref="Take"/>.</summary>
    public short[]? Peek(out int generation)
    {
        if (Ready == 0)
        {
            generation = 0;
            return null;
        }
        var at = read % chunks.Length;
        generation = generations[at];
        return chunks[at];
    }

    /// <summary>The reader is done with the chunk <see cref="Peek"/> gave.</summary>
    public void Take() => Volatile.Write(ref read, read + 1);
}
