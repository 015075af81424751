using Quor.Engine.Core;

namespace Quor.Foundation;

/// <summary>
/// A <see cref="PoolSimple"/> that also keeps each clone's <typeparamref name="T"/> component: entry k of
/// <see cref="PooledComponents"/> belongs to entry k of <see cref="PoolSimple.PooledObjects"/>, also as the pool grows.
/// </summary>
public class PoolSimpleComponent<T> : PoolSimple
    where T : Component
{
    // Initialised before the base constructor runs, which fills the pool through InitPooledObject.
    private readonly List<T> pooledComponents = [];

    /// <summary>Creates the empty component list, then stores the settings and fills the pool as <see cref="PoolSimple"/> does.</summary>
    public PoolSimpleComponent(string name, Template? objectToPool, int poolSize, bool willGrow, Transform? objectsContainer)
        : base(name, objectToPool, poolSize, willGrow, objectsContainer)
    {
    }

    /// <summary>The T of every clone, parallel to <see cref="PoolSimple.PooledObjects"/>.</summary>
    public IReadOnlyList<T> PooledComponents => pooledComponents;

    /// <summary>Refills the pool as <see cref="PoolSimple.InitializePool"/> does, starting the component list afresh with it.</summary>
    public override void InitializePool()
    {
        pooledComponents.Clear();
        base.InitializePool();
    }

    /// <summary>
    /// The T of the first free clone (by its own flag when <paramref name="checkTypeActiveSelf"/>, else by its activity in
    /// the hierarchy), growing the pool when allowed; null when none is free. It does not activate the clone: the caller does.
    /// </summary>
    public T? GetPooledComponent(bool checkTypeActiveSelf)
    {
        int index = GetPooledObjectIndex(checkTypeActiveSelf);
        return index < 0 ? null : pooledComponents[index];
    }

    /// <summary>Appends the new clone's T.</summary>
    /// <exception cref="InvalidOperationException">The model builds objects without a T.</exception>
    protected override void InitPooledObject(GameObject pooledObject)
    {
        var component = pooledObject.GetComponent<T>()
            ?? throw new InvalidOperationException($"Pool '{Name}': template '{ObjectToPool?.Name}' builds '{pooledObject.Name}' without a {typeof(T).Name}.");
        pooledComponents.Add(component);
    }
}
