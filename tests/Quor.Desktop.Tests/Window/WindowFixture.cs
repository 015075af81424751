using Quor.Desktop.Interface;
using Quor.Desktop.Window;
using Raylib_cs;

namespace Quor.Desktop.Tests.Window;

/// <summary>One real window for a test class, with the interface renderer; pictures are drawn off screen and read back.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        // Throws without a display, which fails every test of the class.
        Window = GameWindow.Open(new WindowOptions { VSync = false });
        Fonts = FontSet.Load();
        Ui = new UiRenderer(Fonts);
    }

    public GameWindow Window { get; }

    public FontSet Fonts { get; }

    public UiRenderer Ui { get; }

    /// <summary>Draws with <paramref name="draw"/> into a <paramref name="width"/> by <paramref name="height"/> target
    /// and returns its pixels, top row first.</summary>
    public static Picture Capture(int width, int height, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            try
            {
                return Picture.Of(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        Ui.Dispose();
        Fonts.Dispose();
        Window.Dispose();
    }
}
