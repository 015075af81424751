using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>Small meshes for the rendering tests, wound counter-clockwise about their outward normals as the game's are.</summary>
internal static class TestMeshes
{
    public static Mesh Sphere { get; } = BuildSphere(24, 32);

    private static Mesh BuildSphere(int rings, int segments)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = (r * (segments + 1)) + s;
                int b = a + segments + 1;
                // a is above b; a, b, a + 1 runs counter-clockwise seen from outside.
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        FixWinding(vertices, triangles);
        return new Mesh("test-sphere", [.. vertices], [.. vertices], [.. triangles]);
    }

    /// <summary>Makes every triangle's face normal agree with its vertices' outward direction.</summary>
    private static void FixWinding(List<Vector3> vertices, List<int> triangles)
    {
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
            {
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
            }
        }
    }
}
