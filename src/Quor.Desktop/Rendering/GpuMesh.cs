using System.Numerics;
using Raylib_cs;
using Mesh = Quor.Engine.Rendering.Mesh;

namespace Quor.Desktop.Rendering;

/// <summary>
/// An engine <see cref="Mesh"/> on the GPU: a vertex array with positions, normals and 16-bit indices, uploaded once.
/// The indices go in the other way round: the view's mirror (see <see cref="ViewProjection"/>) would otherwise turn every
/// front face into a back face.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private uint vao;
    private uint positions;
    private uint normals;
    private uint indices;

    private GpuMesh(uint vao, uint positions, uint normals, uint indices, int indexCount, float boundingRadius, Vector3 center)
    {
        this.vao = vao;
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        IndexCount = indexCount;
        BoundingRadius = boundingRadius;
        Center = center;
    }

    public uint Vao => vao;

    public int IndexCount { get; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>The middle of the mesh's box, in its local space.</summary>
    public Vector3 Center { get; }

    /// <summary>Radius of a sphere about <see cref="Center"/> holding every vertex, in local units.</summary>
    public float BoundingRadius { get; }

    /// <exception cref="NotSupportedException">The mesh has more vertices than 16-bit indices reach.</exception>
    public static unsafe GpuMesh Upload(Mesh mesh)
    {
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            throw new NotSupportedException($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the renderer draws at most {ushort.MaxValue + 1} per mesh.");
        }
        var tris = mesh.Triangles;
        var index = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i += 3)
        {
            index[i] = (ushort)tris[i];
            index[i + 1] = (ushort)tris[i + 2];
            index[i + 2] = (ushort)tris[i + 1];
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positions;
        uint normals;
        uint indices;
        fixed (Vector3* p = mesh.Vertices)
        {
            positions = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 12, false);
        }
        Rlgl.SetVertexAttribute(MeshShader.PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(MeshShader.PositionLocation);
        fixed (Vector3* n = mesh.Normals)
        {
            normals = Rlgl.LoadVertexBuffer(n, mesh.VertexCount * 12, false);
        }
        Rlgl.SetVertexAttribute(MeshShader.NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(MeshShader.NormalLocation);
        fixed (ushort* i = index)
        {
            indices = Rlgl.LoadVertexBufferElement(i, index.Length * 2, false);
        }
        MeshShader.EnableInstanceAttributes();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        var bounds = mesh.Bounds;
        return new GpuMesh(vao, positions, normals, indices, index.Length, bounds.Size.Length() / 2f, bounds.Center);
    }

    public void Dispose()
    {
        if (vao == 0)
        {
            return;
        }
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(indices);
        vao = positions = normals = indices = 0;
    }
}
