namespace Quor.Engine.Rendering;

/// <summary>
/// How a surface looks, shared by every renderer that uses it: a base colour, which a renderer's
/// <see cref="MaterialPropertyBlock"/> may replace by its own tint, and a glossiness for the lighting.
/// </summary>
public sealed class Material
{
    public Material(string name, Color baseColor, float glossiness = 0.3f)
    {
        Name = name;
        BaseColor = baseColor;
        Glossiness = glossiness;
    }

    public string Name { get; }

    public Color BaseColor { get; set; }

    /// <summary>0 is fully matte, 1 a sharp highlight.</summary>
    public float Glossiness { get; set; }

    /// <summary>Whether the surface carries light diagonal stripes over its colour, in its own space (they turn with
    /// it): a mark that tells it apart by more than its colour.</summary>
    public bool Striped { get; set; }

    public override string ToString() => $"Material '{Name}'";
}
