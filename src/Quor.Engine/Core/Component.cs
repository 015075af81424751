using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Quor.Engine.Routines;
using Quor.Engine.Timing;

namespace Quor.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first finds its object active in the hierarchy
/// (at once when added to an active object, else when the object is first activated).</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active, right after <see cref="OnCreate"/> the first time.</item>
/// <item><see cref="OnStart"/> once, at the next frame's start, before its first fixed step or frame.</item>
/// <item>Each frame: <see cref="OnFixedStep"/> zero or more times, <see cref="OnFrame"/>, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active; <see cref="OnDestroy"/> once, at the end of the
/// frame in which it or its object was destroyed (only when <see cref="OnCreate"/> ran).</item>
/// </list>
/// Components added during a frame get their first update in the next frame. Routines stop when the object becomes inactive
/// or the component is destroyed; disabling the component alone does not stop them.
/// </summary>
[DynamicallyAccessedMembers(HookMembers)]
public abstract class Component
{
    // Kept on every component type so the world can tell, once per type, which frame hooks it overrides.
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public Time Time => GameObject.World.Time;

    /// <summary>Whether the component wants updates; takes effect at once (calls <see cref="OnEnable"/> or <see cref="OnDisable"/>).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            // Not yet added: the flag is read when the component joins its object.
            if (GameObject == null || IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                World.Lifecycle.Enable(this);
            }
            else
            {
                World.Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once the component or its object was destroyed; a destroyed component is never called again.</summary>
    public bool IsDestroyed { get; internal set; }

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool DestroyPending { get; set; }

    internal int RoutineCount { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started on this component; a finished or stale handle does nothing.</summary>
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The app gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocus(bool focused) { }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
