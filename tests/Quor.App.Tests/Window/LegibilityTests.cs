using System.Numerics;
using System.Text.RegularExpressions;
using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Tests;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Settings;
using Quor.Simulation;

namespace Quor.App.Tests.Window;

/// <summary>Every text the start screen, the settings window, its accessibility page and the panels show keeps a
/// contrast of 4.5:1 with what is drawn just outside its glyphs, on every shipped colour set, in the screenshot
/// command's pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class LegibilityTests : IDisposable
{
    private const int Width = GameStart.Width;
    private const int Height = GameStart.Height;
    private const double MinContrast = 4.5;

    /// <summary>
    /// A static constructor runs once, before the first instance is made, so the pinning comes
    /// ahead of any drawing in this class.
    /// </summary>
    static LegibilityTests() => GraphicsLibraries.Pin();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-legible-" + Guid.NewGuid().ToString("N"));

    public LegibilityTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [GeneratedRegex("in the colours \"([^\"]*)\"")]
    private static partial Regex PresetName();

    /// <summary>
    /// Draws one picture through the command and returns the colour set's name, read from the
    /// command's printed output. Numbers are formatted with the invariant culture so that the
    /// machine's locale cannot alter the arguments.
    /// </summary>
    private static string Shoot(string path, ulong seed, bool settings, int width = Width, int height = Height)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["screenshot", "--out", path, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int code = QuorApp.Run(settings ? [.. args, "--settings"] : args, output, error);
        Assert.True(code == 0, error.ToString());
        return PresetName().Match(output.ToString()).Groups[1].Value;
    }

    /// <summary>The game in a hidden window of the tests' size, for a player who has answered the consent question, 90
    /// frames in.</summary>
    private static WindowSession Session(ulong seed)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        var session = WindowSession.Open(
            new WindowOptions { Width = Width, Height = Height, Hidden = true, VSync = false, Resizable = false },
            ContentFolder.Default, GameSettings.Defaults, seed, new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 }, silent: true, language: "en", context: context);
        session.Step(90);
        return session;
    }

    /// <summary>The texts shown, as they are laid out at the pictures' size: rectangle (y down, as in a picture) and colour.</summary>
    private static List<(string Name, Rect Box, Vector3 Color)> TextsUnder(Transform root)
    {
        var found = new List<Text>();
        root.GameObject.GetComponentsInChildren(found);
        var texts = new List<(string, Rect, Vector3)>();
        foreach (var text in found)
        {
            // Hidden or blank texts leave no glyphs in the picture, and Contrast would report them
            // as faults with a ratio of 0.
            if (!text.GameObject.ActiveInHierarchy || text.Chars.Trim().IsEmpty)
            {
                continue;
            }
            var r = text.GetScreenRect();
            // Screen rectangles measure y upwards and pictures downwards, so the top edge becomes
            // Height - YMax. With a height of 960, a text reaching from 860 up to 900 gets a box
            // from row 60 to row 100.
            texts.Add((text.Name + " \"" + text.Value + "\"", new Rect((int)r.X, (int)(Height - r.YMax), (int)r.Width, (int)r.Height), new Vector3(text.Color.R, text.Color.G, text.Color.B)));
        }
        return texts;
    }

    // Where the texts are needs no window: the same scenes laid out headless at the pictures' size.
    private static List<(string Name, Rect Box, Vector3 Color)> Texts(bool settings) => ScreenLayout.Read(layout =>
    {
        var window = layout.World.FindFirst<SettingsWindow>()!;
        if (settings)
        {
            window.SetState(true);
            layout.Step(1);
        }
        return TextsUnder(settings ? window.Panel!.Transform : layout.Ui.Transform);
    }, ContentFolder.Default.Root);

    // Read and measured on a worker, while the window's thread goes on drawing the next pictures.
    private static Task<List<string>> Measure(string path, List<(string Name, Rect Box, Vector3 Color)> texts, string where) => Task.Run(() =>
    {
        var picture = Picture.Load(path);
        var faults = new List<string>();
        foreach (var (name, box, color) in texts)
        {
            double ratio = Contrast(picture, box, color, out string why);
            if (ratio < MinContrast)
            {
                faults.Add($"{where}: {name} {ratio:0.00}:1 {why}");
            }
        }
        return faults;
    });

    private static List<string> Faults(List<Task<List<string>>> measured) => [.. measured.SelectMany(m => m.Result)];

    [Fact]
    public void Every_text_of_the_start_screen_and_the_settings_reads_on_every_colour_set() => WindowThread.Run(() =>
    {
        var presets = LevelContent.Load(ContentFolder.Default).Database.LevelColorPresets.Select(p => p.Name).ToHashSet();
        var startTexts = Texts(settings: false);
        var settingsTexts = Texts(settings: true);
        Assert.True(startTexts.Count >= 6 && settingsTexts.Count >= 7, "too few texts found");

        var seen = new HashSet<string>();
        var seeds = new List<ulong>();
        var measured = new List<Task<List<string>>>();
        for (ulong seed = 1; seen.Count < presets.Count && seed < 200; seed++)
        {
            // Small and early pictures first, to find a seed for each colour set.
            var preset = Shoot(Path.Combine(folder, "probe.png"), seed, settings: false, 54, 96);
            if (!seen.Add(preset))
            {
                continue;
            }
            seeds.Add(seed);
            foreach (var (settings, texts) in new[] { (false, startTexts), (true, settingsTexts) })
            {
                var path = Path.Combine(folder, $"{seed}-{settings}.png");
                Shoot(path, seed, settings);
                measured.Add(Measure(path, texts, preset + (settings ? ", settings" : "")));
            }
        }
        Assert.Equal(presets.Count, seen.Count);
        var faults = Faults(measured);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        measured.Clear();

        // The panels, drawn as the screenshot command draws, on the same colour sets.
        foreach (var seed in seeds)
        {
            using var session = Session(seed);
            var ui = GameController.Instance!.UIController!;
            var accessibility = session.World.FindFirst<AccessibilityWindow>()!;
            var preset = GameController.Instance.Level!.LevelColorPreset!.Name;
            var panels = new (string Name, Action Show, Transform Root)[]
            {
                // With how far the next skin is, as a run's end fills it.
                ("result", () =>
                {
                    ui.ShowGameOverPanel(false);
                    ui.ShowNextSkin();
                }, ui.DefaultGameOverPanel!.Transform),
                ("revive", () => ui.ShowGameOverPanel(true), ui.ReviveGameOverPanel!.Transform),
                ("win", () =>
                {
                    ui.DisableGameOverPanel();
                    ui.ShowWinPanel();
                    ui.ShowNextSkin();
                }, ui.WinPanel!.Transform),
                ("skins", () =>
                {
                    ui.WinPanel!.SetActive(false);
                    ui.SkinsWindow!.SetState(true);
                }, ui.SkinsWindow!.Panel!.Transform),
                ("consent", () =>
                {
                    ui.CloseSkinsWindow();
                    ui.ShowConsentPanel();
                }, ui.ConsentPanel!.Transform),
                ("accessibility", () =>
                {
                    ui.ConsentPanel!.SetActive(false);
                    // The revive offer's countdown, still running from before, would bring the result back over it.
                    ui.DisableReviveRoutine();
                    ui.DisableGameOverPanel();
                    session.World.FindFirst<SettingsWindow>()!.SetState(true);
                    accessibility.Open();
                }, accessibility.Panel!.Transform),
            };
            foreach (var (name, show, root) in panels)
            {
                show();
                // Past the score's count-up and, on the offer, to the skip button.
                session.Step(name == "revive" ? 130 : 70);
                var path = Path.Combine(folder, $"{seed}-{name}.png");
                session.Host.RenderToFile(path, Width, Height);
                var texts = TextsUnder(root);
                Assert.True(texts.Count >= 2, $"{name}: too few texts found");
                measured.Add(Measure(path, texts, preset + ", " + name));
            }
        }
        faults = Faults(measured);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    /// <summary>The ratio of relative luminances between <paramref name="color"/> and the median colour of the pixels two
    /// and three pixels outside the glyphs: the pixels inside <paramref name="box"/> of the text's colour.</summary>
    private static double Contrast(Picture picture, Rect box, Vector3 color, out string why)
    {
        int x0 = Math.Max(0, box.X), y0 = Math.Max(0, box.Y);
        int x1 = Math.Min(picture.Width, box.X + box.W), y1 = Math.Min(picture.Height, box.Y + box.H);
        // Glyph pixels lie inside the box only: the mask covers the box, and whatever lies outside it is no glyph.
        var glyph = new bool[Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)];
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = picture.At(x, y);
                if (MathF.Abs(p.X - color.X) < 0.05f && MathF.Abs(p.Y - color.Y) < 0.05f && MathF.Abs(p.Z - color.Z) < 0.05f)
                {
                    glyph[x - x0, y - y0] = true;
                    count++;
                }
            }
        }
        if (count < 4)
        {
            why = "(no glyph of its colour found)";
            return 0;
        }
        var rs = new List<float>();
        var gs = new List<float>();
        var bs = new List<float>();
        for (int y = Math.Max(0, y0 - 4); y < Math.Min(picture.Height, y1 + 4); y++)
        {
            for (int x = Math.Max(0, x0 - 4); x < Math.Min(picture.Width, x1 + 4); x++)
            {
                if (x >= x0 && y >= y0 && x < x1 && y < y1 && glyph[x - x0, y - y0])
                {
                    continue;
                }
                int d = DistanceToGlyph(glyph, x - x0, y - y0, 3);
                if (d is 2 or 3)
                {
                    var p = picture.At(x, y);
                    rs.Add(p.X);
                    gs.Add(p.Y);
                    bs.Add(p.Z);
                }
            }
        }
        var around = new Vector3(Median(rs), Median(gs), Median(bs));
        why = $"against {around}";
        double a = RelativeLuminance(color), b = RelativeLuminance(around);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>
    /// Searches square rings of growing size, so the first hit is the nearest and a diagonal step
    /// counts as 1. For a glyph pixel at (10, 10), the pixel (12, 11) finds nothing in ring 1 and
    /// returns 2. Beyond max the answer is int.MaxValue, which the caller's test for 2 or 3
    /// rejects.
    /// </summary>
    private static int DistanceToGlyph(bool[,] glyph, int x, int y, int max)
    {
        int w = glyph.GetLength(0), h = glyph.GetLength(1);
        for (int d = 1; d <= max; d++)
        {
            for (int dy = -d; dy <= d; dy++)
            {
                for (int dx = -d; dx <= d; dx++)
                {
                    // Only the ring's rim is looked at, as smaller values of d have covered the
                    // inside.
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != d)
                    {
                        continue;
                    }
                    int px = x + dx, py = y + dy;
                    if (px >= 0 && py >= 0 && px < w && py < h && glyph[px, py])
                    {
                        return d;
                    }
                }
            }
        }
        return int.MaxValue;
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. With an even count it takes
    /// the upper of the middle two: 1, 2, 3, 4 gives 3.
    /// </summary>
    private static float Median(List<float> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    private static double RelativeLuminance(Vector3 c) =>
        (0.2126 * Linear(c.X)) + (0.7152 * Linear(c.Y)) + (0.0722 * Linear(c.Z));

    /// <summary>
    /// Undoes the sRGB curve, because luminance must be summed from linear light: a channel of 0.5
    /// becomes about 0.214. Very dark values, up to 0.04045, lie on the curve's straight part.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Whole pixels from the top left corner with y downwards; X + W and Y + H are the first column
    /// and row outside.
    /// </summary>
    private readonly record struct Rect(int X, int Y, int W, int H);
}
