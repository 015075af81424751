using Quor.Engine.Services;
using Quor.Engine.UI;

namespace Quor.Desktop.Window;

/// <summary>The window as the interface sees it: its drawable size in pixels, which follows resizing.</summary>
public sealed class WindowScreen : IScreen
{
    private readonly GameWindow window;

    public WindowScreen(GameWindow window) => this.window = window ?? throw new ArgumentNullException(nameof(window));

    public int Width => window.Width;

    public int Height => window.Height;

    public PixelRect SafeArea => new(0f, 0f, window.Width, window.Height);
}
