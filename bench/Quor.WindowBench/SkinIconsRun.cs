using System.Diagnostics;
using System.Globalization;
using Quor.Bench.Shared;
using Quor.Desktop.Interface;
using Quor.Desktop.Rendering;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Raylib_cs;

namespace Quor.WindowBench;

/// <summary>
/// <c>--icons</c>: what the skins window's first opening costs for its icons, in the window with the game scene loaded and
/// drawn once. Times making every skin's icon from its model and uploading it for the interface, and again once they
/// are made; reports the resident and managed memory that stays afterwards. With <c>--screenshot</c> it writes the
/// icons as a sheet on a grey ground.
/// </summary>
internal static class SkinIconsRun
{
    public static int Run(BenchOptions options)
    {
        var host = TowerWorld.Load(1, seed: 1);
        using var renderer = new SceneRenderer();
        // The game's own frame first: its meshes and shader are ready, as when a player opens the window.
        Raylib.BeginDrawing();
        renderer.Draw(host.World, options.Width, options.Height);
        Raylib.EndDrawing();
        using var offscreen = new OffscreenRenderer(renderer);
        using var textures = new TextureCache();
        GameServices.Current.SkinIcons = new ModelSkinIcons(offscreen);
        var skins = GameController.GetSkins();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long managedBefore = GC.GetTotalMemory(forceFullCollection: true);
        long residentBefore = ResidentKilobytes();
        var clock = Stopwatch.StartNew();
        foreach (var skin in skins)
        {
            textures.Get(skin.Icon);
        }
        double firstMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var skin in skins)
        {
            textures.Get(skin.Icon);
        }
        double againMs = clock.Elapsed.TotalMilliseconds;
        long managedAfter = GC.GetTotalMemory(forceFullCollection: true);
        long residentAfter = ResidentKilobytes();

        if (options.Screenshot != null)
        {
            Sheet(skins, options.Screenshot);
        }
        Console.WriteLine(Json.Line(
            ("program", "window-bench-icons"),
            ("skins", skins.Count),
            ("iconSize", ModelSkinIcons.Size),
            ("firstOpeningMs", firstMs),
            ("againMs", againMs),
            ("managedAddedKb", (managedAfter - managedBefore) / 1024),
            ("residentAddedKb", residentAfter - residentBefore),
            ("peakWorkingSetKb", PeakMemory.Kilobytes())));
        return 0;
    }

    private static long ResidentKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        return -1;
    }

    private static unsafe void Sheet(IReadOnlyList<Skin> skins, string path)
    {
        const int Columns = 6;
        int size = ModelSkinIcons.Size;
        int rows = (skins.Count + Columns - 1) / Columns;
        int width = Columns * size;
        int height = rows * size;
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < skins.Count; i++)
        {
            var icon = skins[i].Icon;
            int left = i % Columns * size;
            int top = i / Columns * size;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Texture row 0 is the bottom; the picture's is the top.
                    var c = icon.GetPixel(x, size - 1 - y);
                    int at = (((top + y) * width) + left + x) * 4;
                    bytes[at] = (byte)(255 * ((c.R * c.A) + (0.5f * (1 - c.A))));
                    bytes[at + 1] = (byte)(255 * ((c.G * c.A) + (0.5f * (1 - c.A))));
                    bytes[at + 2] = (byte)(255 * ((c.B * c.A) + (0.5f * (1 - c.A))));
                    bytes[at + 3] = 255;
                }
            }
        }
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(image, path);
        }
    }
}
