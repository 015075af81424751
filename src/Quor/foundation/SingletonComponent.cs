using Quor.Engine.Core;
using Quor.Engine.Diagnostics;

namespace Quor.Foundation;

/// <summary>
/// Base of a component type with one instance in each world, reachable from anywhere as <see cref="Instance"/>, for
/// components that belong to one scene. <typeparamref name="T"/> is the concrete type deriving from this base; each T has its own instance.
/// </summary>
/// <remarks>
/// The instance is set when the first T is created (<see cref="OnCreate"/>) or by the first <see cref="Instance"/> read.
/// A destroyed instance (for example when its scene unloaded) reads as not set. A second T only logs a warning: it is
/// never destroyed, keeps running, and is never returned while the first lives. Main thread only.
/// </remarks>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    /// <summary>
    /// The registered instance while it is not destroyed; otherwise the first T on an active object of the loaded scenes of
    /// <see cref="World.Current"/>, which is then remembered. When there is none it logs
    /// "[SingletonComponent] Returning null instance for component of type {0}." and returns null.
    /// </summary>
    /// <remarks>Each world keeps its own instance (<see cref="GameContext.Instances"/>).</remarks>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var instances = world != null ? GameContext.Of(world).Instances : null;
            var instance = instances?.Get<T>();
            if (instance == null || instance.IsDestroyed)
            {
                instance = world?.FindFirst<T>();
                instances?.Set(instance);
                if (instance == null)
                {
                    Log.Warning("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name);
                }
            }
            return instance;
        }
    }

    /// <summary>Whether the current world has an instance set that is not destroyed. Does not search.</summary>
    public static bool Exists() => World.Current is { } world && IsLive(GameContext.Of(world).Instances.Get<T>());

    /// <summary>
    /// Makes this object's T the instance of its world and returns true, unless another live instance is set: then it
    /// logs "[SingletonComponent] Instance already set for type " followed by T's name and returns false.
    /// </summary>
    public bool SetInstance()
    {
        var own = GetComponent<T>();
        var instances = GameContext.Of(World).Instances;
        var instance = instances.Get<T>();
        if (IsLive(instance) && !ReferenceEquals(instance, own))
        {
            World.Context.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        instances.Set(own);
        return true;
    }

    /// <summary>Registers the instance through <see cref="SetInstance"/>. An override that does not call this base step
    /// leaves the component to be found later by the search of <see cref="Instance"/>.</summary>
    protected override void OnCreate() => SetInstance();

    private static bool IsLive(T? instance) => instance != null && !instance.IsDestroyed;
}
