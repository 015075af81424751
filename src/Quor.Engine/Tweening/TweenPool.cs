namespace Quor.Engine.Tweening;

/// <summary>
/// The live lists and free pools of a <see cref="TweenManager"/>. Live tweens and sequences stay in creation order;
/// dead ones leave the lists only at <see cref="Compact"/>, so a pass over a list is never disturbed.
/// </summary>
internal sealed class TweenPool
{
    private readonly TweenManager manager;
    private readonly Stack<Tween> freeTweens = new(TweenManager.DefaultTweenCapacity);
    private readonly Stack<TweenSequence> freeSequences = new(TweenManager.DefaultSequenceCapacity);
    private int tweenCapacity = TweenManager.DefaultTweenCapacity;
    private int sequenceCapacity = TweenManager.DefaultSequenceCapacity;
    private int createdTweens;
    private int createdSequences;
    private int grownTweens;
    private int grownSequences;

    internal TweenPool(TweenManager manager) => this.manager = manager;

    /// <summary>Loose tweens: not owned by a sequence (an adopted tween leaves at the next compaction).</summary>
    internal List<Tween> Tweens { get; } = new(TweenManager.DefaultTweenCapacity);

    internal List<TweenSequence> Sequences { get; } = new(TweenManager.DefaultSequenceCapacity);

    internal PoolCounts TweenCounts => new(createdTweens - freeTweens.Count, freeTweens.Count, createdTweens, grownTweens);

    internal PoolCounts SequenceCounts =>
        new(createdSequences - freeSequences.Count, freeSequences.Count, createdSequences, grownSequences);

    internal void SetCapacity(int tweens, int sequences)
    {
        tweenCapacity = tweens;
        sequenceCapacity = sequences;
        Tweens.EnsureCapacity(tweens);
        Sequences.EnsureCapacity(sequences);
        freeTweens.EnsureCapacity(tweens);
        freeSequences.EnsureCapacity(sequences);
        while (createdTweens < tweens)
        {
            createdTweens++;
            freeTweens.Push(new Tween(manager));
        }
        while (createdSequences < sequences)
        {
            createdSequences++;
            freeSequences.Push(new TweenSequence(manager));
        }
    }

    /// <summary>A waiting tween at the end of the loose list.</summary>
    internal Tween RentTween()
    {
        if (!freeTweens.TryPop(out var t))
        {
            if (createdTweens >= tweenCapacity)
            {
                grownTweens++;
            }
            createdTweens++;
            t = new Tween(manager);
        }
        t.State = TweenState.Waiting;
        Tweens.Add(t);
        return t;
    }

    /// <summary>An empty playing sequence at the end of the sequence list.</summary>
    internal TweenSequence RentSequence()
    {
        if (!freeSequences.TryPop(out var s))
        {
            if (createdSequences >= sequenceCapacity)
            {
                grownSequences++;
            }
            createdSequences++;
            s = new TweenSequence(manager);
        }
        s.State = TweenState.Playing;
        Sequences.Add(s);
        return s;
    }

    /// <summary>Drops dead and adopted tweens and dead sequences from the lists, keeping the order of the rest, and
    /// returns the dead ones to the pools; a dead sequence takes its tweens with it.</summary>
    internal void Compact()
    {
        var tweens = Tweens;
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.Owner != null)
            {
                // Adopted by a sequence, which recycles it.
                continue;
            }
            if (t.State == TweenState.Dead)
            {
                Release(t);
                continue;
            }
            tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);

        var sequences = Sequences;
        w = 0;
        for (int i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (s.State != TweenState.Dead)
            {
                sequences[w++] = s;
                continue;
            }
            var entries = s.Entries;
            for (int j = 0; j < entries.Count; j++)
            {
                if (entries[j].Tween is { } owned)
                {
                    Release(owned);
                }
            }
            s.Reset();
            freeSequences.Push(s);
        }
        sequences.RemoveRange(w, sequences.Count - w);
    }

    private void Release(Tween t)
    {
        t.Reset();
        freeTweens.Push(t);
    }
}
