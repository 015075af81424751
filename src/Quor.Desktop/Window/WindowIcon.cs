/*
 * Paints the icon into a CPU-side image from back to front, each shape covering what it overlaps.
 */
using Raylib_cs;

namespace Quor.Desktop.Window;

/// <summary>The window's icon, drawn by code: a ball over a stack of rings.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>
    /// The pixels lie in unmanaged memory, so the caller must release the image with UnloadImage.
    /// </summary>
    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 28, 6, 8, 54, new Color(242, 242, 236, 255));
        var rings = new[] { new Color(255, 92, 120, 255), new Color(255, 150, 60, 255), new Color(255, 210, 70, 255) };
        for (int i = 0; i < rings.Length; i++)
        {
            // Tops at 30, 40 and 50 with bars 7 high leave 3 rows between rings.
            int y = 30 + (i * 10);
            Raylib.ImageDrawRectangle(ref image, 8, y, 48, 7, rings[i]);
        }
        // Covers the left 14 pixels of the middle ring, so it must follow the loop.
        Raylib.ImageDrawRectangle(ref image, 8, 40, 14, 7, new Color(34, 34, 42, 255));
        Raylib.ImageDrawCircle(ref image, 32, 17, 10, new Color(70, 200, 255, 255));
        Raylib.ImageDrawCircle(ref image, 29, 14, 3, new Color(220, 245, 255, 255));
        return image;
    }
}
