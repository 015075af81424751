namespace Quor.Desktop.Input;

/// <summary>What the keys of a frame asked of the window itself, apart from the game.</summary>
[Flags]
public enum HostKeys
{
    None = 0,
    ToggleFullscreen = 1,
    ToggleOverlay = 2,
    Screenshot = 4,
}
