namespace Quor.Progress;

/// <summary>How a skin model lays its accent colour over the ball colour.</summary>
public enum SkinPattern
{
    Solid,
    Band,
    Stripes,
    Halves,
}
