using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Setup;

/// <summary>The frame-time overlays, kept across scene loads so their smoothing runs on from the start; the host draws
/// them while they are shown (F3).</summary>
internal static class OverlaysBuilder
{
    public static GameObject Build(World world)
    {
        var diagnostics = world.CreateObject("Diagnostics");
        world.KeepAcrossLoads(diagnostics);
        diagnostics.AddComponent(new Fps());
        diagnostics.AddComponent(new FPSCounter());
        return diagnostics;
    }
}
