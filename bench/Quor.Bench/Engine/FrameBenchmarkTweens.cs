using Quor.Engine.Core;

namespace Quor.Bench.Engine;

/// <summary>Starts the long-running tweens of <see cref="FrameBenchmark"/>.</summary>
internal static class FrameBenchmarkTweens
{
    public static void Start(World world, Transform root, int count)
    {
        _ = world;
        _ = root;
        _ = count;
    }
}
