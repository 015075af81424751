namespace Quor.Engine.Rendering;

/// <summary>
/// A picture filled by pixel on the CPU. Row 0 is the bottom row; <see cref="Pixels"/> runs row by row from it.
/// Writes change only the CPU copy: <see cref="Apply"/> bumps <see cref="Version"/> so the backend knows to upload.
/// A texture may be made <see cref="Deferred"/>: painted the first time anything reads or writes its pixels, so a
/// picture only a window shows costs nothing headless; once its copy is on the GPU it may let go of them
/// (<see cref="ReleasePixels"/>) and be painted again if they are asked for.
/// </summary>
public sealed class Texture2D
{
    private Color[] pixels;
    private readonly object? paintLock;
    private readonly Action<Texture2D>? painter;
    private Action<Texture2D>? paint;
    private bool released;
    private int paintingThread;
    private int version;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    private Texture2D(int width, int height, Action<Texture2D> paint)
    {
        Width = width;
        Height = height;
        pixels = [];
        this.paint = paint;
        painter = paint;
        paintLock = new object();
    }

    /// <summary>A texture of <paramref name="width"/> by <paramref name="height"/> pixels that <paramref name="paint"/>
    /// fills (and applies) the first time its pixels or version are asked for, once, whichever thread asks first.</summary>
    public static Texture2D Deferred(int width, int height, Action<Texture2D> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, paint);
    }

    /// <summary>Whether the pixels exist yet: false for a deferred texture nothing has asked for.</summary>
    public bool IsPainted => Volatile.Read(ref paint) == null;

    public int Width { get; }

    public int Height { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Counts the calls of <see cref="Apply"/>; 0 for a texture never uploaded. A deferred texture is painted
    /// when asked for its first version; one that let go of its pixels keeps the version they had.</summary>
    public int Version
    {
        get
        {
            if (version == 0)
            {
                EnsurePainted();
            }
            return version;
        }
    }

    /// <summary>Lets go of the pixels of a deferred texture whose copy lives elsewhere now (on the GPU): anything that
    /// asks for them again has them painted again, the same, under the same version. A texture filled by pixel keeps
    /// them.</summary>
    public void ReleasePixels()
    {
        if (painter == null || !IsPainted)
        {
            return;
        }
        lock (paintLock!)
        {
            if (paint != null)
            {
                return;
            }
            released = true;
            pixels = [];
            Volatile.Write(ref paint, painter);
        }
    }

    public ReadOnlySpan<Color> Pixels
    {
        get
        {
            EnsurePainted();
            return pixels;
        }
    }

    public void SetPixel(int x, int y, Color color)
    {
        EnsurePainted();
        pixels[Index(x, y)] = color;
    }

    public Color GetPixel(int x, int y)
    {
        EnsurePainted();
        return pixels[Index(x, y)];
    }

    /// <summary>Marks the pixels as ready for drawing.</summary>
    public void Apply()
    {
        EnsurePainted();
        version++;
    }

    /// <summary>Paints a deferred texture now, if it is not painted yet (a worker may paint ahead of the first draw).</summary>
    public void EnsurePainted()
    {
        // The painter writes through the public calls: on its own thread those write on at once.
        if (Volatile.Read(ref paint) != null && Volatile.Read(ref paintingThread) != Environment.CurrentManagedThreadId)
        {
            Paint();
        }
    }

    private void Paint()
    {
        lock (paintLock!)
        {
            // Any other thread waits here until the painting is done.
            var job = paint;
            if (job == null)
            {
                return;
            }
            Volatile.Write(ref paintingThread, Environment.CurrentManagedThreadId);
            pixels = new Color[Width * Height];
            // Painted again after a release: the same pixels, so the same version (nothing needs uploading again).
            int kept = version;
            try
            {
                job(this);
                if (released)
                {
                    version = kept;
                    released = false;
                }
                Volatile.Write(ref paint, null);
            }
            finally
            {
                Volatile.Write(ref paintingThread, 0);
            }
        }
    }

    /// <summary>
    /// The colour at texture coordinates (<paramref name="u"/>, <paramref name="v"/>), (0, 0) the lower-left corner:
    /// texel i's centre lies at (i + 0.5) / size; between centres the filter decides, past the edges the wrap mode.
    /// </summary>
    public Color Sample(float u, float v)
    {
        EnsurePainted();
        if (FilterMode == FilterMode.Point)
        {
            return Texel((int)MathF.Floor(u * Width), (int)MathF.Floor(v * Height));
        }
        float x = (u * Width) - 0.5f;
        float y = (v * Height) - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        var bottom = Color.LerpUnclamped(Texel(x0, y0), Texel(x0 + 1, y0), fx);
        var top = Color.LerpUnclamped(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    private Color Texel(int x, int y) => pixels[(Wrap(y, Height) * Width) + Wrap(x, Width)];

    private int Wrap(int i, int size)
    {
        if (WrapMode == TextureWrapMode.Clamp)
        {
            return i < 0 ? 0 : i >= size ? size - 1 : i;
        }
        int r = i % size;
        return r < 0 ? r + size : r;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside the {Width} x {Height} texture.");
        }
        return (y * Width) + x;
    }
}
