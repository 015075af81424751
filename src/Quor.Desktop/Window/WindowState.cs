namespace Quor.Desktop.Window;

/// <summary>What the window remembers between runs: its windowed size and position (logical pixels; no position: let
/// the system place it), whether it was full screen, and whether the frame-time overlays were shown.</summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen, bool OverlayShown);
