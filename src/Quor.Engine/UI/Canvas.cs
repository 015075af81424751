using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. For now only its pixel rectangle, which the scene builder sets
/// (usually the whole screen); elements under it place themselves against it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas's area on the screen, in pixels.</summary>
    public PixelRect PixelRect { get; set; }
}
