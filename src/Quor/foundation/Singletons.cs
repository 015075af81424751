using Quor.Engine.Core;

namespace Quor.Foundation;

/// <summary>The registered instance of each singleton component type in one world (<see cref="GameContext.Instances"/>),
/// kept with the world so that worlds side by side never see each other's. Main thread.</summary>
internal sealed class Singletons
{
    private readonly Dictionary<Type, Component> instances = [];

    /// <summary>The instance registered for <typeparamref name="T"/>, destroyed or not; null when none is.</summary>
    public T? Get<T>()
        where T : Component =>
        instances.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    /// <summary>Registers <paramref name="instance"/> for <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? instance)
        where T : Component
    {
        if (instance == null)
        {
            instances.Remove(typeof(T));
        }
        else
        {
            instances[typeof(T)] = instance;
        }
    }

    /// <summary>Forgets the instance of <typeparamref name="T"/> if it is <paramref name="instance"/>.</summary>
    public void Clear<T>(T instance)
        where T : Component
    {
        if (ReferenceEquals(Get<T>(), instance))
        {
            instances.Remove(typeof(T));
        }
    }
}
