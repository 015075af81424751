namespace Quor.Engine.Core;

/// <summary>
/// The world's scenes: the registered builders, the loaded scenes, the one kept across loads, and the load requested
/// during a frame, which <see cref="ProcessPendingLoad"/> carries out at the frame's end.
/// </summary>
internal sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<GameObject> scratchRoots = [];
    private int nextHandle = 1;
    private Scene? persistent;
    private SceneLoadOperation? pending;

    public SceneManager(World world)
    {
        this.world = world;
        Active = Create("Untitled");
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene Active { get; private set; }

    public List<Scene> Loaded => loaded;

    /// <summary>Raised right after a freshly built scene became the active one, with that scene.</summary>
    public event Action<Scene>? ActiveSceneChanged;

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    public SceneLoadOperation LoadAsync(string name)
    {
        RequireRegistered(name);
        var op = new SceneLoadOperation(name);
        pending = op;
        return op;
    }

    public void LoadNow(string name)
    {
        RequireRegistered(name);
        Replace(name);
    }

    /// <summary>Moves the root of <paramref name="obj"/> into the scene that loads never replace.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.IsDestroyed)
        {
            return;
        }
        persistent ??= Create("KeepAcrossLoads");
        if (root.Scene == persistent)
        {
            return;
        }
        root.Scene?.Roots.Remove(root);
        persistent.Roots.Add(root);
        SceneHierarchy.SetSceneOfSubtree(root, persistent);
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, searched in load and creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                var found = root.GetComponentInChildren<T>(includeInactive: false);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every T on active objects of the loaded scenes, appended to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (!root.IsDestroyed)
                {
                    root.GetComponentsInChildren(results, includeInactive: false);
                }
            }
        }
    }

    /// <summary>Carries out the requested load, if any, once it may activate.</summary>
    public void ProcessPendingLoad()
    {
        var op = pending;
        if (op == null)
        {
            return;
        }
        if (!op.Immediate && op.Progress < 0.9f)
        {
            // Building by code is instant; a background load still takes one frame to reach its holding point.
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation)
        {
            return;
        }
        pending = null;
        Replace(op.SceneName);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Replace(string name)
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            var scene = loaded[i];
            if (scene == persistent)
            {
                continue;
            }
            scratchRoots.Clear();
            scratchRoots.AddRange(scene.Roots);
            foreach (var root in scratchRoots)
            {
                world.Lifecycle.DestroyNow(root);
            }
            scene.IsLoaded = false;
            loaded.RemoveAt(i);
        }
        world.Lifecycle.FlushDestroys();
        world.Routines.Compact();
        world.Physics.Compact();
        var fresh = Create(name);
        Active = fresh;
        builders[name](world);
        try
        {
            ActiveSceneChanged?.Invoke(fresh);
        }
        catch (Exception e) when (!world.RethrowErrors)
        {
            world.Report(e, fresh, "ActiveSceneChanged");
        }
    }

    private Scene Create(string name)
    {
        var scene = new Scene(name, nextHandle++);
        loaded.Add(scene);
        return scene;
    }

    private void RequireRegistered(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
    }
}
