using Quor.Content;
using Quor.Desktop.Input;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Foundation;
using Quor.Interface.Viewer;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// <c>quor replay FILE</c> in the window: the desktop host shows the replayed world, drawn at the recorded screen's
/// size and fitted into the window, under the viewer's own interface, which is the host's world and takes the window's
/// input (<see cref="ReplayViewer"/>). Space or a click on the picture pauses, the right arrow doubles the speed up to
/// 8x and the left arrow halves it, Escape or the bar's close button ends; the first play is compared with the
/// recorded one at the end.
/// </summary>
internal static class ReplayWindow
{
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
        ReplayControls? controls = null;
        var hooks = new SessionHooks
        {
            LoadScenes = false,
            BeforeLoad = s => controls = ReplayControlsBuilder.Build(s.World, s.Content.Texts),
        };
        WindowSession session;
        try
        {
            // The left and right arrows are the speed's, not the focus's.
            session = WindowSession.Open(window, folder, settings, header.Seed, new DesktopHostOptions { LeftAndRightMoveFocus = false }, silent: o.Mute, language: header.Language, hooks: hooks);
        }
        catch (Exception e) when (e is WindowException or ContentException)
        {
            error.WriteLine($"quor replay: {e.Message}");
            return 1;
        }
        ReplayViewer viewer;
        using (session)
        {
            var host = session.Host;
            viewer = new ReplayViewer(controls!, file, lines => Player(file, session, settings, lines), o.LastRun);
            viewer.PausedChanged += paused =>
            {
                if (paused)
                {
                    host.Audio?.PauseAll();
                }
                else
                {
                    host.Audio?.ResumeAll();
                }
            };
            host.Ticked += () =>
            {
                var keys = host.Input;
                viewer.Frame(session.World.Time.UnscaledDeltaTime, keys.WasKeyPressed(InputKey.Right), keys.WasKeyPressed(InputKey.Left));
                var player = viewer.Player;
                host.Shown = new ShownWorld(player.World, player.Width, player.Height, controls!.BarPixels);
            };
            host.Run(() => viewer.CloseRequested || signals.Stopping);
        }
        if (signals.Received is { } why)
        {
            session.Context.Log.Info("Replay closed on {0}", why);
        }
        return ReplayCommand.Report(o.File, file, viewer.Comparison, stoppedEarly: !viewer.FirstPlayDone, output, error, signals.Received);
    }

    // A play of the file in a world of its own, on the window's content (its sounds on the window's device) and log.
    private static IReplayPlayer Player(ReplayFile file, WindowSession session, GameSettings settings, ITraceSink lines)
    {
        var header = file.Header;
        var context = new GameContext(log: session.Context.Log);
        // The skins' pictures as the game draws them, by the window's renderer.
        context.Services.SkinIcons = session.Context.Services.SkinIcons;
        if (header.Source == ReplaySource.Simulate)
        {
            context.Services.Screen = new NullScreen(header.Width, header.Height);
            return new SimulationReplay(file, session.Content, settings, lines, new HeadlessHost(header.Seed, (float)header.FrameSeconds, context));
        }
        var clock = new ManualClock();
        return new WindowReplay(file, new World(clock, header.Seed, context), clock, session.Content, settings, lines);
    }
}
