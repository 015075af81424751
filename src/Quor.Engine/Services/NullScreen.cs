using Quor.Engine.UI;

namespace Quor.Engine.Services;

/// <summary>A screen without a window: a fixed size, portrait by default, whose safe area is all of it unless set.</summary>
public sealed class NullScreen : IScreen
{
    private PixelRect? safeArea;

    public NullScreen(int width = 1080, int height = 1920)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public PixelRect SafeArea
    {
        get => safeArea ?? new PixelRect(0, 0, Width, Height);
        set => safeArea = value;
    }
}
