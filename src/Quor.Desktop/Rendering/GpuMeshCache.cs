using Mesh = Quor.Engine.Rendering.Mesh;

namespace Quor.Desktop.Rendering;

/// <summary>Engine meshes on the GPU by reference: each is uploaded the first time it is drawn and kept until
/// <see cref="Dispose"/>. Engine meshes are immutable and the game builds each model's mesh once, so the set stays small.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            meshes.Add(mesh, gpu);
        }
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }
        meshes.Clear();
    }
}
