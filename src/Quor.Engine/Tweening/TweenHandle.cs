namespace Quor.Engine.Tweening;

/// <summary>
/// Handle of a tween made by <see cref="TweenManager"/>. It carries the generation of the pooled tween it points at:
/// once that tween is killed or recycled the handle is stale, reports <see cref="IsActive"/> and <see cref="IsComplete"/>
/// false, and every operation on it does nothing. The settings return the handle so they can be chained; make them
/// before the tween's first update (and before appending it to a sequence).
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly Tween? Tween;
    internal readonly int Generation;

    internal TweenHandle(Tween tween)
    {
        Tween = tween;
        Generation = tween.Generation;
    }

    /// <summary>Whether the tween still exists: waiting, playing, or completed and kept (<see cref="SetAutoKill"/> false).
    /// False for an empty handle, and once the tween was killed or recycled.</summary>
    public bool IsActive => Tween != null && Tween.Generation == Generation;

    /// <summary>Whether the tween reached its end and still exists: true from its completion on while it is kept
    /// (<see cref="SetAutoKill"/> false), and during its own completion action. False for a killed or stale handle.</summary>
    public bool IsComplete => IsActive && Tween!.State == TweenState.Completed;

    /// <summary>Jumps to the end value now and runs the completion action once; nothing for a completed or stale tween.
    /// A tween whose object was destroyed is killed instead. Throws for a tween owned by a sequence.</summary>
    public void Complete()
    {
        if (IsActive)
        {
            Tween!.Manager.Complete(Tween);
        }
    }

    /// <summary>Stops the tween where it is, without its end value or completion action. Throws for a tween owned by a sequence.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            Tween!.Manager.Kill(Tween);
        }
    }

    /// <summary>Sets the ease; without one the tween follows <see cref="TweenManager.DefaultEase"/>.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if ((uint)ease > (uint)Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
        if (IsActive)
        {
            Tween!.Ease = ease;
            Tween.HasEase = true;
        }
        return this;
    }

    /// <summary>Sets the action run once when the tween completes, replacing any earlier one. It runs after the end value
    /// is written and may start or kill tweens, <see cref="TweenManager.KillAll"/> included.</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (IsActive)
        {
            Tween!.Completed = action;
        }
        return this;
    }

    /// <summary>With true (the default) a completed tween is recycled at once. With false it stays, reporting
    /// <see cref="IsComplete"/> true, until killed; setting true again on such a tween recycles it.</summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        if (IsActive)
        {
            Tween!.AutoKill = autoKill;
            if (autoKill && Tween.State == TweenState.Completed && Tween.Owner == null)
            {
                Tween.Manager.Kill(Tween);
            }
        }
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before it starts playing and reads its start value.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        }
        if (IsActive)
        {
            if (Tween!.Owner != null)
            {
                throw new InvalidOperationException($"The {Tween} already has its place in a sequence; set its delay before appending it.");
            }
            Tween.Delay = seconds;
        }
        return this;
    }

    /// <summary>With true the tween runs on unscaled time, so a time scale of 0 does not stop it. Inside a sequence
    /// the sequence's own setting counts instead.</summary>
    public TweenHandle SetUnscaled(bool unscaled)
    {
        if (IsActive)
        {
            Tween!.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>With true a position tween rounds every written coordinate to a whole unit; other tweens ignore it.</summary>
    public TweenHandle SetSnapping(bool snapping)
    {
        if (IsActive)
        {
            Tween!.Snapping = snapping;
        }
        return this;
    }

    public bool Equals(TweenHandle other) => Tween == other.Tween && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Tween, Generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
