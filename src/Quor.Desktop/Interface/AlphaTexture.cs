using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quor.Desktop.Interface;

/// <summary>Textures of one channel drawn as white with that channel as their alpha, the way the library draws its
/// two-channel font atlases (whose grey channel is always full): the same picture in half the memory. The window
/// library has no call for a texture's swizzle, so it is set through the system's GL library.</summary>
internal static class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly IntPtr TexParameteriv = Find();

    /// <summary>Whether the GL library's swizzle call was found; where not, atlases stay in two channels.</summary>
    public static bool Available => TexParameteriv != IntPtr.Zero;

    /// <summary>Makes the bound texture's red channel its alpha under white; main thread, the texture just loaded.</summary>
    public static unsafe void ShowAsWhite(Texture2D texture)
    {
        int* swizzle = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        ((delegate* unmanaged<int, int, int*, void>)TexParameteriv)(Texture2D, TextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
    }

    /// <summary>Keeps only the alpha of a grey-and-alpha image, in place: the image becomes one grey channel.</summary>
    public static unsafe void KeepAlpha(ref Image image)
    {
        var data = (byte*)image.Data;
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++)
        {
            data[i] = data[(2 * i) + 1];
        }
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    private static IntPtr Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var call)
            ? call
            : IntPtr.Zero;
    }
}
