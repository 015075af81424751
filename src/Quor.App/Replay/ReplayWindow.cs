using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Replay;
using Raylib_cs;

namespace Quor.App.Replay;

/// <summary>
/// A replay in the window at its recorded speed: the recorded frames are played as the real time since the start,
/// times the speed, reaches them (several in one drawn frame when fast, none while paused), and the picture is drawn at
/// the recorded screen's size and fitted into the window. Space pauses, the right arrow doubles the speed up to 8x, the
/// left arrow halves it, Escape ends; the replayed run is compared with the recorded one at the end.
/// </summary>
internal static class ReplayWindow
{
    private const double MaxSpeed = 8;
    private const double MinSpeed = 0.25;

    // Fast forward to a run stops this many frames (about a second) before its first press.
    private const int LeadInFrames = 60;

    /// <param name="signals">A signal, or the end of the game that started the replay, closes the window as Escape does.</param>
    public static int Run(ReplayOptions o, ReplayFile file, ContentFolder folder, GameSettings settings, ShutdownSignals signals, TextWriter output, TextWriter error)
    {
        var header = file.Header;
        // A simulation's screen is a phone's full size: halved until it fits a desktop's.
        int width = header.Width;
        int height = header.Height;
        while (height > 1000)
        {
            width /= 2;
            height /= 2;
        }
        var multisampling = MultisamplingChoice.For(null, GraphicsFacts.OfThisSystem());
        var window = new WindowOptions
        {
            Width = Math.Max(GameWindow.MinSize, width),
            Height = Math.Max(GameWindow.MinSize, height),
            Title = "Quor replay: " + Path.GetFileName(o.File),
            Antialiasing = multisampling.On,
        };
        var lines = new ReplayComparison(file);
        IReplayPlayer? player = null;
        var hooks = new SessionHooks
        {
            LoadScenes = false,
            BeforeLoad = s =>
            {
                if (header.Source == ReplaySource.Simulate)
                {
                    player = new SimulationReplay(file, s.Content, settings, lines, new HeadlessHost(s.Clock, s.World, (float)header.FrameSeconds));
                    s.Context.Services.Screen = new HeadlessScreen(header.Width, header.Height);
                }
                else
                {
                    player = new WindowReplay(file, s.World, s.Clock, s.Content, settings, lines);
                }
            },
        };
        WindowSession session;
        try
        {
            session = WindowSession.Open(window, folder, settings, header.Seed, new DesktopHostOptions(), silent: o.Mute, language: header.Language, hooks: hooks);
        }
        catch (Exception e) when (e is WindowException or ContentException)
        {
            error.WriteLine($"quor replay: {e.Message}");
            return 1;
        }
        bool stoppedEarly;
        using (session)
        {
            stoppedEarly = Play(session, player!, file, o.LastRun, signals);
        }
        if (!stoppedEarly)
        {
            player!.Finish();
        }
        if (signals.Received is { } why)
        {
            Log.Info("Replay closed on {0}", why);
        }
        return ReplayCommand.Report(o.File, file, lines, stoppedEarly, output, error, signals.Received);
    }

    // Plays until Escape or the window's close; true when that came before the last frame.
    private static bool Play(WindowSession session, IReplayPlayer player, ReplayFile file, bool lastRun, ShutdownSignals signals)
    {
        player.Start();
        if (lastRun)
        {
            int from = Math.Max(0, file.LastRunFrame - LeadInFrames);
            while (player.FramesPlayed < from && !player.Done && !signals.Stopping)
            {
                player.StepFrame();
            }
        }
        var pacer = new FramePacer { FramesPerSecond = FramePacer.DefaultRate };
        var clock = Stopwatch.StartNew();
        double last = 0;
        double ahead = 0;
        double speed = 1;
        bool paused = false;
        string status = string.Empty;
        int shownPercent = int.MinValue;
        double shownSpeed = 0;
        bool shownPaused = false;
        RenderTexture2D target = default;
        bool hasTarget = false;
        try
        {
            while (!session.Window.CloseRequested && !signals.Stopping)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape))
                {
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.Space))
                {
                    paused = !paused;
                    if (paused)
                    {
                        session.Host.Audio?.PauseAll();
                    }
                    else
                    {
                        session.Host.Audio?.ResumeAll();
                    }
                }
                if (Raylib.IsKeyPressed(KeyboardKey.Right))
                {
                    speed = Math.Min(MaxSpeed, speed * 2);
                }
                if (Raylib.IsKeyPressed(KeyboardKey.Left))
                {
                    speed = Math.Max(MinSpeed, speed / 2);
                }
                double now = clock.Elapsed.TotalSeconds;
                double delta = Math.Min(now - last, 0.1);
                last = now;
                if (!paused && !player.Done)
                {
                    ahead += delta * speed;
                    for (int n = 0; n < 64 && !player.Done && ahead >= player.NextStep; n++)
                    {
                        ahead -= player.NextStep;
                        player.StepFrame();
                    }
                }
                session.Host.Audio?.Update();
                int rw = player.Width;
                int rh = player.Height;
                if (!hasTarget || target.Texture.Width != rw || target.Texture.Height != rh)
                {
                    if (hasTarget)
                    {
                        Raylib.UnloadRenderTexture(target);
                    }
                    target = Raylib.LoadRenderTexture(rw, rh);
                    hasTarget = true;
                }
                Canvas.FitAll(player.World, rw, rh);
                Raylib.BeginTextureMode(target);
                session.Host.DrawFrame(rw, rh, rw, rh);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                // The bar's text is made again only when it says something else.
                int percent = player.Done ? -1 : player.FramesPlayed * 100 / Math.Max(1, player.FrameCount);
                if (percent != shownPercent || speed != shownSpeed || paused != shownPaused)
                {
                    (shownPercent, shownSpeed, shownPaused) = (percent, speed, paused);
                    status = Status(percent, speed, paused);
                }
                Draw(session.Window, target, rw, rh, status);
                Raylib.EndDrawing();
                pacer.Wait();
            }
        }
        finally
        {
            if (hasTarget)
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        return !player.Done;
    }

    // A percent below zero: the replay is over.
    private static string Status(int percent, double speed, bool paused)
    {
        if (percent < 0)
        {
            return "End of the replay. Escape closes.";
        }
        string pace = speed >= 1 ? speed.ToString("0", CultureInfo.InvariantCulture) : speed.ToString("0.##", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"Replay {pace}x{(paused ? " paused" : string.Empty)}  {percent}%");
    }

    private static void Draw(GameWindow window, RenderTexture2D target, int rw, int rh, string status)
    {
        int w = window.Width;
        int h = window.Height;
        // The library's own font is drawn at twice its size, so its pixels stay square.
        const int Bar = 32;
        Raylib.ClearBackground(new Color(12, 12, 18, 255));
        float scale = Math.Min(w / (float)rw, (h - Bar) / (float)rh);
        var size = new Vector2(rw * scale, rh * scale);
        var at = new Vector2((w - size.X) / 2f, (h - Bar - size.Y) / 2f);
        // Render targets are stored bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        Raylib.DrawRectangle(0, h - Bar, w, Bar, new Color(20, 24, 38, 255));
        var ink = new Color(230, 232, 240, 255);
        // Twice the font's size where it fits, else its own; the keys' reminder only where there is room for it.
        int font = Raylib.MeasureText(status, 20) + 20 <= w ? 20 : 10;
        int y = h - Bar + ((Bar - font) / 2);
        Raylib.DrawText(status, 10, y, font, ink);
        const string Keys = "Space, arrows, Esc";
        int keysWidth = Raylib.MeasureText(Keys, font);
        if (Raylib.MeasureText(status, font) + keysWidth + 40 <= w)
        {
            Raylib.DrawText(Keys, w - keysWidth - 10, y, font, new Color(150, 156, 176, 255));
        }
    }
}
