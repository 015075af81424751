using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Mathematics;

namespace Quor.Engine.Tweening;

/// <summary>
/// Makes and runs the tweens and sequences of a <see cref="World"/>. <see cref="Update"/> runs once per frame after the
/// frame's routines: first the loose tweens, then the sequences, each list in creation order. Tweens and sequences are
/// pooled; a <see cref="TweenHandle"/> or <see cref="SequenceHandle"/> kept after its object was recycled does nothing.
/// <para>
/// A new tween starts playing at its first update (after its delay): its start value is read from the target then, and
/// the frame's time already moves it. Tweens made during an update (from a completion action) first move in the next
/// frame. Tweens go on playing while their object is inactive; only its destruction stops them, silently.
/// </para>
/// Main thread only.
/// </summary>
public sealed class TweenManager
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    // Frame times are single precision: sixty frames of 1/60 s must still finish a tween of 1 s.
    internal const float TimeEpsilon = 1e-5f;

    private readonly World world;
    private readonly TweenPool pool;
    private int depth;
    private bool needsCompact;

    internal TweenManager(World world)
    {
        this.world = world;
        pool = new TweenPool(this);
    }

    /// <summary>The ease of every tween given none with <see cref="TweenHandle.SetEase"/>; <see cref="Ease.OutQuad"/>
    /// unless changed. Read at each update, so a change reaches running tweens too.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public PoolCounts TweenCounts => pool.TweenCounts;

    public PoolCounts SequenceCounts => pool.SequenceCounts;

    /// <summary>
    /// Makes the pools hold at least <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences now, so
    /// play up to that many at once allocates nothing. More may still be made; those show in <see cref="PoolCounts.Grown"/>.
    /// Until called, the capacities are <see cref="DefaultTweenCapacity"/> and <see cref="DefaultSequenceCapacity"/>, filled lazily.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        pool.SetCapacity(tweens, sequences);
    }

    /// <summary>Tweens a value through <paramref name="getter"/> and <paramref name="setter"/>; keep the two delegates
    /// in fields so that starting the tween allocates nothing.</summary>
    public TweenHandle Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(TweenProperty.Float, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.To.X = to;
        return new TweenHandle(t);
    }

    public TweenHandle Alpha(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(TweenProperty.Alpha, null, duration);
        t.AlphaTarget = target;
        t.AlphaComponent = target as Component;
        t.To.X = to;
        return new TweenHandle(t);
    }

    /// <summary>Tweens the world position.</summary>
    public TweenHandle Position(Transform target, Vector3 to, float duration) =>
        Vector(TweenProperty.Position, target, to, duration);

    /// <summary>Tweens the world x alone, leaving y and z to anything else that moves the object.</summary>
    public TweenHandle PositionX(Transform target, float to, float duration) => Scalar(TweenProperty.PositionX, target, to, duration);

    public TweenHandle PositionY(Transform target, float to, float duration) => Scalar(TweenProperty.PositionY, target, to, duration);

    public TweenHandle PositionZ(Transform target, float to, float duration) => Scalar(TweenProperty.PositionZ, target, to, duration);

    /// <summary>Tweens the world x and y together, leaving z to anything else that moves the object: one read and one
    /// write of the position a frame where two axis tweens take two of each.</summary>
    public TweenHandle PositionXY(Transform target, Vector2 to, float duration) =>
        Vector(TweenProperty.PositionXY, target, new Vector3(to.X, to.Y, 0f), duration);

    public TweenHandle LocalPosition(Transform target, Vector3 to, float duration) =>
        Vector(TweenProperty.LocalPosition, target, to, duration);

    public TweenHandle LocalScale(Transform target, Vector3 to, float duration) =>
        Vector(TweenProperty.LocalScale, target, to, duration);

    /// <summary>Tweens the local scale to <paramref name="to"/> on every axis.</summary>
    public TweenHandle LocalScale(Transform target, float to, float duration) =>
        Vector(TweenProperty.LocalScale, target, new Vector3(to), duration);

    /// <summary>Tweens the local rotation along the shortest arc.</summary>
    public TweenHandle LocalRotation(Transform target, Quaternion to, float duration)
    {
        var t = Make(TweenProperty.LocalRotation, target, duration);
        t.ToRotation = Quaternion.Normalize(to);
        return new TweenHandle(t);
    }

    /// <summary>Tweens the local rotation along the shortest arc to the rotation with these Euler angles in degrees
    /// (<see cref="MathUtil.Euler(Vector3)"/>); angles past a full turn do not add spins.</summary>
    public TweenHandle LocalEulerAngles(Transform target, Vector3 toDegrees, float duration) =>
        LocalRotation(target, MathUtil.Euler(toDegrees), duration);

    /// <summary>Starts an empty sequence; it plays from the next update on, so build it right away.</summary>
    public SequenceHandle CreateSequence() => new(pool.RentSequence());

    /// <summary>Kills every tween and sequence without completing them: no end values, no completion actions. Tweens made
    /// afterwards, even by the same caller in the same frame, play normally.</summary>
    public void KillAll()
    {
        var tweens = pool.Tweens;
        var sequences = pool.Sequences;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.Owner == null && t.State != TweenState.Dead)
            {
                Retire(t);
            }
        }
        for (int i = 0; i < sequences.Count; i++)
        {
            if (sequences[i].State != TweenState.Dead)
            {
                Retire(sequences[i]);
            }
        }
        CompactIfIdle();
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var tweens = pool.Tweens;
        var sequences = pool.Sequences;
        depth++;
        try
        {
            // Only what existed at the start of the update moves: tweens made by completion actions wait for the next frame.
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                var state = t.State;
                if (state == TweenState.Dead || t.Owner != null)
                {
                    continue;
                }
                // A kept, completed tween dies with its object too.
                if (t.IsTargetGone)
                {
                    Retire(t);
                    continue;
                }
                if (state != TweenState.Completed)
                {
                    Advance(t, state, t.Unscaled ? unscaledDeltaTime : deltaTime);
                }
            }
            count = sequences.Count;
            for (int i = 0; i < count; i++)
            {
                var s = sequences[i];
                if (s.State == TweenState.Playing)
                {
                    s.Advance(s.Unscaled ? unscaledDeltaTime : deltaTime);
                }
            }
        }
        finally
        {
            EndBatch();
        }
    }

    private void Advance(Tween t, TweenState state, float deltaTime)
    {
        float elapsed = t.Elapsed + deltaTime;
        t.Elapsed = elapsed;
        float local = elapsed - t.Delay;
        if (local < -TimeEpsilon)
        {
            return;
        }
        if (state == TweenState.Waiting)
        {
            t.CaptureStart();
            t.State = TweenState.Playing;
        }
        float duration = t.Duration;
        if (local >= duration - TimeEpsilon)
        {
            Finish(t);
        }
        else
        {
            t.Apply(Easing.Evaluate(t.HasEase ? t.Ease : DefaultEase, local / duration));
        }
    }

    internal void Complete(Tween t)
    {
        if (t.Owner != null)
        {
            throw new InvalidOperationException($"The {t} belongs to a sequence; complete or kill the sequence instead.");
        }
        if (t.State == TweenState.Completed)
        {
            return;
        }
        depth++;
        try
        {
            if (t.IsTargetGone)
            {
                Retire(t);
            }
            else
            {
                Finish(t);
            }
        }
        finally
        {
            EndBatch();
        }
    }

    internal void Kill(Tween t)
    {
        if (t.Owner != null)
        {
            throw new InvalidOperationException($"The {t} belongs to a sequence; kill the sequence instead.");
        }
        Retire(t);
        CompactIfIdle();
    }

    internal void Complete(TweenSequence s)
    {
        if (s.State != TweenState.Playing)
        {
            return;
        }
        depth++;
        try
        {
            s.CompleteNow();
        }
        finally
        {
            EndBatch();
        }
    }

    internal void Kill(TweenSequence s)
    {
        Retire(s);
        CompactIfIdle();
    }

    /// <summary>Ends a loose tween: the exact end value, then its completion action once, then recycling unless kept.</summary>
    private void Finish(Tween t)
    {
        t.ApplyEnd();
        t.State = TweenState.Completed;
        int generation = t.Generation;
        try
        {
            Run(t.Completed, t, "OnComplete");
        }
        finally
        {
            // The action may have killed the tween itself; then it is not ours to retire again.
            if (t.Generation == generation && t.State == TweenState.Completed && t.AutoKill)
            {
                Retire(t);
            }
        }
    }

    internal void FinishOwned(Tween t)
    {
        t.ApplyEnd();
        t.State = TweenState.Completed;
        Run(t.Completed, t, "OnComplete");
    }

    internal void FinishSequence(TweenSequence s)
    {
        s.State = TweenState.Completed;
        int generation = s.Generation;
        try
        {
            Run(s.Completed, s, "OnComplete");
        }
        finally
        {
            if (s.Generation == generation && s.State == TweenState.Completed && s.AutoKill)
            {
                Retire(s);
            }
        }
    }

    /// <summary>Runs a completion action or callback; what it throws is logged, or thrown on when the world rethrows.</summary>
    internal void Run(Action? action, object where, string what)
    {
        if (action == null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e) when (!world.RethrowErrors)
        {
            world.Report(e, where, what);
        }
    }

    /// <summary>A tween moved into a sequence: it leaves the loose list at the next compaction.</summary>
    internal void Adopted()
    {
        needsCompact = true;
        CompactIfIdle();
    }

    internal void Retire(Tween t)
    {
        t.State = TweenState.Dead;
        t.Generation++;
        needsCompact = true;
    }

    internal void Retire(TweenSequence s)
    {
        s.State = TweenState.Dead;
        s.Generation++;
        s.KillTweens();
        needsCompact = true;
    }

    private Tween Make(TweenProperty property, Transform? target, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        }
        var t = pool.RentTween();
        t.Property = property;
        t.Transform = target;
        t.Duration = duration;
        return t;
    }

    private TweenHandle Vector(TweenProperty property, Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(property, target, duration);
        t.To = to;
        return new TweenHandle(t);
    }

    private TweenHandle Scalar(TweenProperty property, Transform target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Make(property, target, duration);
        t.To.X = to;
        return new TweenHandle(t);
    }

    private void EndBatch()
    {
        depth--;
        CompactIfIdle();
    }

    // Lists are only compacted when no update or completion is walking them.
    private void CompactIfIdle()
    {
        if (depth == 0 && needsCompact)
        {
            needsCompact = false;
            pool.Compact();
        }
    }
}
