using Quor.Engine.Rendering;

namespace Quor.Engine.Tests.Rendering;

public class Texture2DTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>A 2 x 2 texture: red and blue at the bottom, white and black on top.</summary>
    private static Texture2D Quad(TextureWrapMode wrap, FilterMode filter)
    {
        var t = new Texture2D(2, 2) { WrapMode = wrap, FilterMode = filter };
        t.SetPixel(0, 0, Red);
        t.SetPixel(1, 0, Blue);
        t.SetPixel(0, 1, Color.White);
        t.SetPixel(1, 1, Color.Black);
        return t;
    }

    [Fact]
    public void Pixels_run_row_by_row_from_the_bottom_and_apply_counts_uploads()
    {
        var t = Quad(TextureWrapMode.Clamp, FilterMode.Point);
        Assert.Equal([Red, Blue, Color.White, Color.Black], t.Pixels.ToArray());
        Assert.Equal(Blue, t.GetPixel(1, 0));
        Assert.Equal(0, t.Version);
        t.Apply();
        t.Apply();
        Assert.Equal(2, t.Version);
        Assert.Equal(TextureWrapMode.Repeat, new Texture2D(1, 1).WrapMode);
        Assert.Equal(FilterMode.Bilinear, new Texture2D(1, 1).FilterMode);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(2, 0, Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(0, -1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-3, 4)]
    public void A_texture_needs_at_least_one_pixel_each_way(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));

    [Theory]
    // Texel centres give the texel itself in both filters.
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 0.25f, 0.25f, 1f, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 0.75f, 0.75f, 0f, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Point, 0.75f, 0.25f, 0f, 0f, 1f)]
    // Halfway between the two bottom centres: an even blend.
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 0.5f, 0.25f, 0.5f, 0f, 0.5f)]
    // The middle of the texture blends all four.
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 0.5f, 0.5f, 0.5f, 0.25f, 0.5f)]
    // Clamped: the outer half texel and beyond hold the edge texel.
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, -2f, 0.25f, 1f, 0f, 0f)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 1f, 0.25f, 0f, 0f, 1f)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Point, 1.5f, 1.5f, 0f, 0f, 0f)]
    // Repeated: the left edge blends with the right column, and 1.25 is 0.25 again.
    [InlineData(TextureWrapMode.Repeat, FilterMode.Bilinear, 0f, 0.25f, 0.5f, 0f, 0.5f)]
    [InlineData(TextureWrapMode.Repeat, FilterMode.Point, 1.25f, -0.75f, 1f, 0f, 0f)]
    public void Sampling_follows_the_filter_and_the_wrap(TextureWrapMode wrap, FilterMode filter, float u, float v, float r, float g, float b)
    {
        var c = Quad(wrap, filter).Sample(u, v);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
    }

    [Fact]
    public void A_nine_row_gradient_reads_back_its_rows_and_blends_between_them()
    {
        // The background's texture: one column, nine rows from colour 1 at the bottom to colour 2 on top.
        var bottom = new Color(0f, 0f, 0f, 1f);
        var top = new Color(1f, 1f, 1f, 0.5f);
        var t = new Texture2D(1, 9) { WrapMode = TextureWrapMode.Clamp };
        for (int k = 0; k < 9; k++)
        {
            t.SetPixel(0, k, Color.LerpUnclamped(bottom, top, k / 8f));
        }

        Assert.Equal(bottom, t.Sample(0.5f, 0f));
        Assert.Equal(top, t.Sample(0.5f, 1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.75f), t.GetPixel(0, 4));
        Assert.Equal(0.5f, t.Sample(0.5f, 4.5f / 9f).R, 5);
        // Between rows 2 and 3 the filter gives the value in between: 2.5 / 8 of the way.
        Assert.Equal(2.5f / 8f, t.Sample(0.5f, 3f / 9f).G, 5);
    }

    [Fact]
    public void A_deferred_texture_is_painted_once_when_first_asked_and_others_wait_for_the_whole_picture()
    {
        int paints = 0;
        var texture = Texture2D.Deferred(64, 64, t =>
        {
            Interlocked.Increment(ref paints);
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    t.SetPixel(x, y, Red);
                }
                Thread.Yield();
            }
            t.Apply();
        });
        texture.WrapMode = TextureWrapMode.Clamp;
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);

        var lastPixels = new Color[8];
        var versions = new int[8];
        Parallel.For(0, 8, i =>
        {
            versions[i] = texture.Version;
            lastPixels[i] = texture.GetPixel(63, 63);
        });
        Assert.Equal(1, paints);
        Assert.All(versions, v => Assert.Equal(1, v));
        Assert.All(lastPixels, c => Assert.Equal(Red, c));
        Assert.True(texture.IsPainted);
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
    }

    [Fact]
    public void A_deferred_texture_that_let_go_of_its_pixels_paints_them_again_under_the_same_version()
    {
        int paints = 0;
        var texture = Texture2D.Deferred(4, 4, t =>
        {
            paints++;
            t.SetPixel(1, 2, Blue);
            t.Apply();
        });
        Assert.Equal(1, texture.Version);
        texture.ReleasePixels();
        Assert.False(texture.IsPainted);
        // The version is asked every frame by what drew it: that alone paints nothing again.
        Assert.Equal(1, texture.Version);
        Assert.Equal(1, paints);
        Assert.Equal(Blue, texture.GetPixel(1, 2));
        Assert.Equal(2, paints);
        Assert.Equal(1, texture.Version);

        // One filled by pixel keeps its pixels.
        var plain = new Texture2D(2, 2);
        plain.SetPixel(0, 0, Red);
        plain.ReleasePixels();
        Assert.Equal(Red, plain.GetPixel(0, 0));
    }
}
