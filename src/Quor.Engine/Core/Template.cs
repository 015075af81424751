namespace Quor.Engine.Core;

/// <summary>
/// A model object that can be cloned: cloning builds a fresh object (with children and components) through the builder.
/// The built object's own placement is the template's placement.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new clone at the scene root of the world's active scene.</summary>
    public GameObject Build(World world)
    {
        var clone = build(world);
        if (clone.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Template '{Name}' must build a root object.");
        }
        return clone;
    }

    public override string ToString() => $"Template '{Name}'";
}
