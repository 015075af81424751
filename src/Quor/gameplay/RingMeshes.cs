using System.Numerics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>The meshes of <see cref="RingModels"/>, shared by every clone, each built the first time it is drawn
/// (never, headless).</summary>
internal static class RingMeshes
{
    // Arc steps no wider than this keep the curved walls smooth.
    private const float MaxStepDegrees = 6f;
    private const int PillarSegments = 32;
    private const int BaseSegments = 64;

    private static readonly Dictionary<int, Mesh> Parts = [];

    /// <summary>One part of a ring of <paramref name="partCount"/> parts, in the part's own frame: centred on angle 0
    /// (local +Z), with its object at <see cref="RingModels.PartRadius"/> from the ring's axis.</summary>
    public static Mesh Part(int partCount)
    {
        lock (Parts)
        {
            if (!Parts.TryGetValue(partCount, out var mesh))
            {
                mesh = Mesh.Deferred("ring-part-" + partCount, () => BuildPart(partCount));
                Parts.Add(partCount, mesh);
            }
            return mesh;
        }
    }

    /// <summary>A cylinder of radius <see cref="RingModels.PillarRadius"/> from y = −1 to 0.</summary>
    public static Mesh Pillar { get; } = Mesh.Deferred("pillar", BuildPillar);

    /// <summary>The plinth under the tower: a slab of radius <see cref="TowerBase.TopRadius"/> whose top is at y = 0, on a
    /// wider foot.</summary>
    public static Mesh Base { get; } = Mesh.Deferred("tower-base", BuildBase);

    private static Mesh BuildPart(int partCount)
    {
        float sweep = 360f / partCount;
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / MaxStepDegrees));
        float from = -sweep / 2f;
        float top = RingModels.Thickness / 2f;
        float bottom = -top;
        float inner = RingModels.InnerRadius;
        float outer = RingModels.OuterRadius;
        var b = new MeshBuilder();

        Strip(b, steps, from, sweep, a => (P(inner, a, top), P(outer, a, top), Vector3.UnitY));
        Strip(b, steps, from, sweep, a => (P(inner, a, bottom), P(outer, a, bottom), -Vector3.UnitY));
        Strip(b, steps, from, sweep, a => (P(outer, a, bottom), P(outer, a, top), Radial(a)));
        Strip(b, steps, from, sweep, a => (P(inner, a, bottom), P(inner, a, top), -Radial(a)));
        Side(b, from, -Tangent(from));
        Side(b, from + sweep, Tangent(from + sweep));

        // The part's object sits in its middle so that it flies off to its own side when the ring breaks up.
        b.Translate(new Vector3(0f, 0f, -RingModels.PartRadius));
        return b.Build("ring-part-" + partCount);

        void Side(MeshBuilder m, float angle, Vector3 normal) => m.Quad(
            m.Vertex(P(inner, angle, bottom), normal),
            m.Vertex(P(outer, angle, bottom), normal),
            m.Vertex(P(outer, angle, top), normal),
            m.Vertex(P(inner, angle, top), normal));
    }

    /// <summary>A band of quads along the arc; <paramref name="edge"/> gives the two vertices and the normal at an angle.</summary>
    private static void Strip(MeshBuilder b, int steps, float from, float sweep, Func<float, (Vector3 A, Vector3 B, Vector3 Normal)> edge)
    {
        int previousA = -1, previousB = -1;
        for (int j = 0; j <= steps; j++)
        {
            float angle = from + (sweep * j / steps);
            var (pa, pb, normal) = edge(angle);
            int a = b.Vertex(pa, normal);
            int c = b.Vertex(pb, normal);
            if (j > 0)
            {
                b.Quad(previousA, previousB, c, a);
            }
            previousA = a;
            previousB = c;
        }
    }

    private static Mesh BuildPillar()
    {
        var b = new MeshBuilder();
        float r = RingModels.PillarRadius;
        Strip(b, PillarSegments, 0f, 360f, a => (P(r, a, -1f), P(r, a, 0f), Radial(a)));
        Cap(b, 0f, Vector3.UnitY);
        Cap(b, -1f, -Vector3.UnitY);
        return b.Build("pillar");

        void Cap(MeshBuilder m, float y, Vector3 normal)
        {
            int centre = m.Vertex(new Vector3(0f, y, 0f), normal);
            int first = m.Vertex(P(r, 0f, y), normal);
            int previous = first;
            for (int j = 1; j <= PillarSegments; j++)
            {
                int next = j == PillarSegments ? first : m.Vertex(P(r, 360f * j / PillarSegments, y), normal);
                m.Triangle(centre, previous, next);
                previous = next;
            }
        }
    }

    private static Mesh BuildBase()
    {
        var b = new MeshBuilder();
        Cylinder(b, TowerBase.TopRadius, -TowerBase.SlabHeight, 0f);
        Cylinder(b, TowerBase.FootRadius, -TowerBase.SlabHeight - TowerBase.FootHeight, -TowerBase.SlabHeight);
        return b.Build("tower-base");

        static void Cylinder(MeshBuilder m, float r, float bottom, float top)
        {
            Strip(m, BaseSegments, 0f, 360f, a => (P(r, a, bottom), P(r, a, top), Radial(a)));
            Disc(m, r, top, Vector3.UnitY);
        }
    }

    private static void Disc(MeshBuilder m, float r, float y, Vector3 normal)
    {
        int centre = m.Vertex(new Vector3(0f, y, 0f), normal);
        int first = m.Vertex(P(r, 0f, y), normal);
        int previous = first;
        for (int j = 1; j <= BaseSegments; j++)
        {
            int next = j == BaseSegments ? first : m.Vertex(P(r, 360f * j / BaseSegments, y), normal);
            m.Triangle(centre, previous, next);
            previous = next;
        }
    }

    private static Vector3 P(float radius, float angle, float y) => RingSectorCollider.RingPoint(radius, angle, y);

    private static Vector3 Radial(float angle) => RingSectorCollider.RingPoint(1f, angle, 0f);

    /// <summary>The direction of growing angle at <paramref name="angle"/>.</summary>
    private static Vector3 Tangent(float angle) => RingSectorCollider.RingPoint(1f, angle + 90f, 0f);
}
