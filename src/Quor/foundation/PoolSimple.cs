using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Foundation;

/// <summary>
/// Clones of one <see cref="Template"/> handed out and taken back instead of being created and destroyed. A clone is free
/// while it is inactive: handing it out activates it (or leaves that to the caller), giving it back deactivates it. The
/// pool owns its clones for the life of the scene and never destroys them.
/// </summary>
/// <remarks>
/// Clones are built in the world of <see cref="ObjectsContainer"/> when one is set, else in <see cref="World.Current"/>.
/// Requests always search from the first clone, so the oldest free clone is reused first. Main thread only.
/// </remarks>
public class PoolSimple
{
    private int poolSize = 10;
    private List<GameObject> pooledObjects = [];
    private int grownCount;

    /// <summary>A pool with the defaults (size 10, growing) and no model; it creates nothing until <see cref="InitializePool"/>.</summary>
    public PoolSimple()
    {
    }

    /// <summary>Stores the settings and fills the pool at once (<see cref="InitializePool"/>).</summary>
    public PoolSimple(string name, Template? objectToPool, int poolSize, bool willGrow, Transform? objectsContainer)
    {
        Name = name;
        ObjectToPool = objectToPool;
        PoolSize = poolSize;
        WillGrow = willGrow;
        ObjectsContainer = objectsContainer;
        InitializePool();
    }

    /// <summary>For identification only.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The model that is cloned; must be set before a request that has to grow the pool.</summary>
    public Template? ObjectToPool { get; set; }

    /// <summary>Clones created by <see cref="InitializePool"/>; at least 0.</summary>
    public int PoolSize
    {
        get => poolSize;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Pool '{Name}': the pool size must be at least 0.");
            }
            poolSize = value;
        }
    }

    /// <summary>Whether a request finding no free clone creates one.</summary>
    public bool WillGrow { get; set; } = true;

    /// <summary>Optional parent of the clones.</summary>
    public Transform? ObjectsContainer { get; set; }

    /// <summary>Every clone the pool owns, in creation order.</summary>
    public IReadOnlyList<GameObject> PooledObjects => pooledObjects;

    /// <summary>Clones owned, free or not.</summary>
    public int Count => pooledObjects.Count;

    /// <summary>Clones whose own active flag is off (free for <see cref="GetPooledObject(bool)"/>).</summary>
    public int FreeCount
    {
        get
        {
            int free = 0;
            for (int i = 0; i < pooledObjects.Count; i++)
            {
                if (!pooledObjects[i].ActiveSelf)
                {
                    free++;
                }
            }
            return free;
        }
    }

    /// <summary>Clones whose own active flag is on.</summary>
    public int InUseCount => pooledObjects.Count - FreeCount;

    /// <summary>Clones added after <see cref="InitializePool"/> by <see cref="AddObjectToPool"/>; stays 0 in steady play.</summary>
    public int GrownCount => grownCount;

    /// <summary>
    /// Replaces the clone list by an empty one (earlier clones are left where they are) and, when a model is set, creates
    /// <see cref="PoolSize"/> clones: each at the scene root, deactivated, appended, moved under the container keeping its
    /// world placement, then passed to <see cref="InitPooledObject"/>.
    /// </summary>
    public virtual void InitializePool()
    {
        pooledObjects = new List<GameObject>(poolSize);
        grownCount = 0;
        if (ObjectToPool == null)
        {
            return;
        }
        var world = ResolveWorld();
        for (int i = 0; i < poolSize; i++)
        {
            var clone = world.Instantiate(ObjectToPool);
            clone.SetActive(false);
            pooledObjects.Add(clone);
            if (ObjectsContainer != null)
            {
                clone.Transform.SetParent(ObjectsContainer, worldPositionStays: true);
            }
            InitPooledObject(clone);
        }
    }

    /// <summary>Called for every new clone, after it was deactivated and appended. Does nothing here.</summary>
    protected virtual void InitPooledObject(GameObject pooledObject)
    {
    }

    /// <summary>The first clone whose own flag is off, with its flag set to <paramref name="activateObject"/>; null when none
    /// is free and the pool may not grow.</summary>
    public GameObject? GetPooledObject(bool activateObject) => HandOut(GetPooledObjectIndex(true), activateObject);

    /// <summary>As <see cref="GetPooledObject(bool)"/>, then moves the clone to the world <paramref name="position"/>.</summary>
    public GameObject? GetPooledObject(Vector3 position, bool activateObject) =>
        HandOut(GetPooledObjectIndex(true), activateObject, position);

    /// <summary>The first clone inactive in the hierarchy (its own flag or an ancestor's off), with its own flag set to
    /// <paramref name="activateObject"/>; null when none is free and the pool may not grow.</summary>
    public GameObject? GetHierarchyPooledObject(bool activateObject) => HandOut(GetPooledObjectIndex(false), activateObject);

    /// <summary>As <see cref="GetHierarchyPooledObject(bool)"/>, then moves the clone to the world <paramref name="position"/>.</summary>
    public GameObject? GetHierarchyPooledObject(Vector3 position, bool activateObject) =>
        HandOut(GetPooledObjectIndex(false), activateObject, position);

    /// <summary>
    /// The index of the first free clone: by its own flag when <paramref name="checkTypeActiveSelf"/>, else by its activity
    /// in the hierarchy. When none is free, a growing pool adds a clone and returns its index; otherwise −1.
    /// </summary>
    protected int GetPooledObjectIndex(bool checkTypeActiveSelf)
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var obj = pooledObjects[i];
            bool free = checkTypeActiveSelf ? !obj.ActiveSelf : !obj.ActiveInHierarchy;
            if (free)
            {
                return i;
            }
        }
        if (!WillGrow)
        {
            return -1;
        }
        AddObjectToPool();
        return pooledObjects.Count - 1;
    }

    /// <summary>
    /// Creates one clone directly under the container (or at the scene root), the model's placement taken as local to that
    /// parent; deactivates it, appends it, passes it to <see cref="InitPooledObject"/> and returns it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No model is set.</exception>
    public GameObject AddObjectToPool()
    {
        var model = ObjectToPool ?? throw new InvalidOperationException($"Pool '{Name}' has no object to pool, so it cannot create a clone.");
        var clone = ResolveWorld().Instantiate(model);
        if (ObjectsContainer != null)
        {
            clone.Transform.SetParent(ObjectsContainer, worldPositionStays: false);
        }
        clone.SetActive(false);
        pooledObjects.Add(clone);
        grownCount++;
        InitPooledObject(clone);
        return clone;
    }

    /// <summary>Deactivates every clone, in order.</summary>
    public void ReturnToPoolEverything()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            pooledObjects[i].SetActive(false);
        }
    }

    private GameObject? HandOut(int index, bool activateObject, Vector3? position = null)
    {
        if (index < 0)
        {
            return null;
        }
        var obj = pooledObjects[index];
        obj.SetActive(activateObject);
        if (position.HasValue)
        {
            obj.Transform.Position = position.Value;
        }
        return obj;
    }

    private World ResolveWorld() =>
        ObjectsContainer?.GameObject.World
        ?? World.Current
        ?? throw new InvalidOperationException($"Pool '{Name}' has no world to build clones in: give it a container or create a World first.");
}
