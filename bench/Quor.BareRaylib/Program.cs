using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quor.BareRaylib;
using Raylib_cs;

// The plain way to draw the game's full tower: one DrawMesh per part with the library's default shader and one unlit
// material, vsync off. Prints one JSON line with the average frame time and the time from process start to the first
// drawn frame. Usage: Quor.BareRaylib [--frames N] [--warmup N] [--size WxH] [--rings R] [--parts K]
int frames = 600, warmup = 60, width = 540, height = 960, rings = 19, parts = 12;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string flag = args[i];
        string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value.");
        switch (flag)
        {
            case "--frames": frames = Number(flag, value); break;
            case "--warmup": warmup = Number(flag, value); break;
            case "--rings": rings = Number(flag, value); break;
            case "--parts": parts = Number(flag, value); break;
            case "--size":
                var wh = value.Split('x');
                if (wh.Length != 2)
                {
                    throw new ArgumentException($"{flag}: \"{value}\" is not WIDTHxHEIGHT.");
                }
                width = Number(flag, wh[0]);
                height = Number(flag, wh[1]);
                break;
            default: throw new ArgumentException($"unknown flag {flag}.");
        }
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Quor.BareRaylib: " + e.Message);
    Console.Error.WriteLine("usage: Quor.BareRaylib [--frames N] [--warmup N] [--size WxH] [--rings R] [--parts K]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Quor bare baseline");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Quor.BareRaylib: no window could be opened (is there a display? try xvfb-run -a).");
    return 1;
}
Raylib.SetTargetFPS(0);

var part = TowerGeometry.RingPart(parts);
var pillar = TowerGeometry.Pillar();
var ball = TowerGeometry.Ball();
var material = Raylib.LoadMaterialDefault();
unsafe
{
    material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(60, 200, 170, 255);
}

// The game's layout: rings half a unit apart, each turned 5 degrees more, parts in the middle of their slices.
float topY = 0.5f * (rings - 1);
var transforms = new Matrix4x4[rings * parts];
for (int r = 0; r < rings; r++)
{
    for (int p = 0; p < parts; p++)
    {
        float angle = ((5f * r) + ((p + 0.5f) * 360f / parts)) * MathF.PI / 180f;
        transforms[(r * parts) + p] = Raymath.MatrixMultiply(Raymath.MatrixRotateY(angle), Raymath.MatrixTranslate(0f, topY - (0.5f * r), 0f));
    }
}
var pillarTransform = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 0.5f * rings, 1f), Raymath.MatrixTranslate(0f, topY, 0f));
var ballTransform = Raymath.MatrixTranslate(0f, topY + 0.4f, 1.3f);
var camera = new Camera3D(new Vector3(0f, topY + 3f, 7.5f), new Vector3(0f, topY, 0f), Vector3.UnitY, 50f, CameraProjection.Perspective);

Frame();
double startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
for (int i = 0; i < warmup; i++)
{
    Frame();
}
var clock = Stopwatch.StartNew();
for (int i = 0; i < frames; i++)
{
    Frame();
}
clock.Stop();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"program\":\"bare-raylib\",\"width\":{width},\"height\":{height},\"frames\":{frames},\"avgFrameMs\":{clock.Elapsed.TotalMilliseconds / frames:0.###},\"startupMs\":{startupMs:0.###},\"drawCallsPerFrame\":{transforms.Length + 2},\"triangles\":{(transforms.Length * part.TriangleCount) + pillar.TriangleCount + ball.TriangleCount}}}"));
Raylib.UnloadMesh(part);
Raylib.UnloadMesh(pillar);
Raylib.UnloadMesh(ball);
Raylib.CloseWindow();
return 0;

void Frame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(245, 240, 225, 255));
    Raylib.BeginMode3D(camera);
    for (int i = 0; i < transforms.Length; i++)
    {
        Raylib.DrawMesh(part, material, transforms[i]);
    }
    Raylib.DrawMesh(pillar, material, pillarTransform);
    Raylib.DrawMesh(ball, material, ballTransform);
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}

static int Number(string flag, string value) =>
    int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
        ? n
        : throw new ArgumentException($"{flag}: \"{value}\" is not a positive whole number.");
