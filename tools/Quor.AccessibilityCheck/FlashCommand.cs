using System.Globalization;
using System.Text;
using Quor.Accessibility;
using Quor.App;
using Quor.Content;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Replay;
using Quor.Simulation;

namespace Quor.AccessibilityCheck;

/// <summary>
/// The flashes of recorded runs, drawn frame by frame as the window draws them (the interface over the scene) and
/// measured by <see cref="FlashMeter"/> in blocks of the picture: the automatic player's run of level 16, which reaches
/// combo mode and wins, and a press held on level 10 until the ball dies, each played to its end and two seconds on,
/// with reduced motion off and on.
/// The limits: no more than three flashes in any second over more than a quarter of the screen, and no flash at full
/// contrast over more than a quarter of it.
/// </summary>
internal static class FlashCommand
{
    private const int Width = 270;
    private const int Height = 480;
    private const int Rate = 60;

    /// <summary>The picture is measured in blocks of this many pixels a side, each at its mean luminance: a flash
    /// lights an area, while the rings that stream past as the ball drives down only move within one.</summary>
    private const int Block = 30;

    public static int Run(string[] args)
    {
        string? docs = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--docs" && i + 1 < args.Length)
            {
                docs = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: Quor.AccessibilityCheck flashes [--docs FILE]");
                return 2;
            }
        }
        if (DocsTable.Missing(docs))
        {
            return 2;
        }
        var table = new StringBuilder();
        table.Append("| run | reduced motion | frames | largest share of the screen changing at once (its change of luminance) | most flashes in a second over a quarter of the screen | largest share flashing at full contrast | most flashes in a second in one block |\n");
        table.Append("| --- | --- | --- | --- | --- | --- | --- |\n");
        bool pass = true;
        // Each with the events it must reach, so a change of the levels that leaves a run short of them is caught.
        var runs = new (string Name, SimulationOptions Options, string[] Reaches)[]
        {
            ("level 16, combo mode and the win", new SimulationOptions { Autoplay = true, LevelNumber = 16, Seed = 1, Runs = 1, FrameSeconds = 1.0 / Rate }, ["ComboReached", "Win"]),
            ("level 10, a press held to the death", new SimulationOptions { Script = PressScript.Of(new PressScriptStep(2.0, true)), LevelNumber = 10, Seed = 1, Runs = 1, FrameSeconds = 1.0 / Rate }, ["Death"]),
        };
        foreach (var (name, options, reaches) in runs)
        {
            foreach (bool reduced in new[] { false, true })
            {
                var meter = Measure(options, reduced, out string trace);
                foreach (var e in reaches)
                {
                    if (!trace.Contains($"\"event\":\"{e}\"", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine($"{name}: the run never reaches {e}; choose another level");
                        return 1;
                    }
                }
                bool ok = meter.MostLargeFlashesInASecond <= 3 && meter.LargestFullContrastArea <= FlashMeter.LargeArea;
                pass &= ok;
                table.Append(CultureInfo.InvariantCulture,
                    $"| {name} | {(reduced ? "on" : "off")} | {meter.Frames} | {meter.LargestArea:P0} ({meter.ChangeAtLargest:0.00}) | {meter.MostLargeFlashesInASecond} | {meter.LargestFullContrastArea:P1} | {meter.MostFlashesInASecondAnywhere} |\n");
            }
        }
        Console.Write(table);
        if (docs != null && !DocsTable.Write(docs, "flash", table.ToString()))
        {
            return 1;
        }
        return pass ? 0 : 1;
    }

    private static FlashMeter Measure(SimulationOptions options, bool reduced, out string trace)
    {
        GameSimulation? simulation = null;
        var written = new StringWriter();
        var hooks = new SessionHooks
        {
            LoadScenes = false,
            BeforeLoad = s =>
            {
                s.Context.Services.Screen = new NullScreen(Width, Height);
                simulation = new GameSimulation(s.Content, GameSettings.Defaults, options, new TextTraceSink(written), new HeadlessHost(s.Clock, s.World, 1f / Rate));
            },
        };
        using var session = HiddenGame.Open(ContentFolder.Default, options.LevelNumber ?? 1, Width, Height, c => c.Accessibility.ReducedMotion = reduced, hooks);
        int across = Width / Block;
        int down = Height / Block;
        var meter = new FlashMeter(across * down, Rate);
        var luminance = new float[across * down];
        var linear = new float[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            linear[i] = (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
        }
        void Capture()
        {
            var picture = session.Host.RenderToPixels(Width, Height).Pixels;
            Array.Clear(luminance);
            for (int y = 0; y < down * Block; y++)
            {
                for (int x = 0; x < across * Block; x++)
                {
                    var p = picture[(y * Width) + x];
                    luminance[((y / Block) * across) + (x / Block)] += (0.2126f * linear[(int)MathF.Round(p.R * 255f)]) + (0.7152f * linear[(int)MathF.Round(p.G * 255f)]) + (0.0722f * linear[(int)MathF.Round(p.B * 255f)]);
                }
            }
            for (int i = 0; i < luminance.Length; i++)
            {
                luminance[i] /= Block * Block;
            }
            meter.Add(luminance);
        }
        var sim = simulation!;
        sim.Start();
        for (int frame = 0; frame < 60 * Rate; frame++)
        {
            Canvas.FitAll(session.World, Width, Height);
            var outcome = sim.StepFrame();
            Capture();
            if (outcome != null)
            {
                break;
            }
        }
        // The payoff after the end: the flash, the burst, the panel.
        for (int frame = 0; frame < 2 * Rate; frame++)
        {
            sim.Host.Step();
            Capture();
        }
        Console.Error.WriteLine($"{options.LevelNumber}: {sim.Wins} won, {sim.GameOvers} lost, {sim.RingsSmashed} rings, {meter.Frames} frames");
        trace = written.ToString();
        return meter;
    }
}
