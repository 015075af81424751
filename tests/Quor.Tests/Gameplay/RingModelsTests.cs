/*
 * Checks that the ring and pillar models agree with the physics and the renderer. Vertices of each
 * ring part are carried into world space and probed against that part's RingSectorCollider, so
 * what is seen and what is hit cannot drift apart. Triangle winding is compared with the stored
 * normals, and model lookup is tried with known and unknown names. PartCentre also serves the
 * tower tests as the reference for where a part belongs.
 */
using System.Numerics;
using Quor.Engine.Physics;
using Quor.Engine.Rendering;
using Quor.Gameplay;
using Quor.Tests.Foundation;

namespace Quor.Tests.Gameplay;

public sealed class RingModelsTests
{
    private readonly TowerScene scene = new();

    /// <summary>The middle of part <paramref name="part"/> of a ring of <paramref name="parts"/>, in the ring's space.</summary>
    public static Vector3 PartCentre(int part, int parts) =>
        RingSectorCollider.RingPoint(RingModels.PartRadius, (part + 0.5f) * 360f / parts, 0f);

    [Theory]
    [InlineData("ring-8", 8)]
    [InlineData("ring-10", 10)]
    [InlineData("ring-12", 12)]
    public void Each_part_is_drawn_exactly_where_it_is_hit(string model, int parts)
    {
        Assert.True(RingModels.TryGetPartCount(model, out int count));
        Assert.Equal(parts, count);
        var ring = scene.Ring(parts);
        ring.Transform.Position = new Vector3(0, 2, 0);
        // Height and turn take the ring away from the origin, so a mix-up of local and world space
        // would show.
        ring.Transform.Rotate(Vector3.UnitY, 33f);
        Assert.Equal(parts, ring.PlatformParts.Length);

        for (int p = 0; p < parts; p++)
        {
            var part = ring.PlatformParts[p];
            var collider = (RingSectorCollider)ring.PlatformColliders[p];
            var mesh = ring.PlatformRenderers[p].Mesh!;
            // Part p covers p·360/k to (p+1)·360/k on the ring, so byte p of a row is that slice.
            Assert.Equal((p + 0.5f) * 360f / parts, RingSectorCollider.AngleOf(ring.Transform.InverseTransformPoint(part.Position)), 2);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var at = part.TransformPoint(mesh.Vertices[v]);
                var outward = part.TransformDirection(mesh.Normals[v]);
                // Three probes pin the surface: the vertex touches the collider, a sphere of 0.01
                // held 0.02 outside misses it, and a point 0.02 inside still hits. Together they
                // rule out a collider that is too small, too large or hollow.
                Assert.True(collider.OverlapsSphere(at, 1e-3f), $"{model} part {p}: vertex {v} lies off the collider");
                Assert.False(collider.OverlapsSphere(at + (outward * 0.02f), 0.01f), $"{model} part {p}: the collider reaches past vertex {v}");
                Assert.True(collider.OverlapsSphere(at - (outward * 0.02f), 1e-3f), $"{model} part {p}: the collider is hollow at vertex {v}");
            }
        }
    }

    [Theory]
    [InlineData("ring-8")]
    [InlineData("ring-12")]
    [InlineData("pillar")]
    public void Faces_are_wound_to_show_on_their_normals_side(string model)
    {
        var mesh = model == "pillar"
            ? scene.Pillar.GameObject.GetComponent<MeshRenderer>()!.Mesh!
            : scene.Ring(model == "ring-8" ? 8 : 12).PlatformRenderers[0].Mesh!;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side set by the vertex order, so
            // swapping two indices of a triangle would flip it.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Tested before normalizing, because a face without area has no direction to compare.
            Assert.True(face.Length() > 1e-7f, $"triangle {i / 3} has no area");
            for (int k = 0; k < 3; k++)
            {
                // A dot product above 0.9 allows about 25 degrees between face and vertex normal,
                // which leaves room for smooth normals on curved sides.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), n[t[i + k]]) > 0.9f, $"triangle {i / 3} faces away from its normals");
            }
        }
    }

    [Fact]
    public void Unknown_models_are_not_found()
    {
        Assert.Null(RingModels.Find("ring-9"));
        // Names are matched by case, so "Ring-8" is unknown although "ring-8" exists.
        Assert.False(RingModels.TryGetPartCount("Ring-8", out _));
        // Repeated lookups give the same shared model, so a change made to it would reach its
        // other users.
        Assert.Same(RingModels.Find("ring-10"), RingModels.Find("ring-10"));
    }
}
