using System.Globalization;
using System.Text;
using Quor.Accessibility;
using Quor.App;
using Quor.Content;
using Quor.Desktop.Rendering;
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Gameplay;

namespace Quor.AccessibilityCheck;

/// <summary>
/// For every colour set of a content folder, how far a ring's obstacle parts stand off its other parts in luminance,
/// under normal vision and the three simulated dichromacies (<see cref="ColourVision"/>), from pictures of the game
/// scene drawn off screen: the obstacle parts are the pixels that change when that ring's obstacle parts are hidden,
/// the other parts those that change when its other parts are, and each side's figure is the median of its pixels'
/// relative luminance. With the stripes on, the stripes against the obstacle's own dark: the 90th against the 10th
/// percentile of its pixels. A colour set passes plain at 3:1 under every vision, or with the stripes, which the game
/// then shows by default (<see cref="ObstacleContrast"/>).
/// </summary>
internal static class ContrastCommand
{
    private const int Width = 540;
    private const int Height = 960;

    // A ring part seen by fewer pixels than this is too far down the tower, or hidden, to measure.
    private const int LeastPixels = 400;

    public static int Run(string[] args)
    {
        var content = ContentFolder.Default;
        string? docs = null;
        int level = 3;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length:
                    content = new ContentFolder(Path.GetFullPath(args[++i]));
                    break;
                case "--docs" when i + 1 < args.Length:
                    docs = args[++i];
                    break;
                case "--level" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                    {
                        Console.Error.WriteLine($"Quor.AccessibilityCheck: --level {args[i]}: not a level number (1 or more)");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine("usage: Quor.AccessibilityCheck contrast [--content DIR] [--level N] [--docs FILE]");
                    return 2;
            }
        }
        if (DocsTable.Missing(docs))
        {
            return 2;
        }
        var presets = LevelContent.Load(content).Database.LevelColorPresets;
        var table = new StringBuilder();
        table.Append("| colour set | obstacle against the other parts (normal, protanopia, deuteranopia, tritanopia) | plain | stripes against the obstacle's dark (normal, protanopia, deuteranopia, tritanopia) | striped | stripes by default |\n");
        table.Append("| --- | --- | --- | --- | --- | --- |\n");
        bool allPass = true;
        // Off, so the first picture of each is the plain look whatever the default would be.
        using var session = HiddenGame.Open(content, level, Width, Height, c => c.Accessibility.ObstaclePattern = ObstaclePattern.Off);
        session.Step(90);
        using var offscreen = new OffscreenRenderer(session.Scene);
        foreach (var preset in presets)
        {
            // The level's scene again, in this colour set alone.
            session.Content.Levels.Database.LevelColorPresets = [preset];
            session.World.LoadScene(nameof(Scenes.Game));
            session.Step(30);
            var controller = GameController.Instance ?? throw new InvalidOperationException("The game scene did not load.");
            var obstacle = GameController.ObstaclePlatformMaterial!;
            var rings = controller.LevelController!.PlatformsQueue.Where(p => p.PlatformRenderers.Any(r => r.Material == obstacle) && p.PlatformRenderers.Any(r => r.Material != obstacle)).ToList();
            var plain = offscreen.Render(session.World, Width, Height);
            obstacle.Striped = true;
            var striped = offscreen.Render(session.World, Width, Height);
            obstacle.Striped = false;

            // Every ring in sight with both kinds of part; each figure the lowest over them.
            var against = ColourVision.All.Select(_ => double.MaxValue).ToList();
            var stripes = ColourVision.All.Select(_ => double.MaxValue).ToList();
            var measured = new List<int>();
            foreach (var ring in rings)
            {
                var obstaclePixels = Changed(offscreen, session, plain, ring.PlatformRenderers.Where(r => r.Material == obstacle));
                var otherPixels = Changed(offscreen, session, plain, ring.PlatformRenderers.Where(r => r.Material != obstacle));
                if (obstaclePixels.Count < LeastPixels || otherPixels.Count < LeastPixels)
                {
                    continue;
                }
                measured.Add(ring.PlatformIndex);
                for (int v = 0; v < ColourVision.All.Count; v++)
                {
                    var vision = ColourVision.All[v];
                    var dark = Luminances(plain, obstaclePixels, vision);
                    var light = Luminances(plain, otherPixels, vision);
                    against[v] = Math.Min(against[v], ColourVision.Contrast(Percentile(dark, 0.5), Percentile(light, 0.5)));
                    var marked = Luminances(striped, obstaclePixels, vision);
                    stripes[v] = Math.Min(stripes[v], ColourVision.Contrast(Percentile(marked, 0.9), Percentile(marked, 0.1)));
                }
            }
            if (measured.Count == 0)
            {
                throw new InvalidOperationException($"Level {level} shows no ring with both kinds of part.");
            }
            bool plainPasses = against.Min() >= ObstacleContrast.Least;
            bool stripedPasses = stripes.Min() >= ObstacleContrast.Least;
            bool byDefault = ObstacleContrast.NeedsStripes(preset, obstacle);
            allPass &= plainPasses || (stripedPasses && byDefault);
            table.Append(CultureInfo.InvariantCulture, $"| {preset.Name} | {Figures(against)} | {(plainPasses ? "passes" : "fails")} | {Figures(stripes)} | {(stripedPasses ? "passes" : "fails")} | {(byDefault ? "on" : "off")} |\n");
            Console.Error.WriteLine($"{preset.Name}: rings {string.Join(", ", measured)}");
        }
        Console.Write(table);
        if (docs != null && !DocsTable.Write(docs, "contrast", table.ToString()))
        {
            return 1;
        }
        return allPass ? 0 : 1;
    }

    // The pixels, fully covered in the picture, that change when the renderers are hidden.
    private static List<int> Changed(OffscreenRenderer offscreen, WindowSession session, Texture2D with, IEnumerable<MeshRenderer> renderers)
    {
        var hidden = renderers.ToList();
        foreach (var r in hidden)
        {
            r.Enabled = false;
        }
        var without = offscreen.Render(session.World, with.Width, with.Height);
        foreach (var r in hidden)
        {
            r.Enabled = true;
        }
        var a = with.Pixels;
        var b = without.Pixels;
        var changed = new List<int>();
        for (int i = 0; i < a.Length; i++)
        {
            float d = MathF.Abs(a[i].R - b[i].R) + MathF.Abs(a[i].G - b[i].G) + MathF.Abs(a[i].B - b[i].B) + MathF.Abs(a[i].A - b[i].A);
            if (d > 0.05f && a[i].A >= 0.999f)
            {
                changed.Add(i);
            }
        }
        return changed;
    }

    private static List<double> Luminances(Texture2D picture, List<int> pixels, Vision vision)
    {
        var p = picture.Pixels;
        var values = new List<double>(pixels.Count);
        foreach (int i in pixels)
        {
            values.Add(ColourVision.Luminance(p[i], vision));
        }
        values.Sort();
        return values;
    }

    private static double Percentile(List<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)(share * (sorted.Count - 1)), 0, sorted.Count - 1)];

    private static string Figures(List<double> ratios) =>
        string.Join(", ", ratios.Select(r => r.ToString("0.0", CultureInfo.InvariantCulture) + ":1"));
}
