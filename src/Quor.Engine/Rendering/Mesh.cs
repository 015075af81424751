using System.Numerics;

namespace Quor.Engine.Rendering;

/// <summary>
/// Triangles built by code: per-vertex positions and unit normals in the owning object's local space, and three vertex
/// indices per triangle, counter-clockwise seen from the side the face shows. Immutable once built, so many renderers
/// can share one mesh.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly int[] triangles;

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
        Bounds = Bounds.Of(this.vertices);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
