using System.Numerics;
using System.Runtime.InteropServices;
using Quor.Engine.Rendering;

namespace Quor.Desktop.Rendering;

/// <summary>One frame's instances of a <see cref="BatchKey"/>: per instance the model matrix and the draw colour, laid
/// out as the mesh shader's instance attributes read them. Reused from frame to frame.</summary>
internal sealed class InstanceBatch
{
    /// <summary>Floats per instance: a 4×4 matrix, then RGBA.</summary>
    public const int Stride = 20;

    private float[] data = new float[Stride * 16];

    public BatchKey Key { get; set; }

    public int Count { get; private set; }

    /// <summary>Frames in a row this batch stayed empty; the collector lets go of it after a while.</summary>
    public int IdleFrames { get; set; }

    public ReadOnlySpan<float> Data => new(data, 0, Count * Stride);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Color color)
    {
        int at = Count * Stride;
        if (at + Stride > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }
        // Row-vector rows of the engine's matrix are the columns a column-vector shader reads, so the memory goes as is.
        var d = data.AsSpan(at, Stride);
        MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in model)).CopyTo(d);
        d[16] = color.R;
        d[17] = color.G;
        d[18] = color.B;
        d[19] = color.A;
        Count++;
    }
}
