using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>Mipmaps of an 8-bit image made by averaging each 2 × 2 block, as a driver makes them. The library's own
/// image mipmaps resample with a wider filter, which leaves small text visibly softer.</summary>
internal static class BoxMipmaps
{
    /// <summary>Replaces the image's data with its full chain of levels down to 1 × 1, in the library's layout (each
    /// level after the one before). Only one- and two-channel 8-bit images; others are left as they are.</summary>
    public static unsafe void Make(ref Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0)
        {
            return;
        }
        long total = 0;
        int levels = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            levels++;
            if (w == 1 && h == 1)
            {
                break;
            }
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        long top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, top);
        byte* source = data;
        byte* target = data + top;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min((2 * y) + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = source[(((y0 * w) + x0) * channels) + c] + source[(((y0 * w) + x1) * channels) + c]
                            + source[(((y1 * w) + x0) * channels) + c] + source[(((y1 * w) + x1) * channels) + c];
                        target[(((y * nw) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            target += (long)nw * nh * channels;
            w = nw;
            h = nh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }
}
