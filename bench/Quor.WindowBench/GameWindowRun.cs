using System.Diagnostics;
using Quor.Ads;
using Quor.App;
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
        SimulatedServices.Install(new MemoryPreferences(), GameSettings.Defaults);
        SimpleStorage.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        SimpleStorage.SaveInt(GameRepository.CurrentLevelIndexKey, options.Level - 1);
        using var session = WindowSession.Open(
            // Without multisampling, which the bare program does not do either: the same pixels for both.
            new WindowOptions { Width = options.Width, Height = options.Height, VSync = false, Antialiasing = options.Antialiasing },
            ContentFolder.Default,
            GameSettings.Defaults,
            seed: 1,
            new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 });
        var host = session.Host;
        host.OverlayShown = options.Overlay;
        host.RunFrame();
        double startupMs = session.Window.FirstFrameAfter.TotalMilliseconds;
        double gameStartupMs = host.FirstFrameAfter.TotalMilliseconds;
        if (options.Settings)
        {
            // The measured frames draw the settings window over the start screen as well.
            for (int i = 0; i < 120 && session.World.FindFirst<Quor.Interface.SettingsWindow>() == null; i++)
            {
                host.RunFrame();
            }
            session.World.FindFirst<Quor.Interface.SettingsWindow>()!.SetState(true);
        }
        var skins = options.Skins ? OpenSkinsWindow(session) : default;
        // Past the scene fade and the first ten seconds, in which the splash pool grows to what a bouncing ball keeps
        // in use; then the measured frames with the ball bouncing on the full tower.
        for (int i = 0; i < Math.Max(options.Warmup, 600); i++)
        {
            host.RunFrame();
        }
        long drawCalls = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < options.Frames; i++)
        {
            host.RunFrame();
            drawCalls += session.Scene.Stats.DrawCalls;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var stats = session.Scene.Stats;
        Console.WriteLine(Json.Line(
            ("program", "game-window"),
            ("width", options.Width),
            ("height", options.Height),
            ("level", options.Level),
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
            ("startupMs", startupMs),
            ("firstGameFrameMs", gameStartupMs),
            ("drawCallsPerFrame", (double)drawCalls / options.Frames),
            ("instances", stats.Instances),
            ("triangles", stats.Triangles),
            ("particles", stats.Particles),
            ("allocatedBytesPerFrame", (double)allocated / options.Frames),
            ("peakWorkingSetKb", PeakMemory.Kilobytes())));
        return 0;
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
