using Quor.Engine.Core;

namespace Quor.Engine.Routines;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> waits for the next frame. Wait objects hold only their
/// settings, never per-routine state, so one object can be reused by every wait of a routine or shared by many.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }
}

/// <summary>Resumes right after the next fixed physics step.</summary>
public sealed class WaitForFixedStep : Wait
{
    /// <summary>A shared instance; waiting holds no state.</summary>
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Resumes after the last routine pass of the frame, once every late frame has run.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once <see cref="Seconds"/> of game time (scaled) have passed since the yield; checked once per frame.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Resumes once <see cref="Seconds"/> of real time (unaffected by the time scale) have passed since the yield.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Checks the condition at once and then once per frame, resuming when it is true.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Checks the condition at once and then once per frame, resuming when it is false.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Resumes once the scene load is done.</summary>
public sealed class WaitForSceneLoad : Wait
{
    public WaitForSceneLoad(SceneLoadOperation operation) => Operation = operation;

    public SceneLoadOperation Operation { get; }
}
