using Quor.Engine.UI;

namespace Quor.Engine.Services;

/// <summary>The screen (the window on a desktop) as the interface sees it, in pixels, origin at the bottom left.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The part of the screen that no cut-out or rounded corner hides; the whole screen when there are none.</summary>
    PixelRect SafeArea { get; }
}
