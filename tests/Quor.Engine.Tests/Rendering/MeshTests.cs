/*
 * Checks that a mesh keeps its own vertex copy, works out its bounds and triangle count, and
 * refuses arrays that do not fit together. The tests share four vertices and four normals and only
 * read them: the copy test clones the vertices before it changes one. A deferred mesh is checked
 * in two stages, first that asking for its name builds nothing, then that eight parallel reads
 * share one build.
 */
using System.Numerics;
using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 3), new(0, -1, 3)];
    private static readonly Vector3[] Up = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];

    [Fact]
    public void Keeps_its_own_copy_and_knows_its_bounds()
    {
        var vertices = (Vector3[])Square.Clone();
        var mesh = new Mesh("quad", vertices, Up, [0, 2, 1, 0, 3, 2]);
        vertices[0] = new Vector3(9, 9, 9);

        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(2, mesh.TriangleCount);
        // Only the fourth vertex goes below zero, so it alone sets the minimum y of -1.
        Assert.Equal(new Bounds(new Vector3(0, -1, 0), new Vector3(2, 0, 3)), mesh.Bounds);
        Assert.Equal(new Vector3(1, -0.5f, 1.5f), mesh.Bounds.Center);
        // The maximum corner itself counts as inside; 0.01 above it does not.
        Assert.True(mesh.Bounds.Contains(new Vector3(2, 0, 3)));
        Assert.False(mesh.Bounds.Contains(new Vector3(2, 0.01f, 3)));
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2 }, "3 normals for 4 vertices")]
    [InlineData(4, new[] { 0, 1 }, "2 indices is not a whole number of triangles")]
    [InlineData(4, new[] { 0, 1, 4 }, "index 2 points at vertex 4, but there are 4")]
    [InlineData(4, new[] { 0, -1, 2 }, "index 1 points at vertex -1")]
    public void Refuses_arrays_that_do_not_fit(int normals, int[] triangles, string reason)
    {
        // Up[..3] leaves 3 normals for 4 vertices. The other rows pass all 4, so their indices are
        // what gets refused.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", Square, Up[..normals], triangles));
        Assert.Contains("Mesh 'bad': " + reason, e.Message);
    }

    [Fact]
    public void A_deferred_mesh_is_built_once_on_its_first_read_whichever_thread_reads()
    {
        int builds = 0;
        var mesh = Mesh.Deferred("late", () =>
        {
            Interlocked.Increment(ref builds);
            // Holds the first build open so that other readers can arrive while it is still
            // running.
            Thread.Sleep(20);
            return new Mesh("late", Square, Up, [0, 2, 1, 0, 3, 2]);
        });
        Assert.False(mesh.IsBuilt);
        Assert.Equal("late", mesh.Name);
        Assert.Equal(0, builds);

        var counts = new int[8];
        Parallel.For(0, counts.Length, i => counts[i] = mesh.TriangleCount);
        Assert.All(counts, c => Assert.Equal(2, c));
        Assert.Equal(1, builds);
        Assert.True(mesh.IsBuilt);
        Assert.Equal(new Vector3(2, 0, 3), mesh.Bounds.Max);
        Assert.Equal(Up, mesh.Normals.ToArray());
    }
}
