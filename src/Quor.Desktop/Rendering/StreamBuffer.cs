using Raylib_cs;

namespace Quor.Desktop.Rendering;

/// <summary>A vertex buffer refilled every frame; it grows by doubling and never shrinks, so steady frames reallocate
/// nothing on either side.</summary>
internal sealed class StreamBuffer : IDisposable
{
    private int capacityBytes;

    public uint Id { get; private set; }

    public unsafe void Upload(ReadOnlySpan<float> data)
    {
        int bytes = data.Length * sizeof(float);
        if (bytes == 0)
        {
            return;
        }
        if (bytes > capacityBytes)
        {
            if (Id != 0)
            {
                Rlgl.UnloadVertexBuffer(Id);
            }
            capacityBytes = Math.Max(bytes, Math.Max(capacityBytes * 2, 16 * 1024));
            Id = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
        }
        fixed (float* p = data)
        {
            Rlgl.UpdateVertexBuffer(Id, p, bytes, 0);
        }
    }

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadVertexBuffer(Id);
            Id = 0;
            capacityBytes = 0;
        }
    }
}
