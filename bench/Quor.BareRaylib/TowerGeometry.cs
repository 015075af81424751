/*
 * Builds the tower's shapes from angles and fixed sizes. Each shape method walks its angle steps,
 * gets corner points from P or Sphere and passes them to a Builder, whose Upload turns the
 * collected triangles into a mesh on the GPU. Corners run counter-clockwise seen from outside,
 * which sets both the visible side and the direction of the normals. A window must be open, and
 * the caller has to unload the returned mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Quor.BareRaylib;

/// <summary>
/// The game's tower shapes rebuilt with plain calls and the same triangle counts: a ring part of a ring of k parts (four
/// curved bands in arc steps of at most 6 degrees plus two end caps; 44 triangles for 12 parts), the pillar (32 sides and
/// two caps, 128 triangles) and the ball (12 × 20 quads, 480 triangles).
/// </summary>
internal static class TowerGeometry
{
    public const float InnerRadius = 0.6f;
    public const float OuterRadius = 2.0f;
    public const float Thickness = 0.2f;
    public const float PillarRadius = 0.5f;
    public const float BallRadius = 0.3f;

    public static Mesh RingPart(int partCount)
    {
        float sweep = 360f / partCount;
        // Twelve parts sweep 30 degrees each, giving 5 steps and 5 × 4 + 2 = 22 quads, or 44
        // triangles. From 60 parts up the ceiling would give 1, so the minimum of 2 applies.
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / 6f));
        float top = Thickness / 2f;
        var b = new Builder();
        for (int j = 0; j < steps; j++)
        {
            // The part is centred on angle 0: for 12 parts the first step runs from -15 to -9
            // degrees. Computing both ends from j, not by adding up, makes neighbouring steps
            // share exactly the same edge.
            float a0 = (-sweep / 2f) + (sweep * j / steps);
            float a1 = (-sweep / 2f) + (sweep * (j + 1) / steps);
            b.Quad(P(InnerRadius, a0, top), P(OuterRadius, a0, top), P(OuterRadius, a1, top), P(InnerRadius, a1, top));
            b.Quad(P(InnerRadius, a0, -top), P(InnerRadius, a1, -top), P(OuterRadius, a1, -top), P(OuterRadius, a0, -top));
            b.Quad(P(OuterRadius, a0, -top), P(OuterRadius, a1, -top), P(OuterRadius, a1, top), P(OuterRadius, a0, top));
            b.Quad(P(InnerRadius, a0, -top), P(InnerRadius, a0, top), P(InnerRadius, a1, top), P(InnerRadius, a1, -top));
        }
        float s = sweep / 2f;
        b.Quad(P(InnerRadius, -s, -top), P(OuterRadius, -s, -top), P(OuterRadius, -s, top), P(InnerRadius, -s, top));
        b.Quad(P(InnerRadius, s, -top), P(InnerRadius, s, top), P(OuterRadius, s, top), P(OuterRadius, s, -top));
        return b.Upload();
    }

    public static Mesh Pillar()
    {
        const int sides = 32;
        var b = new Builder();
        for (int j = 0; j < sides; j++)
        {
            float a0 = 360f * j / sides;
            float a1 = 360f * (j + 1) / sides;
            // The side wall spans y from -1 to 0, so scaling y in a transform lengthens the pillar
            // downwards and leaves its top at the origin.
            b.Quad(P(PillarRadius, a0, -1f), P(PillarRadius, a1, -1f), P(PillarRadius, a1, 0f), P(PillarRadius, a0, 0f));
            b.Triangle(new Vector3(0f, 0f, 0f), P(PillarRadius, a0, 0f), P(PillarRadius, a1, 0f));
            b.Triangle(new Vector3(0f, -1f, 0f), P(PillarRadius, a1, -1f), P(PillarRadius, a0, -1f));
        }
        return b.Upload();
    }

    public static Mesh Ball()
    {
        const int rings = 12;
        const int segments = 20;
        var b = new Builder();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                b.Quad(Sphere(r, s), Sphere(r + 1, s), Sphere(r + 1, s + 1), Sphere(r, s + 1));
            }
        }
        return b.Upload();

        static Vector3 Sphere(int r, int s)
        {
            // Theta runs from the top pole at r = 0 to the bottom one at r = 12, and phi goes once
            // round the y axis. Sphere(6, 5) has both at a quarter turn and lands on (0.3, 0, 0),
            // give or take float rounding.
            float theta = MathF.PI * r / rings;
            float phi = 2f * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * BallRadius;
        }
    }

    private static Vector3 P(float radius, float degrees, float y)
    {
        // Zero degrees points along +Z and 90 along +X, so P(2, 90, y) is about (2, y, 0).
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>Flat-shaded triangles, three vertices each, uploaded as one library mesh.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// Grows only through Triangle, so the count stays a multiple of three, which Upload relies
        /// on.
        /// </summary>
        private readonly List<Vector3> vertices = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Splits along the a-c diagonal, so the corners must be given in order round the edge.
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
        }

        public Mesh Upload()
        {
            // No vertices are shared and no indices are made: 44 triangles take 132 vertices.
            var mesh = new Mesh(vertices.Count, vertices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            for (int i = 0; i < vertices.Count; i += 3)
            {
                // The cross product follows the corner order, so swapping two corners flips the
                // normal. All three vertices get the same one, which keeps the face flat.
                var n = Vector3.Normalize(Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]));
                for (int k = 0; k < 3; k++)
                {
                    positions[i + k] = vertices[i + k];
                    normals[i + k] = n;
                }
            }
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
