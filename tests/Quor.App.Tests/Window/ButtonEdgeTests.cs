using System.Numerics;
using System.Text.RegularExpressions;
using Quor.Content;
using Quor.Desktop.Tests;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface;

namespace Quor.App.Tests.Window;

/// <summary>The start screen's accent button (the bright Free skin) keeps a visible edge on every shipped colour set:
/// a yellow face on a yellow tower must not melt into it.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ButtonEdgeTests : IDisposable
{
    private const int Width = GameStart.Width;
    private const int Height = GameStart.Height;

    // A colour difference (CIE76) a player sees at a glance; a yellow face on the Citrus tower's yellow is under 10.
    private const double MinDifference = 20;

    static ButtonEdgeTests() => GraphicsLibraries.Pin();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-edge-" + Guid.NewGuid().ToString("N"));

    public ButtonEdgeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [GeneratedRegex("in the colours \"([^\"]*)\"")]
    private static partial Regex PresetName();

    private static string Shoot(string path, ulong seed, int width, int height)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["screenshot", "--out", path, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int code = QuorApp.Run(args, output, error);
        Assert.True(code == 0, error.ToString());
        return PresetName().Match(output.ToString()).Groups[1].Value;
    }

    [Fact]
    public void The_accent_button_keeps_its_edge_on_every_colour_set() => WindowThread.Run(() =>
    {
        var presets = LevelContent.Load(ContentFolder.Default).Database.LevelColorPresets.Select(p => p.Name).ToHashSet();
        var buttons = ScreenLayout.Read(layout =>
        {
            var found = new List<Image>();
            layout.Ui.GameObject.GetComponentsInChildren(found);
            return found
                .Where(i => i.GameObject.ActiveInHierarchy && i.Color == UiFactory.AccentColor && i.GetComponent<UXButton>() != null)
                .Select(i => (i.Name, Rect: i.GetScreenRect()))
                .ToList();
        }, ContentFolder.Default.Root);
        Assert.NotEmpty(buttons);

        var seen = new HashSet<string>();
        var faults = new List<string>();
        for (ulong seed = 1; seen.Count < presets.Count && seed < 200; seed++)
        {
            var preset = Shoot(Path.Combine(folder, "probe.png"), seed, 54, 96);
            if (!seen.Add(preset))
            {
                continue;
            }
            var path = Path.Combine(folder, $"{seed}.png");
            Shoot(path, seed, Width, Height);
            var picture = Picture.Load(path);
            foreach (var (name, rect) in buttons)
            {
                // Round the straight part of the outline: the colour just inside the edge (the face or its rim, whichever
                // differs more) against the colour just outside it.
                var box = (X: rect.X, Y: Height - rect.YMax, W: rect.Width, H: rect.Height);
                float corner = Math.Min(box.W, box.H) / 2f;
                int samples = 0, faint = 0;
                double worst = double.MaxValue;
                foreach (var (at, outward) in Edge(box, corner))
                {
                    var outside = picture.At(at + (outward * 4f));
                    double edge = Math.Max(Difference(picture.At(at - (outward * 2f)), outside), Difference(picture.At(at - (outward * 12f)), outside));
                    samples++;
                    worst = Math.Min(worst, edge);
                    if (edge < MinDifference)
                    {
                        faint++;
                    }
                }
                // A few stray pixels (a stripe's edge, the new-skin dot beside it) are no lost edge.
                if (faint > samples / 20)
                {
                    faults.Add($"{preset}: {name} melts into what is behind at {faint} of {samples} points (least difference {worst:0.0})");
                }
            }
        }
        Assert.Equal(presets.Count, seen.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    // Points every 3 pixels along the four straight sides, with the outward direction (y down, as in the picture).
    private static IEnumerable<(Vector2 At, Vector2 Outward)> Edge((float X, float Y, float W, float H) box, float corner)
    {
        for (float x = box.X + corner; x <= box.X + box.W - corner; x += 3f)
        {
            yield return (new Vector2(x, box.Y), -Vector2.UnitY);
            yield return (new Vector2(x, box.Y + box.H), Vector2.UnitY);
        }
        for (float y = box.Y + corner; y <= box.Y + box.H - corner; y += 3f)
        {
            yield return (new Vector2(box.X, y), -Vector2.UnitX);
            yield return (new Vector2(box.X + box.W, y), Vector2.UnitX);
        }
    }

    private static double Difference(Vector3 a, Vector3 b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    // sRGB (0 to 1) to CIE L*a*b* under D65.
    private static (double L, double A, double B) Lab(Vector3 c)
    {
        double r = Linear(c.X), g = Linear(c.Y), b = Linear(c.Z);
        double x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        double y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        double z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
