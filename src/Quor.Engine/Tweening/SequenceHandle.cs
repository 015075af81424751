namespace Quor.Engine.Tweening;

/// <summary>
/// Handle of a sequence made by <see cref="TweenManager.CreateSequence"/>: tweens and callbacks placed on one timeline
/// and played in start order. Tweens placed in it are owned by it: they play on its clock, are killed or completed with
/// it and recycled with it; kill or complete the sequence, not them. Like <see cref="TweenHandle"/> it carries a
/// generation: a stale handle reports false and does nothing, placing included.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal readonly TweenSequence? Sequence;
    internal readonly int Generation;

    internal SequenceHandle(TweenSequence sequence)
    {
        Sequence = sequence;
        Generation = sequence.Generation;
    }

    /// <summary>Whether the sequence still exists (playing, or completed and kept).</summary>
    public bool IsActive => Sequence != null && Sequence.Generation == Generation;

    /// <summary>Whether the sequence reached its end and still exists (kept, or inside its own completion action).</summary>
    public bool IsComplete => IsActive && Sequence!.State == TweenState.Completed;

    /// <summary>Length in seconds of everything placed so far.</summary>
    public float Duration => IsActive ? Sequence!.Duration : 0f;

    /// <summary>Places <paramref name="tween"/> at the current end; it starts from wherever the entries before it left its target.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (IsActive)
        {
            Sequence!.Append(Own(tween));
        }
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last placed tween or callback, to run beside it.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (IsActive)
        {
            Sequence!.Join(Own(tween));
        }
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public SequenceHandle Insert(float time, TweenHandle tween)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A place in a sequence must be zero or more seconds.");
        }
        if (IsActive)
        {
            Sequence!.Insert(time, Own(tween));
        }
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be zero or more seconds.");
        }
        if (IsActive)
        {
            Sequence!.AppendInterval(seconds);
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the sequence reaches its current end.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsActive)
        {
            Sequence!.AppendCallback(callback);
        }
        return this;
    }

    /// <summary>Sets the action run once when every entry has played, replacing any earlier one.</summary>
    public SequenceHandle OnComplete(Action? action)
    {
        if (IsActive)
        {
            Sequence!.Completed = action;
        }
        return this;
    }

    /// <summary>With true the sequence runs on unscaled time.</summary>
    public SequenceHandle SetUnscaled(bool unscaled)
    {
        if (IsActive)
        {
            Sequence!.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>With true (the default) a completed sequence is recycled with its tweens; with false it stays until killed.</summary>
    public SequenceHandle SetAutoKill(bool autoKill)
    {
        if (IsActive)
        {
            Sequence!.AutoKill = autoKill;
            if (autoKill && Sequence.State == TweenState.Completed)
            {
                Sequence.Manager.Kill(Sequence);
            }
        }
        return this;
    }

    /// <summary>Plays every entry not yet played to its end now, in order (end values, completion actions, callbacks),
    /// then runs the sequence's completion action; nothing for a completed or stale sequence.</summary>
    public void Complete()
    {
        if (IsActive)
        {
            Sequence!.Manager.Complete(Sequence);
        }
    }

    /// <summary>Stops the sequence and its tweens where they are, running no callbacks or completion actions.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            Sequence!.Manager.Kill(Sequence);
        }
    }

    private Tween Own(TweenHandle tween)
    {
        if (!tween.IsActive)
        {
            throw new ArgumentException("The tween handle is empty or stale.", nameof(tween));
        }
        if (tween.Tween!.Manager != Sequence!.Manager)
        {
            throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        }
        return tween.Tween;
    }

    public bool Equals(SequenceHandle other) => Sequence == other.Sequence && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Sequence, Generation);

    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);

    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
