using Raylib_cs;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.Desktop.Interface;

/// <summary>The GPU copies of the engine's textures, made on first use and uploaded again when a texture's pixels were
/// applied anew. Needs an open window.</summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed: each game scene paints a new sky.</summary>
    public const int UnusedFrames = 120;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = [];
    private byte[] staging = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, up to date with its last <c>Apply</c>.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Upload(texture, entry.Gpu);
            }
            entries[texture] = new Entry(entry.Gpu, texture.Version, frame);
            return entry.Gpu;
        }
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Upload(texture, gpu);
        entries[texture] = new Entry(gpu, texture.Version, frame);
        return gpu;
    }

    /// <summary>Ends a frame; now and then frees the copies of textures not drawn for <see cref="UnusedFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastUsed > UnusedFrames)
            {
                stale.Add(pair.Key);
            }
        }
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    // The engine's row 0 is the bottom; the library's images start at the top.
    private unsafe void Upload(EngineTexture texture, Texture2D gpu)
    {
        int w = texture.Width;
        int h = texture.Height;
        int size = w * h * 4;
        if (staging.Length < size)
        {
            staging = new byte[size];
        }
        UiColors.ToRgba(texture.Pixels, w, h, staging);
        // The GPU copy is the one drawn from now: a painted picture lets go of its own.
        texture.ReleasePixels();
        fixed (byte* p = staging)
        {
            Raylib.UpdateTexture(gpu, p);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        entries.Clear();
    }

    private readonly record struct Entry(Texture2D Gpu, int Version, long LastUsed);
}
