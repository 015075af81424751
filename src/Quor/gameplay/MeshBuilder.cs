using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>Collects vertices and faces for the code-built models; every face is wound to show on its normals' side.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> triangles = [];

    public bool IsEmpty => triangles.Count == 0;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return vertices.Count - 1;
    }

    /// <summary>Four vertices in order around the quad, either way round.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, wanted) < 0f)
        {
            (b, c) = (c, b);
        }
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Moves every vertex by <paramref name="offset"/>.</summary>
    public void Translate(Vector3 offset)
    {
        for (int i = 0; i < vertices.Count; i++)
        {
            vertices[i] += offset;
        }
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. triangles]);
}
