using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;

namespace Quor.App;

/// <summary>
/// What <c>quor</c> runs until the window exists: the engine on a manual clock at 60 frames a second, with a turning
/// placeholder tower, for the requested game time.
/// </summary>
internal static class HeadlessPlaceholder
{
    private sealed class Turner : Component
    {
        public float DegreesPerSecond { get; set; } = 45f;

        protected override void OnFixedStep() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    public static int Run(AppOptions options, TextWriter output)
    {
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        var host = new HeadlessHost(seed, frameSeconds: 1f / 60f);
        var world = host.World;
        world.RegisterScene("Game", w =>
        {
            var tower = w.CreateObject("Tower");
            tower.AddComponent<Turner>();
        });
        world.LoadSceneNow("Game");
        host.RunFor(options.Seconds);
        long frames = world.Time.FrameCount;
        var turned = world.FindFirst<Turner>()!.Transform.LocalEulerAngles.Y;
        Log.Info("Headless run of {0} frames with seed {1}", frames, seed);
        output.WriteLine($"quor: ran {frames} frames ({world.Time.GameTime:0.00} s of game time) headless; the window is not built yet. Tower turned to {turned:0.0} degrees. Seed {seed}.");
        return 0;
    }
}
