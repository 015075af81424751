/*
 * Checks BoxMipmaps.Make against levels worked out by hand: a small grayscale picture goes in as
 * raw bytes, and the whole chain is read back.
 */
using Quor.Desktop.Interface;
using Raylib_cs;

namespace Quor.Desktop.Tests.Interface;

public sealed class BoxMipmapsTests
{
    [Fact]
    public unsafe void EachLevelAveragesTwoByTwoBlocksDownToOneTexel()
    {
        // 4 × 2, one channel: levels 4 × 2, 2 × 1, 1 × 1.
        byte[] top = [0, 4, 8, 12, 100, 104, 200, 205];
        // Raylib allocates the pixels because UnloadImage frees them with Raylib's own allocator.
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)top.Length),
            Width = 4,
            Height = 2,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        top.CopyTo(new Span<byte>(image.Data, top.Length));

        BoxMipmaps.Make(ref image);

        Assert.Equal(3, image.Mipmaps);
        // The levels lie back to back, largest first, 11 bytes in all.
        var all = new Span<byte>(image.Data, 8 + 2 + 1).ToArray();
        Assert.Equal(top, all[..8]);
        // (0+4+100+104+2)/4 = 52, (8+12+200+205+2)/4 = 106; then (52+106+52+106+2)/4 = 79.
        Assert.Equal(new byte[] { 52, 106, 79 }, all[8..]);
        Raylib.UnloadImage(image);
    }
}
