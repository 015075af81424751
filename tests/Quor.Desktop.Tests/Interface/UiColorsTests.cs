/*
 * Compares UiColors.ToRgba, which converts a whole picture, with UiColors.Byte applied to each
 * channel, pixel by pixel. The seeded random generator gives the same picture on each run.
 */
using Quor.Desktop.Interface;
using EngineColor = Quor.Engine.Rendering.Color;

namespace Quor.Desktop.Tests.Interface;

public class UiColorsTests
{
    // Pictures are uploaded through the four-at-a-time conversion: every byte must be the one the channel-by-channel
    // conversion gives, the rows turned over.
    [Fact]
    public void A_picture_converts_to_the_bytes_each_channel_gives_top_row_first()
    {
        // 37 × 11 is 407 pixels; neither a row nor the whole divides by four, so the leftover
        // pixels are tested too.
        const int W = 37, H = 11;
        var random = new Random(3);
        var pixels = new EngineColor[W * H];
        float[] edges = [0f, 1f, -0.5f, 2f, float.NaN, 0.5f / 255f, 1.5f / 255f, 2.5f / 255f, 127.5f / 255f, 254.5f / 255f, float.Epsilon];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The first 11 pixels rotate through the edge values, so each value reaches each
            // channel; the rest run from -0.1 to 1.1, past both ends of the range.
            float Next(int k) => i < edges.Length ? edges[(i + k) % edges.Length] : (float)((random.NextDouble() * 1.2) - 0.1);
            pixels[i] = new EngineColor(Next(0), Next(1), Next(2), Next(3));
        }
        var rgba = new byte[W * H * 4];
        UiColors.ToRgba(pixels, W, H, rgba);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                var c = pixels[(y * W) + x];
                // Source row 0 is expected in the last output row, from byte 10 × 37 × 4 = 1480.
                int at = (((H - 1 - y) * W) + x) * 4;
                Assert.Equal([UiColors.Byte(c.R), UiColors.Byte(c.G), UiColors.Byte(c.B), UiColors.Byte(c.A)], rgba[at..(at + 4)]);
            }
        }
    }
}
