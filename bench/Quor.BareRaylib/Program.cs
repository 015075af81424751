using System.Diagnostics;
using System.Globalization;
using Quor.BareRaylib;
using Quor.Bench.Shared;
using Raylib_cs;

// The plain way to draw the game's tower: the tower the window harness saw in the game (its rings, pillar and ball, from
// the game's camera, in a window of the game's size; `Quor.WindowBench --game --export-scene FILE` writes it) with one
// DrawMesh per part in the library's default shader, the sky as one gradient rectangle and one text line, vsync off.
// Prints one JSON line: the average frame time, the time from process start to the first frame that shows the tower,
// the GL draw calls counted per frame and the share of the window the tower covers.
const string Usage = "usage: Quor.BareRaylib [--scene FILE.json | --log FILE [--cap N] [--seconds S] [--sound] [--stream]] [--frames N] [--warmup N] [--screenshot FILE.png] [--mask FILE.png]";
int frames = 600, warmup = 60, cap = 0;
double seconds = 0;
bool sound = false, stream = false;
string scenePath = Path.Combine(AppContext.BaseDirectory, "level-60.json");
string? screenshot = null, mask = null, logPath = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string flag = args[i];
        if (flag is "--sound" or "--stream")
        {
            sound |= flag == "--sound";
            stream |= flag == "--stream";
            continue;
        }
        string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value.");
        switch (flag)
        {
            case "--frames": frames = Number(flag, value, 1); break;
            case "--warmup": warmup = Number(flag, value, 0); break;
            case "--scene": scenePath = value; break;
            case "--screenshot": screenshot = value; break;
            case "--mask": mask = value; break;
            case "--log": logPath = value; break;
            case "--cap": cap = Number(flag, value, 0); break;
            case "--seconds": seconds = Number(flag, value, 1); break;
            default: throw new ArgumentException($"unknown flag {flag}.");
        }
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Quor.BareRaylib: " + e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

if (logPath != null)
{
    return FramesRun.Run(logPath, frames, warmup, cap, seconds, sound, stream, screenshot, mask);
}

TowerScene scene;
try
{
    scene = TowerScene.Load(scenePath);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("Quor.BareRaylib: " + e.Message);
    return 1;
}

if (!BareWindow.Open(scene.Width, scene.Height))
{
    return 1;
}

var tower = new BareTower(scene);
tower.Frame();
double firstTowerFrameMs = ProcessClock.SinceStartMs();
for (int i = 0; i < warmup; i++)
{
    tower.Frame();
}
long drawsBefore = GlDrawCounter.Count;
var clock = new Stopwatch();
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
clock.Start();
for (int i = 0; i < frames; i++)
{
    tower.Frame();
}
clock.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
long draws = GlDrawCounter.Count - drawsBefore;
long peakKb = PeakMemory.Kilobytes();
if (screenshot != null)
{
    tower.Frame(screenshot);
}
double share = TowerShare.Measure(scene.Width, scene.Height, tower.Draw3D, mask);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"program\":\"bare-raylib\",\"width\":{scene.Width},\"height\":{scene.Height},\"frames\":{frames},\"avgFrameMs\":{clock.Elapsed.TotalMilliseconds / frames:0.###},\"firstTowerFrameMs\":{firstTowerFrameMs:0.###},\"drawCallsPerFrame\":{(double)draws / frames:0.###},\"instances\":{tower.Instances},\"triangles\":{tower.Triangles},\"towerPercent\":{100 * share:0.###},\"allocatedBytesPerFrame\":{(double)allocated / frames:0.###},\"peakWorkingSetKb\":{peakKb}}}"));
tower.Dispose();
Raylib.CloseWindow();
return 0;

static int Number(string flag, string value, int least) =>
    int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least
        ? n
        : throw new ArgumentException($"{flag}: \"{value}\" is not a whole number of at least {least}.");
