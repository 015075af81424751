/*
 * Clamps and rounds float channels to bytes, for single colours and for the pixels TextureCache
 * uploads.
 */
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
}
