using System.Collections;
using Quor.Engine.Core;

namespace Quor.Engine.Routines;

/// <summary>
/// Runs routines: C# iterators that yield a <see cref="Wait"/>, null (next frame), another iterator (run it as a child and
/// wait for it) or a <see cref="Routine"/> handle (wait for it to end). Records are pooled and resumed in start order.
/// A routine ends when its iterator ends, when stopped, or when its owner becomes inactive or is destroyed.
/// </summary>
public sealed class RoutineRunner
{
    // Frame times are single precision: fifty steps of 0.02 s add up to a hair under 1 s, which must still count as 1 s.
    private const double TimeEpsilon = 1e-5;

    private readonly World world;
    private readonly List<RoutineRecord> running = [];
    private readonly Stack<RoutineRecord> free = new();
    private bool anyEnded;

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Routines running now.</summary>
    public int RunningCount { get; private set; }

    /// <summary>Records ever made; stays flat in steady play.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Starts <paramref name="routine"/> on <paramref name="owner"/> and runs it at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive or destroyed.");
        }
        var record = Rent();
        record.Active = true;
        record.Owner = owner;
        record.Iterator = routine;
        owner.RoutineCount++;
        RunningCount++;
        running.Add(record);
        var handle = new Routine(record);
        Advance(record);
        return handle;
    }

    /// <summary>Stops the routine; a finished, stopped or stale handle does nothing.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            End(routine.Record!);
        }
    }

    /// <summary>Stops every routine started on <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Active && r.Owner == owner)
            {
                End(r);
            }
        }
    }

    internal void ResumeFixedStep() => Resume(WaitKind.FixedStep);

    internal void ResumeFrame() => Resume(WaitKind.None);

    internal void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private void Resume(WaitKind phase)
    {
        long frame = world.Time.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Active || !IsDue(r, phase, frame))
            {
                continue;
            }
            Advance(r);
        }
    }

    private bool IsDue(RoutineRecord r, WaitKind phase, long frame)
    {
        switch (r.Kind)
        {
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep;
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.NextFrame:
                // A yield in this frame's own frame pass waits for the next frame.
                return phase == WaitKind.None && (r.YieldedFrame < frame || r.YieldedInFixed);
            case WaitKind.GameTime:
                return phase == WaitKind.None && world.Time.GameTime >= r.ResumeAt - TimeEpsilon;
            case WaitKind.RealTime:
                return phase == WaitKind.None && world.Time.RealTime >= r.ResumeAt - TimeEpsilon;
            case WaitKind.Until:
                return phase == WaitKind.None && r.YieldedFrame < frame && r.Condition!();
            case WaitKind.While:
                return phase == WaitKind.None && r.YieldedFrame < frame && !r.Condition!();
            case WaitKind.Routine:
                return !r.Awaited.IsRunning;
            case WaitKind.SceneLoad:
                return phase == WaitKind.None && r.Load!.IsDone;
            default:
                return false;
        }
    }

    /// <summary>Moves the iterator to its next wait, or ends the routine.</summary>
    private void Advance(RoutineRecord r)
    {
        var owner = r.Owner!;
        var iterator = r.Iterator!;
        int generation = r.Generation;
        while (true)
        {
            bool more;
            r.Executing = true;
            try
            {
                more = iterator.MoveNext();
                if (r.Generation != generation)
                {
                    // Stopped from inside (itself, or its owner went inactive): dispose now that it is not running.
                    (iterator as IDisposable)?.Dispose();
                    return;
                }
                if (more && SetWait(r, iterator.Current))
                {
                    return;
                }
            }
            catch (Exception e) when (!world.RethrowErrors)
            {
                world.Report(e, owner, "Routine");
                EndAfterFailure(r, generation, iterator);
                return;
            }
            catch
            {
                EndAfterFailure(r, generation, iterator);
                throw;
            }
            finally
            {
                r.Executing = false;
            }
            if (!more)
            {
                End(r);
                return;
            }
        }
    }

    private void EndAfterFailure(RoutineRecord r, int generation, IEnumerator iterator)
    {
        r.Executing = false;
        if (r.Generation == generation)
        {
            End(r);
        }
        else
        {
            (iterator as IDisposable)?.Dispose();
        }
    }

    /// <summary>Records what the routine waits for; false when the wait is already over and the routine goes on at once.</summary>
    private bool SetWait(RoutineRecord r, object? yielded)
    {
        var time = world.Time;
        r.YieldedFrame = time.FrameCount;
        r.YieldedInFixed = time.InFixedStep;
        r.Condition = null;
        r.Load = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                return true;
            case WaitForFixedStep:
                r.Kind = WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitSeconds s:
                r.Kind = WaitKind.GameTime;
                r.ResumeAt = time.GameTime + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Kind = WaitKind.RealTime;
                r.ResumeAt = time.RealTime + s.Seconds;
                return true;
            case WaitUntil u:
                if (u.Condition())
                {
                    return false;
                }
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                if (!w.Condition())
                {
                    return false;
                }
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case WaitForSceneLoad l:
                if (l.Operation.IsDone)
                {
                    return false;
                }
                r.Kind = WaitKind.SceneLoad;
                r.Load = l.Operation;
                return true;
            case Routine other:
                if (!other.IsRunning)
                {
                    return false;
                }
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                return true;
            case IEnumerator child:
                var handle = Start(r.Owner!, child);
                if (!handle.IsRunning)
                {
                    return false;
                }
                r.Kind = WaitKind.Routine;
                r.Awaited = handle;
                return true;
            default:
                throw new InvalidOperationException($"A routine on {r.Owner} yielded {yielded.GetType().Name}, which is not a wait.");
        }
    }

    private void End(RoutineRecord r)
    {
        if (!r.Active)
        {
            return;
        }
        r.Owner!.RoutineCount--;
        RunningCount--;
        if (!r.Executing)
        {
            (r.Iterator as IDisposable)?.Dispose();
        }
        r.Clear();
        anyEnded = true;
    }

    private RoutineRecord Rent()
    {
        if (free.Count > 0)
        {
            return free.Pop();
        }
        CreatedCount++;
        return new RoutineRecord();
    }

    /// <summary>Returns ended records to the pool, keeping the order of the running ones.</summary>
    internal void Compact()
    {
        if (!anyEnded)
        {
            return;
        }
        anyEnded = false;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Active)
            {
                running[w++] = r;
            }
            else
            {
                free.Push(r);
            }
        }
        running.RemoveRange(w, running.Count - w);
    }
}
