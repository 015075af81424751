/*
 * Holds what one pooled routine waits for: the runner writes it at each yield, tests it when
 * resuming and clears it at the end.
 */
using System.Collections;
using Quor.Engine.Core;

namespace Quor.Engine.Routines;

internal enum WaitKind
{
    /// <summary>
    /// As a phase, the per-frame pass; as a record's kind, never due.
    /// </summary>
    None,
    NextFrame,
    FixedStep,
    EndOfFrame,
    GameTime,
    RealTime,
    Until,
    While,
    Routine,
    SceneLoad,
}

/// <summary>One running routine; pooled by <see cref="RoutineRunner"/>, its generation rises at every reuse.</summary>
internal sealed class RoutineRecord
{
    public int Generation;
    public bool Active;
    /// <summary>
    /// Clear leaves this set, because a routine stopped inside its own MoveNext is still running.
    /// </summary>
    public bool Executing;
    public Component? Owner;
    public IEnumerator? Iterator;
    public WaitKind Kind;
    public double ResumeAt;
    public Func<bool>? Condition;
    public Routine Awaited;
    public SceneLoadOperation? Load;
    public long YieldedFrame;
    public bool YieldedInFixed;

    public void Clear()
    {
        Active = false;
        Owner = null;
        Iterator = null;
        Kind = WaitKind.None;
        Condition = null;
        Awaited = default;
        Load = null;
        // A handle taken at generation 4 goes stale here, at 5, before any reuse.
        Generation++;
    }
}
