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
/// frame reads input, ticks the game, draws the sky, the tower and the interface and swaps. Vsync off. Three scenes
/// (<c>--scene</c>): the start screen (the ball bouncing on the level's tower), a run (<c>play</c>: on a level of clear
/// rings, the finger pressed for half a second and let go for half a second in turn, so rings break and fly and the
/// splashes and bursts show) and combo mode (<c>combo</c>: the finger held until the combo is reached, then the
/// frames of the combo). With <c>--record FILE</c> the measured frames' draws are written down for the bare program.</summary>
internal static class GameWindowRun
{
    public static int Run(BenchOptions options)
    {
        bool start = options.Scene == "start";
        using var levels = start ? null : new ClearRingContent(options.Scene == "combo" ? 900 : 600);
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, start ? options.Level - 1 : 0);
        var finger = start ? null : new ScriptedPresses(new System.Numerics.Vector2(options.Width / 2f, options.Height / 2f));
        // Finished runs stored: the start screen then says how far the next skin is instead of the first-run warning.
        if (options.Runs > 0)
        {
            context.Store.SaveInt(GameRepository.LevelAttemptsKey, options.Runs);
        }
        using var session = WindowSession.Open(
            // Without multisampling, which the bare program does not do either: the same pixels for both.
            new WindowOptions { Width = options.Width, Height = options.Height, VSync = false, Antialiasing = options.Antialiasing },
            levels?.Folder ?? ContentFolder.Default,
            GameSettings.Defaults,
            seed: 1,
            // Fixed frames give every run the same pictures; the real clock shows start-up as a player meets it, the
            // scene fades included. Uncapped: the benchmark measures what a frame costs.
            // With --cap the frames are paced as the game paces them for a display, for the CPU a frame rate costs.
            new DesktopHostOptions { FixedFrameSeconds = options.RealClock ? 0 : 1.0 / 60.0, MaxFramesPerSecond = options.Cap },
            input: finger,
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
        int frames = options.Frames;
        if (start)
        {
            // Past the scene fade and the first ten seconds, in which the splash pool grows to what a bouncing ball keeps
            // in use; then the measured frames with the ball bouncing on the full tower.
            for (int i = 0; i < Math.Max(options.Warmup, 600); i++)
            {
                host.RunFrame();
            }
        }
        else if (!StartRun(session, finger!, options, ref frames))
        {
            return 1;
        }
        using var recorder = options.Record != null ? new FrameRecorder(options.Record, options.Width, options.Height, session.Fonts) : null;
        host.DrawRecorder = recorder;
        long sceneDrawCalls = 0;
        long drawsBefore = GlDrawCounter.Count;
        var clock = new Stopwatch();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        int drawn = 0;
        while (options.Seconds > 0 ? clock.Elapsed.TotalSeconds < options.Seconds : drawn < frames)
        {
            recorder?.BeginFrame();
            host.RunFrame();
            recorder?.EndFrame();
            sceneDrawCalls += session.Scene.Stats.DrawCalls;
            drawn++;
        }
        clock.Stop();
        // Read before anything of the harness's own allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        frames = drawn;
        host.DrawRecorder = null;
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
            ("scene", options.Scene),
            ("frames", frames),
            ("avgFrameMs", clock.Elapsed.TotalMilliseconds / frames),
            ("framesPerSecond", frames / clock.Elapsed.TotalSeconds),
            ("cpuMs", cpu.TotalMilliseconds),
            ("cpuCores", cpu.TotalSeconds / clock.Elapsed.TotalSeconds),
            ("antialiasing", options.Antialiasing ? "on" : "off"),
            ("overlay", options.Overlay ? "shown" : "hidden"),
            ("sound", host.Audio != null ? "device" : "none"),
            ("clock", options.RealClock ? "real" : "fixed"),
            ("firstWindowFrameMs", windowFrameMs),
            ("firstTowerFrameMs", firstTowerFrameMs),
            ("framesBeforeTower", framesBeforeTower),
            ("drawCallsPerFrame", (double)draws / frames),
            ("sceneDrawCallsPerFrame", (double)sceneDrawCalls / frames),
            ("instances", stats.Instances),
            ("triangles", stats.Triangles),
            ("particles", stats.Particles),
            ("towerPercent", 100 * share),
            ("allocatedBytesPerFrame", (double)allocated / frames),
            ("peakWorkingSetKb", peakKb),
            ("managedHeapKb", GC.GetGCMemoryInfo().HeapSizeBytes / 1024),
            ("managedAllocatedKb", GC.GetTotalAllocatedBytes() / 1024),
            ("gcCounts", $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"),
            ("managedCommittedKb", GC.GetGCMemoryInfo().TotalCommittedBytes / 1024),
            ("threads", Process.GetCurrentProcess().Threads.Count)));
        return 0;
    }

    // The run starts with the first press; the measured frames come once it is under way: a second into the half-second
    // presses, or the first frame of the combo with the finger held (then at most the frames the combo lasts).
    private static bool StartRun(WindowSession session, ScriptedPresses finger, BenchOptions options, ref int frames)
    {
        var host = session.Host;
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
        }
        if (options.Scene == "play")
        {
            finger.Pulse = 30;
            for (int i = 0; i < Math.Max(options.Warmup, 60); i++)
            {
                host.RunFrame();
            }
            return true;
        }
        finger.Held = true;
        for (int i = 0; i < 1800; i++)
        {
            host.RunFrame();
            if (PlayerController.Instance?.IsComboReached == true)
            {
                // The combo lasts its active time (2.5 s, 150 frames at 60 a second).
                frames = Math.Min(frames, (int)((GameController.ProjectData?.ComboActiveTime ?? 2.5f) * 60) - 10);
                return true;
            }
        }
        Console.Error.WriteLine("Quor.WindowBench: the held finger reached no combo in 1,800 frames.");
        return false;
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
