using Quor.Engine.Core;

namespace Quor.Desktop.Window;

/// <summary>One drawing pass of a frame that draws a world into the current target.</summary>
public interface IScenePass : IDisposable
{
    /// <summary>Draws <paramref name="world"/> into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    void Draw(World world, int width, int height);

    /// <summary>How many objects the last <see cref="Draw"/> drew; 0 when it drew none (no camera, nothing in view).</summary>
    int DrawnObjects { get; }
}
