namespace Quor.Engine.Core;

/// <summary>A loaded scene: a name and its root objects, in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    public GameObject GetRoot(int index) => roots[index];

    internal List<GameObject> Roots => roots;

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    public override string ToString() => $"Scene '{Name}'";
}
