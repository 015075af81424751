using System.Diagnostics;
using Quor.Ads;
using Quor.App;
using Quor.Bench.Shared;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Progress;
using Quor.Simulation;
using Quor.Storage;

namespace Quor.WindowBench;

/// <summary>The game itself in its window, as a player starts it but on a fresh progress at the level asked for: every
/// frame reads input, ticks the game, draws the sky, the tower and the interface and swaps. Vsync off.</summary>
internal static class GameWindowRun
{
    public static int Run(BenchOptions options)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, options.Level - 1);
        // Finished runs stored: the start screen then says how far the next skin is instead of the first-run warning.
        if (options.Runs > 0)
        {
            context.Store.SaveInt(GameRepository.LevelAttemptsKey, options.Runs);
        }
        using var session = WindowSession.Open(
            // Without multisampling, which the bare program does not do either: the same pixels for both.
            new WindowOptions { Width = options.Width, Height = options.Height, VSync = false, Antialiasing = options.Antialiasing },
            ContentFolder.Default,
            GameSettings.Defaults,
            seed: 1,
            // Fixed frames give every run the same pictures; the real clock shows start-up as a player meets it, the
            // scene fades included. Uncapped: the benchmark measures what a frame costs.
            new DesktopHostOptions { FixedFrameSeconds = options.RealClock ? 0 : 1.0 / 60.0, MaxFramesPerSecond = 0 },
            context: context);
        var host = session.Host;
        host.OverlayShown = options.Overlay;
        GlDrawCounter.Install();
        // The window's own first frame is a blank one shown while the game loads: start-up ends with the first frame
        // whose 3D pass drew the tower with no opaque fade over it, the first a player could see it in.
        double firstTowerFrameMs = -1;
        int framesBeforeTower = 0;
        // On the real clock an uncapped window draws the start's fades in as many frames as it manages in their time.
        int frameLimit = options.RealClock ? 1_000_000 : 600;
        for (; framesBeforeTower < frameLimit; framesBeforeTower++)
        {
            host.RunFrame();
            if (session.Scene.Stats.Instances > 0 && !UnderOpaqueFade(session.World))
            {
                firstTowerFrameMs = ProcessClock.SinceStartMs();
                break;
            }
        }
        if (firstTowerFrameMs < 0)
        {
            Console.Error.WriteLine($"Quor.WindowBench: the game showed no tower in its first {frameLimit} frames.");
            return 1;
        }
        double windowFrameMs = session.Window.FirstFrameAfter.TotalMilliseconds;
        if (options.Settings)
        {
            // The measured frames draw the settings window over the start screen as well.
            for (int i = 0; i < 120 && session.World.FindFirst<Quor.Interface.Settings.SettingsWindow>() == null; i++)
            {
                host.RunFrame();
            }
            session.World.FindFirst<Quor.Interface.Settings.SettingsWindow>()!.SetState(true);
        }
        var skins = options.Skins ? OpenSkinsWindow(session) : default;
        // Past the scene fade and the first ten seconds, in which the splash pool grows to what a bouncing ball keeps
        // in use; then the measured frames with the ball bouncing on the full tower.
        for (int i = 0; i < Math.Max(options.Warmup, 600); i++)
        {
            host.RunFrame();
        }
        long sceneDrawCalls = 0;
        long drawsBefore = GlDrawCounter.Count;
        var clock = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < options.Frames; i++)
        {
            host.RunFrame();
            sceneDrawCalls += session.Scene.Stats.DrawCalls;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long draws = GlDrawCounter.Count - drawsBefore;
        long peakKb = PeakMemory.Kilobytes();
        var stats = session.Scene.Stats;
        if (options.ExportScene != null)
        {
            SceneExport.Capture(session.World, options.Width, options.Height).Save(options.ExportScene);
        }
        var world = session.World;
        var scene = session.Scene;
        double share = TowerShare.Measure(options.Width, options.Height, () => scene.Draw(world, options.Width, options.Height), options.Mask);
        if (options.Screenshot != null)
        {
            host.CaptureNextFrame(options.Screenshot);
            host.RunFrame();
        }
        Console.WriteLine(Json.Line(
            ("program", "game-window"),
            ("width", options.Width),
            ("height", options.Height),
            ("level", options.Level),
            ("runs", options.Runs),
            ("settings", options.Settings ? "open" : "closed"),
            ("skins", options.Skins ? "open" : "closed"),
            ("skinsFirstOpeningMs", skins.FirstOpeningMs),
            ("skinsOpenCallMs", skins.CallMs),
            ("skinsResidentAddedKb", skins.ResidentAddedKb),
            ("skinsPeakAddedKb", skins.PeakAddedKb),
            ("frames", options.Frames),
            ("avgFrameMs", clock.Elapsed.TotalMilliseconds / options.Frames),
            ("antialiasing", options.Antialiasing ? "on" : "off"),
            ("overlay", options.Overlay ? "shown" : "hidden"),
            ("sound", host.Audio != null ? "device" : "none"),
            ("clock", options.RealClock ? "real" : "fixed"),
            ("firstWindowFrameMs", windowFrameMs),
            ("firstTowerFrameMs", firstTowerFrameMs),
            ("framesBeforeTower", framesBeforeTower),
            ("drawCallsPerFrame", (double)draws / options.Frames),
            ("sceneDrawCallsPerFrame", (double)sceneDrawCalls / options.Frames),
            ("instances", stats.Instances),
            ("triangles", stats.Triangles),
            ("particles", stats.Particles),
            ("towerPercent", 100 * share),
            ("allocatedBytesPerFrame", (double)allocated / options.Frames),
            ("peakWorkingSetKb", peakKb)));
        return 0;
    }

    private static bool UnderOpaqueFade(Quor.Engine.Core.World world)
    {
        var panel = world.FindFirst<SceneLoader>()?.FadePanelImage;
        return panel != null && panel.Enabled && panel.GameObject.ActiveInHierarchy && panel.DrawColor.A >= 1f;
    }

    /// <summary>Opens the skins window as its button would, once the start screen stands, and measures that opening: the
    /// call (where the icons are made from their models) and, with it, the frame that draws it (where they are uploaded),
    /// and the resident and peak memory it adds.</summary>
    private static (double FirstOpeningMs, double CallMs, long ResidentAddedKb, long PeakAddedKb) OpenSkinsWindow(WindowSession session)
    {
        var host = session.Host;
        for (int i = 0; i < 600 && (GameController.Instance?.Level == null || SceneLoader.IsSwitching); i++)
        {
            host.RunFrame();
        }
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
        }
        var ui = GameController.Instance!.UIController!;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long residentBefore = PeakMemory.ResidentKilobytes();
        long peakBefore = PeakMemory.Kilobytes();
        var clock = Stopwatch.StartNew();
        ui.SkinsWindow!.SetState(true);
        ui.MainPanel!.SetActive(false);
        double callMs = clock.Elapsed.TotalMilliseconds;
        host.RunFrame();
        double ms = clock.Elapsed.TotalMilliseconds;
        return (ms, callMs, PeakMemory.ResidentKilobytes() - residentBefore, PeakMemory.Kilobytes() - peakBefore);
    }
}
