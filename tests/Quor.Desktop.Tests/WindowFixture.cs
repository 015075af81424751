using Quor.Desktop.Interface;
using Quor.Desktop.Rendering;
using Quor.Desktop.Window;
using Raylib_cs;

namespace Quor.Desktop.Tests;

/// <summary>A hidden window with its GL context, the scene renderer and the interface renderer, for the tests of one
/// class. Without a display opening fails, and so does every test of the class.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        GraphicsLibraries.Pin();
        Window = GameWindow.Open(new WindowOptions { Width = 64, Height = 64, Hidden = true, VSync = false, Resizable = false, Title = "Quor tests" });
        Renderer = new SceneRenderer();
        Fonts = FontSet.Load();
        Ui = new UiRenderer(Fonts);
    }

    public GameWindow Window { get; }

    public SceneRenderer Renderer { get; }

    public FontSet Fonts { get; }

    public UiRenderer Ui { get; }

    public void Dispose()
    {
        Ui.Dispose();
        Fonts.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
