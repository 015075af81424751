using Quor.Engine.Services;
using Quor.Engine.UI;

namespace Quor.App.Replay;

/// <summary>The screen of a replay: the recorded window's size, frame by frame.</summary>
internal sealed class ReplayScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public PixelRect SafeArea => new(0f, 0f, Width, Height);
}
