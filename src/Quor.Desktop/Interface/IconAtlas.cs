using Raylib_cs;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.Desktop.Interface;

/// <summary>
/// One GPU texture that holds the interface's small pictures (icons, the title, the skins' balls) side by side, and a
/// white corner that the window library's shapes are drawn from while the interface draws. A button's face, its icon
/// and the next face then come from one texture, and the library draws them in one batch instead of one per picture.
/// Pictures are placed on shelves the first time they are drawn and stay; one that does not fit is left to the
/// <see cref="TextureCache"/>. Needs an open window; allocates nothing per frame once every picture has been seen.
/// </summary>
public sealed class IconAtlas : IDisposable
{
    public const int Size = 1024;

    /// <summary>The largest picture side the atlas takes.</summary>
    public const int MaxSide = 768;

    // Transparent texels round each picture, so bilinear filtering never reaches a neighbour.
    private const int Gap = 2;
    private const int WhiteSide = 4;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> refused = new(ReferenceEqualityComparer.Instance);
    private Texture2D gpu;
    private bool loaded;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private byte[] staging = [];
    private byte[] picture = [];
    private Texture2D savedShapes;
    private Rectangle savedShapesSource;

    /// <summary>Pictures placed so far.</summary>
    public int Count => entries.Count;

    /// <summary>From now until <see cref="EndShapes"/>, the library's shapes are drawn from the atlas's white corner.</summary>
    public void BeginShapes()
    {
        Load();
        savedShapes = Raylib.GetShapesTexture();
        savedShapesSource = Raylib.GetShapesTextureRectangle();
        // The middle of the white block: its texels are white whatever the filter blends in.
        Raylib.SetShapesTexture(gpu, new Rectangle(1f, 1f, WhiteSide - 2, WhiteSide - 2));
    }

    /// <summary>Gives the library its own shapes texture back.</summary>
    public void EndShapes() => Raylib.SetShapesTexture(savedShapes, savedShapesSource);

    /// <summary>The atlas and the rectangle of <paramref name="texture"/> in it, placed and brought up to date with its
    /// last <c>Apply</c>; false when the picture is too large or the atlas is full.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D atlas, out Rectangle source)
    {
        ArgumentNullException.ThrowIfNull(texture);
        atlas = gpu;
        source = default;
        if (!entries.TryGetValue(texture, out var entry))
        {
            if (refused.Contains(texture) || !Place(texture, out entry))
            {
                return false;
            }
            atlas = gpu;
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry.X, entry.Y);
            entry = entry with { Version = texture.Version };
            entries[texture] = entry;
        }
        source = new Rectangle(entry.X, entry.Y, texture.Width, texture.Height);
        return true;
    }

    private bool Place(EngineTexture texture, out Entry entry)
    {
        entry = default;
        int w = texture.Width;
        int h = texture.Height;
        if (w > MaxSide || h > MaxSide)
        {
            refused.Add(texture);
            return false;
        }
        Load();
        if (shelfX + w + Gap > Size)
        {
            shelfY += shelfHeight;
            shelfX = Gap;
            shelfHeight = 0;
        }
        if (shelfY + h + Gap > Size)
        {
            refused.Add(texture);
            return false;
        }
        entry = new Entry(shelfX, shelfY, -1);
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h + Gap);
        entries[texture] = entry;
        return true;
    }

    // The texture's storage is made empty and only what is drawn from is ever written: each picture with a ring of
    // clear texels round it, as far as bilinear filtering reaches, and the white corner. Filling and uploading the whole
    // four megabytes instead cost the first frame some milliseconds.
    private unsafe void Load()
    {
        if (loaded)
        {
            return;
        }
        uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        gpu = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var corner = stackalloc byte[(WhiteSide + 1) * (WhiteSide + 1) * 4];
        for (int y = 0; y <= WhiteSide; y++)
        {
            for (int x = 0; x <= WhiteSide; x++)
            {
                byte v = x < WhiteSide && y < WhiteSide ? (byte)255 : (byte)0;
                int i = ((y * (WhiteSide + 1)) + x) * 4;
                corner[i] = corner[i + 1] = corner[i + 2] = corner[i + 3] = v;
            }
        }
        Raylib.UpdateTextureRec(gpu, new Rectangle(0, 0, WhiteSide + 1, WhiteSide + 1), corner);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        loaded = true;
        // The first shelf starts past the white block.
        shelfX = WhiteSide + Gap;
        shelfY = 0;
        shelfHeight = WhiteSide + Gap;
    }

    // The engine's row 0 is the bottom; the library's images start at the top. The picture goes up with a ring of
    // clear texels round it (inside the atlas), where its filtering reads past its edges.
    private unsafe void Upload(EngineTexture texture, int x0, int y0)
    {
        int w = texture.Width;
        int h = texture.Height;
        int left = Math.Max(0, x0 - 1), top = Math.Max(0, y0 - 1);
        int right = Math.Min(Size, x0 + w + 1), bottom = Math.Min(Size, y0 + h + 1);
        int rw = right - left, rh = bottom - top;
        int size = rw * rh * 4;
        if (picture.Length < w * h * 4)
        {
            picture = new byte[w * h * 4];
        }
        if (staging.Length < size)
        {
            staging = new byte[size];
        }
        UiColors.ToRgba(texture.Pixels, w, h, picture);
        // The GPU copy is the one drawn from now: a painted picture lets go of its own (the title alone is 3 MB of it).
        texture.ReleasePixels();
        Array.Clear(staging, 0, size);
        for (int y = 0; y < h; y++)
        {
            picture.AsSpan(y * w * 4, w * 4).CopyTo(staging.AsSpan((((y0 - top + y) * rw) + (x0 - left)) * 4));
        }
        fixed (byte* p = staging)
        {
            Raylib.UpdateTextureRec(gpu, new Rectangle(left, top, rw, rh), p);
        }
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadTexture(gpu);
            loaded = false;
        }
        entries.Clear();
    }

    private readonly record struct Entry(int X, int Y, int Version);
}
