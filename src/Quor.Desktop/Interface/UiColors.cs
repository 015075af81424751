using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using EngineColor = Quor.Engine.Rendering.Color;

namespace Quor.Desktop.Interface;

/// <summary>The engine's colours in the window library's bytes.</summary>
public static class UiColors
{
    /// <summary>
    /// Halves round to even: 0.5 gives 127.5, stored as 128.
    /// </summary>
    public static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static Raylib_cs.Color ToLibrary(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToLibrary(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>A picture's pixels (the engine's, bottom row first) as the library's RGBA bytes, top row first: each
    /// channel as <see cref="Byte"/> gives it, four at a time (the title alone is some 200,000 pixels, converted while the
    /// first game frame waits).</summary>
    public static void ToRgba(ReadOnlySpan<EngineColor> pixels, int width, int height, Span<byte> rgba)
    {
        if (pixels.Length < width * height || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} pixels need {width * height} colours and {width * height * 4} bytes.");
        }
        var channels = MemoryMarshal.Cast<EngineColor, float>(pixels);
        var scale = Vector128.Create(255f);
        for (int y = 0; y < height; y++)
        {
            int from = y * width * 4;
            int to = (height - 1 - y) * width * 4;
            for (int x = 0; x < width * 4; x += 4)
            {
                var v = Vector128.Create(channels.Slice(from + x, 4));
                // Clamp and round as Byte does, to the nearest with ties to even.
                var r = Vector128.ConvertToInt32(Vector128.Round(Vector128.Min(Vector128.Max(v, Vector128<float>.Zero), Vector128<float>.One) * scale));
                rgba[to + x] = (byte)r.GetElement(0);
                rgba[to + x + 1] = (byte)r.GetElement(1);
                rgba[to + x + 2] = (byte)r.GetElement(2);
                rgba[to + x + 3] = (byte)r.GetElement(3);
            }
        }
    }
}
