namespace Quor.Engine.Rendering;

/// <summary>
/// A picture filled by pixel on the CPU. Row 0 is the bottom row; <see cref="Pixels"/> runs row by row from it.
/// Writes change only the CPU copy: <see cref="Apply"/> bumps <see cref="Version"/> so the backend knows to upload.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Counts the calls of <see cref="Apply"/>; 0 for a texture never uploaded.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>Marks the pixels as ready for drawing.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// The colour at texture coordinates (<paramref name="u"/>, <paramref name="v"/>), (0, 0) the lower-left corner:
    /// texel i's centre lies at (i + 0.5) / size; between centres the filter decides, past the edges the wrap mode.
    /// </summary>
    public Color Sample(float u, float v)
    {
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
