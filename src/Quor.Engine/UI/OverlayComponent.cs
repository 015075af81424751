using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// A component drawn by the host's immediate-mode overlay pass, over everything else, while the host shows its
/// overlays: diagnostics such as frame times. The pass calls <see cref="OnOverlay"/> once per drawn frame, after the
/// world's tick, in the order the overlays were enabled.
/// </summary>
public abstract class OverlayComponent : Component
{
    /// <summary>Draws through <paramref name="painter"/>; rectangles are in screen pixels from the top left.</summary>
    public abstract void OnOverlay(IOverlayPainter painter);

    protected internal override void OnEnable() => World.AddOverlay(this);

    protected internal override void OnDisable() => World.RemoveOverlay(this);
}
