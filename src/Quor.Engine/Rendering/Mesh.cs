using System.Numerics;

namespace Quor.Engine.Rendering;

/// <summary>
/// Triangles built by code: per-vertex positions and unit normals in the owning object's local space, and three vertex
/// indices per triangle, counter-clockwise seen from the side the face shows. Immutable once built, so many renderers
/// can share one mesh. A mesh may be made <see cref="Deferred"/>: built the first time anything reads its triangles,
/// so what only a window draws costs nothing headless.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly int[] triangles;
    private readonly Bounds bounds;
    private readonly Func<Mesh>? build;
    private Mesh? built;
    private object? buildLock;

    /// <exception cref="ArgumentException">The arrays do not fit together: normals not one per vertex, an index count
    /// that is not a multiple of three, or an index outside the vertices.</exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} points at vertex {triangles[i]}, but there are {vertices.Length}.", nameof(triangles));
            }
        }
        Name = name;
        this.vertices = (Vector3[])vertices.Clone();
        this.normals = (Vector3[])normals.Clone();
        this.triangles = (int[])triangles.Clone();
        bounds = Bounds.Of(this.vertices);
    }

    private Mesh(string name, Func<Mesh> build)
    {
        Name = name;
        this.build = build;
        vertices = normals = [];
        triangles = [];
    }

    /// <summary>A mesh named <paramref name="name"/> whose arrays <paramref name="build"/> makes (as a mesh of its own)
    /// when first read, once, whichever thread reads first.</summary>
    public static Mesh Deferred(string name, Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new Mesh(name, build);
    }

    public string Name { get; }

    /// <summary>Whether the arrays exist yet: false for a deferred mesh nothing has read.</summary>
    public bool IsBuilt => build == null || Volatile.Read(ref built) != null;

    public ReadOnlySpan<Vector3> Vertices => Data.vertices;

    public ReadOnlySpan<Vector3> Normals => Data.normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => Data.triangles;

    public int VertexCount => Data.vertices.Length;

    public int TriangleCount => Data.triangles.Length / 3;

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds => Data.bounds;

    private Mesh Data => build == null ? this : Volatile.Read(ref built) ?? Build();

    private Mesh Build()
    {
        lock (LazyInitializer.EnsureInitialized(ref buildLock))
        {
            if (built == null)
            {
                var mesh = build!();
                Volatile.Write(ref built, mesh.Data);
            }
            return built;
        }
    }

    public override string ToString() =>
        IsBuilt ? $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)" : $"Mesh '{Name}' (not built yet)";
}
