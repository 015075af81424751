namespace Quor.Desktop.Window;

/// <summary>How the game's window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Portrait, like the phone screens the layout is made for, and small enough for most desktops.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Quor";

    public bool VSync { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>Where the window's top left corner goes on the desktop, in logical pixels; null (either) lets the system
    /// place it. A place on no monitor is ignored.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Opens without showing the window: screenshots and tests that draw off screen.</summary>
    public bool Hidden { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Smooths edges with four samples a pixel: cheap on a graphics card, costly on a software renderer.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>The colour of the first frame, shown the moment the window opens while the game loads.</summary>
    public Quor.Engine.Rendering.Color LoadingColor { get; init; } = new(0.05f, 0.05f, 0.08f);
}
