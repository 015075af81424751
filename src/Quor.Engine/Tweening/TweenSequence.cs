/*
 * Plays tweens and callbacks along one shared clock. The placing methods lead to Add, which keeps
 * Entries sorted by start. Advance then walks the list as time passes, while CompleteNow plays
 * whatever is left at once; both mark entries done and stop if a callback ends the sequence. Once
 * the sequence is dead, TweenPool.Compact recycles its tweens first and then calls Reset, which
 * clears the entries.
 */
namespace Quor.Engine.Tweening;

/// <summary>
/// One pooled sequence: entries kept sorted by start time (equal starts in the order they were added) and played on
/// one clock. Its tweens are owned by it and recycled with it.
/// </summary>
internal sealed class TweenSequence
{
    internal readonly TweenManager Manager;
    internal readonly List<SequenceEntry> Entries = [];
    internal int Generation;
    internal TweenState State;
    internal float Duration;
    internal float Elapsed;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal Action? Completed;

    // Start of the last tween or callback placed, where a joined tween starts.
    private float lastStart;
    /// <summary>
    /// Entries not yet done: Add raises it, MarkDone lowers it.
    /// </summary>
    private int remaining;

    internal TweenSequence(TweenManager manager) => Manager = manager;

    internal void Append(Tween tween) => Place(Duration, tween);

    internal void Join(Tween tween) => Place(lastStart, tween);

    internal void Insert(float time, Tween tween) => Place(time, tween);

    internal void AppendInterval(float seconds)
    {
        // A tween joined after an interval starts with the interval: at Duration 2, adding 1
        // second makes Join start at 2 and Append at 3.
        lastStart = Duration;
        Duration += seconds;
    }

    internal void AppendCallback(Action callback)
    {
        lastStart = Duration;
        Add(new SequenceEntry { Start = Duration, Callback = callback });
    }

    private void Place(float start, Tween tween)
    {
        // Both checks run before anything changes, so a rejected tween leaves the sequence as it
        // was.
        if (tween.Owner != null)
        {
            throw new ArgumentException($"The {tween} already belongs to a sequence.", nameof(tween));
        }
        if (tween.State != TweenState.Waiting || tween.Elapsed > 0f)
        {
            throw new ArgumentException($"The {tween} has already started playing; only a fresh tween can join a sequence.", nameof(tween));
        }
        // With an owner set, TweenPool.Compact drops the tween from the loose list without
        // recycling it.
        tween.Owner = this;
        Manager.Adopted();
        lastStart = start;
        // An insert inside the current length adds nothing: at Duration 3, start 1 + delay 0.5 +
        // duration 1 ends at 2.5, so 3 stays.
        Duration = MathF.Max(Duration, start + tween.Delay + tween.Duration);
        Add(new SequenceEntry { Start = start, Tween = tween });
    }

    private void Add(SequenceEntry entry)
    {
        int i = Entries.Count;
        // The strict comparison puts an equal start after the existing ones: adding 1 to starts 0,
        // 1, 2 gives index 2.
        while (i > 0 && Entries[i - 1].Start > entry.Start)
        {
            i--;
        }
        Entries.Insert(i, entry);
        remaining++;
    }

    /// <summary>Moves the sequence's clock on and plays every entry it reached, in start order.</summary>
    internal void Advance(float deltaTime)
    {
        // Taken before any callback runs, so IsPlaying can tell whether this is still the same use
        // of the pooled object.
        int generation = Generation;
        Elapsed += deltaTime;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (Elapsed < e.Start - TweenManager.TimeEpsilon)
            {
                break;
            }
            if (e.Done)
            {
                continue;
            }
            var tween = e.Tween;
            if (tween == null)
            {
                // Marked before the callback, which may change the list or re-enter the sequence;
                // the index is still valid here.
                MarkDone(i);
                Manager.Run(e.Callback, this, "Sequence callback");
                if (!IsPlaying(generation))
                {
                    return;
                }
                continue;
            }
            if (tween.IsTargetGone)
            {
                MarkDone(i);
                Drop(tween);
                continue;
            }
            float local = Elapsed - e.Start - tween.Delay;
            // Skips rather than breaks, because the list is sorted by start without delay: a later
            // entry with a shorter delay may already be due.
            if (local < -TweenManager.TimeEpsilon)
            {
                continue;
            }
            if (tween.State == TweenState.Waiting)
            {
                tween.CaptureStart();
                tween.State = TweenState.Playing;
            }
            if (local >= tween.Duration - TweenManager.TimeEpsilon)
            {
                MarkDone(i);
                Manager.FinishOwned(tween);
                if (!IsPlaying(generation))
                {
                    return;
                }
            }
            else
            {
                // The divisor is above zero, since a zero-length tween has already taken the
                // finishing branch.
                tween.Apply(Easing.Evaluate(tween.HasEase ? tween.Ease : Manager.DefaultEase, local / tween.Duration));
            }
        }
        // Both tests matter: after a 1 second tween and a 0.5 second interval, nothing remains at
        // 1, yet the sequence ends at 1.5.
        if (remaining == 0 && Elapsed >= Duration - TweenManager.TimeEpsilon)
        {
            Manager.FinishSequence(this);
        }
    }

    /// <summary>Plays every entry not yet played to its end, in start order, then finishes the sequence.</summary>
    internal void CompleteNow()
    {
        int generation = Generation;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Done)
            {
                continue;
            }
            MarkDone(i);
            if (e.Tween == null)
            {
                Manager.Run(e.Callback, this, "Sequence callback");
            }
            else if (e.Tween.IsTargetGone)
            {
                Drop(e.Tween);
                continue;
            }
            else
            {
                Manager.FinishOwned(e.Tween);
            }
            if (!IsPlaying(generation))
            {
                return;
            }
        }
        Elapsed = MathF.Max(Elapsed, Duration);
        Manager.FinishSequence(this);
    }

    /// <summary>Kills the owned tweens with the sequence, so handles to them go stale as well.</summary>
    internal void KillTweens()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var tween = Entries[i].Tween;
            if (tween != null)
            {
                Drop(tween);
            }
        }
    }

    // A callback may have killed or completed the sequence; then the rest of the pass must not run.
    private bool IsPlaying(int generation) => Generation == generation && State == TweenState.Playing;

    /// <summary>
    /// Call once per entry, after checking Done, or remaining drops too far.
    /// </summary>
    private void MarkDone(int i)
    {
        var e = Entries[i];
        e.Done = true;
        Entries[i] = e;
        remaining--;
    }

    private static void Drop(Tween tween)
    {
        // The guard keeps a tween that is already dead from having its generation raised twice.
        if (tween.State != TweenState.Dead)
        {
            tween.State = TweenState.Dead;
            tween.Generation++;
        }
    }

    internal void Reset()
    {
        State = TweenState.Free;
        Entries.Clear();
        Duration = 0f;
        Elapsed = 0f;
        lastStart = 0f;
        remaining = 0;
        Unscaled = false;
        AutoKill = true;
        Completed = null;
    }

    public override string ToString() => $"sequence of {Entries.Count} entries";
}
