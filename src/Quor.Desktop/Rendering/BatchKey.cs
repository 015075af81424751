using Quor.Engine.Rendering;

namespace Quor.Desktop.Rendering;

/// <summary>What renderers must share to go into one instanced draw. The draw colour travels per instance, so rings of
/// every tint share a draw; translucent renderers go apart because they draw blended after the opaque ones.</summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    public BatchKey(Mesh mesh, Material? material, bool translucent)
    {
        Mesh = mesh;
        Material = material;
        Translucent = translucent;
    }

    public Mesh Mesh { get; }

    public Material? Material { get; }

    public bool Translucent { get; }

    public bool Equals(BatchKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material) && Translucent == other.Translucent;

    public override bool Equals(object? obj) => obj is BatchKey other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh),
            Material == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Translucent);
}
