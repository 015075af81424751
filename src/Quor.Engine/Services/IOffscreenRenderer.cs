using Quor.Engine.Core;
using Quor.Engine.Rendering;

namespace Quor.Engine.Services;

/// <summary>Draws a world's 3D scene off screen into a picture, for icons and previews. Main thread only, outside the
/// drawing of a frame (in a tick, for example).</summary>
public interface IOffscreenRenderer
{
    /// <summary>A new picture of <paramref name="width"/> by <paramref name="height"/> pixels of what the main camera of
    /// <paramref name="world"/> sees; transparent where nothing is drawn. The world is not ticked.</summary>
    Texture2D Render(World world, int width, int height);
}
