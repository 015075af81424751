/*
 * Parses the options, then takes one of four paths: the game's own loop, the icon run, a
 * screenshot or the scene measurement, the last three in the window opened here. The measurement
 * draws a first frame, then the warm-up, and only then takes its starting counts, so loading and
 * early costs stay out of the averages. The local Frame function serves all these phases and adds
 * to RendererAllocations as it goes. Exit code 2 means bad options and 1 means no window.
 */
using System.Diagnostics;
using Quor.Bench.Shared;
using Quor.Desktop.Rendering;
using Quor.Engine.Core;
using Quor.WindowBench;
using Raylib_cs;
using Camera = Quor.Engine.Rendering.Camera;

// Renders the game's full tower with the scene renderer (or, with --game, runs the game's own window loop on it), vsync
// off, and prints one JSON line: the average frame time, the time from process start to the first drawn frame, draw calls
// per frame, bytes allocated per frame and peak memory. With --icons it measures the skins' icons instead (SkinIconsRun).
Quor.Desktop.Diagnostics.NativeHeap.UseOneArena();
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Quor.WindowBench: " + e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

if (options.Game)
{
    return GameWindowRun.Run(options);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(options.Width, options.Height, "Quor window bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Quor.WindowBench: no window could be opened (is there a display? try xvfb-run -a).");
    return 1;
}
Raylib.SetTargetFPS(0);
// The counter replaces GL pointers that must already be loaded, so this comes after InitWindow,
// and before any draw that is to be counted.
GlDrawCounter.Install();

if (options.Icons)
{
    int result = SkinIconsRun.Run(options);
    Raylib.CloseWindow();
    return result;
}

var host = TowerWorld.Load(options.Level, seed: 1);
var world = host.World;
var camera = Camera.Main ?? throw new InvalidOperationException("The game scene has no main camera.");
var renderer = new SceneRenderer();

if (options.Screenshot != null)
{
    Screenshot.Save(renderer, world, camera, options.Width, options.Height, options.Screenshot);
    Console.WriteLine(Json.Line(("program", "window-bench"), ("screenshot", options.Screenshot), ("drawCalls", renderer.Stats.DrawCalls),
        ("instances", renderer.Stats.Instances), ("triangles", renderer.Stats.Triangles), ("particles", renderer.Stats.Particles)));
    renderer.Dispose();
    Raylib.CloseWindow();
    return 0;
}

// Drawn apart from the warm-up so that the time since process start is read straight after the
// first frame, with loading included.
Frame(host, world, camera, renderer, options);
double firstTowerFrameMs = ProcessClock.SinceStartMs();
for (int i = 0; i < options.Warmup; i++)
{
    Frame(host, world, camera, renderer, options);
}

long drawCalls = 0;
long drawsBefore = GlDrawCounter.Count;
RendererAllocations.Measured = 0;
var clock = new Stopwatch();
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
clock.Start();
for (int i = 0; i < options.Frames; i++)
{
    Frame(host, world, camera, renderer, options);
    drawCalls += renderer.Stats.DrawCalls;
}
clock.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
// Instances, triangles and particles are read once after the loop, not averaged. The per-frame
// figures divide as doubles, so 1000 draw calls over 300 frames print as 3.333.
var stats = renderer.Stats;
Console.WriteLine(Json.Line(
    ("program", "window-bench"),
    ("width", options.Width),
    ("height", options.Height),
    ("level", options.Level),
    ("frames", options.Frames),
    ("avgFrameMs", clock.Elapsed.TotalMilliseconds / options.Frames),
    ("firstTowerFrameMs", firstTowerFrameMs),
    ("drawCallsPerFrame", (double)(GlDrawCounter.Count - drawsBefore) / options.Frames),
    ("sceneDrawCallsPerFrame", (double)drawCalls / options.Frames),
    ("instances", stats.Instances),
    ("triangles", stats.Triangles),
    ("particles", stats.Particles),
    ("allocatedBytesPerFrame", (double)allocated / options.Frames),
    ("rendererAllocatedBytesPerFrame", (double)RendererAllocations.Measured / options.Frames),
    ("peakWorkingSetKb", PeakMemory.Kilobytes())));
renderer.Dispose();
Raylib.CloseWindow();
return 0;

static void Frame(Quor.Engine.Hosting.HeadlessHost host, World world, Camera camera, SceneRenderer renderer, BenchOptions options)
{
    // Without this option the world is not stepped between frames, and the same standing scene is
    // drawn again.
    if (options.Turn)
    {
        host.Step();
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Screenshot.ToRaylib(camera.BackgroundColor));
    // Only the renderer's draw lies between the two readings; stepping the game and ending the
    // frame count towards the overall allocation figure but not this one.
    long before = GC.GetAllocatedBytesForCurrentThread();
    renderer.Draw(world, options.Width, options.Height);
    RendererAllocations.Measured += GC.GetAllocatedBytesForCurrentThread() - before;
    Raylib.EndDrawing();
}
