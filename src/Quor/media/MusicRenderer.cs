namespace Quor.Media;

/// <summary>
/// Mixes a <see cref="MusicTrack"/> block by block from its start: every note adds the samples it has in the block,
/// in the track's own order and wrapped round its end, and the melody's echo runs on from block to block. The blocks
/// together are the track's mix before it is levelled, with memory that does not grow with the track's length.
/// </summary>
internal sealed class MusicRenderer
{
    /// <summary>The most samples one <see cref="Render"/> writes.</summary>
    public const int BlockSize = 4096;

    private readonly MusicTrack track;
    private readonly IReadOnlyList<MusicNote> notes;
    private readonly ToneState[] tones;
    private readonly bool[] begun;
    private readonly float[] bus = new float[BlockSize];
    private readonly float[] tone = new float[BlockSize];
    private readonly float[]? echoStart;
    private readonly float[] echo;
    private readonly bool melodyOnly;
    private readonly int length;

    /// <param name="echoStart">What the echo holds as the track starts (the end of its first round, see
    /// <see cref="MusicLevels"/>); none: silence.</param>
    /// <param name="melodyOnly">Mixes only the melody, echoed: what the track's levels are measured from first.</param>
    public MusicRenderer(MusicTrack track, float[]? echoStart, bool melodyOnly = false)
    {
        this.track = track;
        this.echoStart = echoStart;
        this.melodyOnly = melodyOnly;
        notes = track.Notes;
        tones = new ToneState[notes.Count];
        begun = new bool[notes.Count];
        length = track.SampleCount;
        if (track.EchoDelay >= length)
        {
            throw new InvalidOperationException("The echo of \"" + track.Name + "\" is longer than the track.");
        }
        echo = new float[track.EchoDelay];
        Restart();
    }

    public int Length => length;

    /// <summary>The next sample to be rendered.</summary>
    public int Position { get; private set; }

    /// <summary>The echo's line over the last echo delay, by sample index modulo the delay.</summary>
    public ReadOnlySpan<float> Echo => echo;

    /// <summary>Goes on from sample <paramref name="position"/>, with the echo as it stands (a pre-roll of the echo).</summary>
    public void Seek(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(position, length);
        Position = position;
    }

    public void Restart()
    {
        Position = 0;
        if (echoStart != null)
        {
            echoStart.CopyTo(echo, 0);
        }
        else
        {
            Array.Clear(echo);
        }
    }

    /// <summary>Writes the mix of the next <paramref name="mix"/>.Length samples (at most <see cref="BlockSize"/>, and
    /// no further than the track's end).</summary>
    public void Render(Span<float> mix)
    {
        var from = Position;
        var to = from + mix.Length;
        if (mix.Length > BlockSize || to > length)
        {
            throw new ArgumentOutOfRangeException(nameof(mix), mix.Length, "A block reaches past the block size or the track's end.");
        }
        mix.Clear();
        var dry = bus.AsSpan(0, mix.Length);
        dry.Clear();
        for (int k = 0; k < notes.Count; k++)
        {
            var note = notes[k];
            if (melodyOnly && !note.Melody)
            {
                continue;
            }
            var target = note.Melody ? dry : mix;
            // Sample j of the track holds tone sample j − At + w·length for every round w, in rising order.
            for (long w = 0; ; w++)
            {
                var lo = from - note.At + (w * length);
                if (lo >= note.Length)
                {
                    break;
                }
                var hi = Math.Min(note.Length, to - note.At + (w * length));
                lo = Math.Max(0, lo);
                if (lo < hi)
                {
                    AddTone(k, (int)lo, (int)hi, target, (int)(note.At + lo - (w * length) - from), note.Gain);
                }
            }
        }
        EchoInto(mix, dry, from);
        Position = to;
    }

    private void AddTone(int k, int lo, int hi, Span<float> target, int at, float gain)
    {
        ref var state = ref tones[k];
        if (!begun[k] || state.Next > lo)
        {
            state = ToneState.Begin(notes[k], track.SampleRate);
            begun[k] = true;
        }
        // A tail that wraps to the start is asked for before the note's head: the samples up to it are run through.
        while (state.Next < lo)
        {
            state.Render(tone.AsSpan(0, Math.Min(BlockSize, lo - state.Next)));
        }
        var n = hi - lo;
        var samples = tone.AsSpan(0, n);
        state.Render(samples);
        for (int i = 0; i < n; i++)
        {
            target[at + i] += samples[i] * gain;
        }
    }

    // A feedback echo, each sample's line value kept until it comes back one delay later.
    private void EchoInto(Span<float> mix, ReadOnlySpan<float> dry, int from)
    {
        var delay = echo.Length;
        var slot = from % delay;
        for (int i = 0; i < mix.Length; i++)
        {
            var line = dry[i] + (MusicTrack.EchoFeedback * echo[slot]);
            echo[slot] = line;
            mix[i] += dry[i] + (MusicTrack.EchoWet * (line - dry[i]));
            slot = slot + 1 == delay ? 0 : slot + 1;
        }
    }
}
