using Quor.Engine.Core;
using Quor.Engine.Diagnostics;

namespace Quor.Foundation;

/// <summary>
/// Base of a component type with one globally reachable instance, <see cref="Instance"/>, for components that belong to
/// one scene. <typeparamref name="T"/> is the concrete type deriving from this base; each T has its own instance.
/// </summary>
/// <remarks>
/// The instance is set when the first T is created (<see cref="OnCreate"/>) or by the first <see cref="Instance"/> read.
/// A destroyed instance (for example when its scene unloaded) reads as not set. A second T only logs a warning: it is
/// never destroyed, keeps running, and is never returned while the first lives. Main thread only.
/// </remarks>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    // One per thread, as World.Current is: worlds ticked side by side (tests) each see their own.
    [ThreadStatic]
    private static T? instance;

    /// <summary>
    /// The registered instance while it is not destroyed; otherwise the first T on an active object of the loaded scenes of
    /// <see cref="World.Current"/>, which is then remembered. When there is none it logs
    /// "[SingletonComponent] Returning null instance for component of type {0}." and returns null.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (!Exists())
            {
                instance = World.Current?.FindFirst<T>();
                if (instance == null)
                {
                    Log.Warning("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name);
                }
            }
            return instance;
        }
    }

    /// <summary>Whether an instance is set, not destroyed, and of the current world (a world left behind, as by a
    /// finished simulation or test, holds no instance for the next). Does not search.</summary>
    public static bool Exists() => instance != null && !instance.IsDestroyed && instance.World == World.Current;

    /// <summary>
    /// Makes this object's T the instance and returns true, unless another live instance is set: then it logs
    /// "[SingletonComponent] Instance already set for type " followed by T's name and returns false.
    /// </summary>
    public bool SetInstance()
    {
        var own = GetComponent<T>();
        if (Exists() && !ReferenceEquals(instance, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        instance = own;
        return true;
    }

    /// <summary>Registers the instance through <see cref="SetInstance"/>. An override that does not call this base step
    /// leaves the component to be found later by the search of <see cref="Instance"/>.</summary>
    protected override void OnCreate() => SetInstance();

    /// <summary>Forgets the instance; lets tests start from nothing.</summary>
    internal static void ResetInstance() => instance = null;
}
