using System.Numerics;
using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface.Hud;
using Quor.Interface.Viewer;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App.Tests.Replay;

/// <summary>The replay's viewer without its window: its own interface in a world of its own takes the window's input,
/// and the replayed game gets none of it.</summary>
public sealed class ReplayViewerTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const double Step = 1.0 / 60.0;

    private static readonly GameSettings Settings = new() { AdLoadSeconds = 0.3f, AdVideoSeconds = 1f };

    [Fact]
    public void A_click_on_a_recorded_button_pauses_the_viewer_and_never_reaches_the_replayed_game()
    {
        var session = new HeadlessWindowSession(seed: 5, Settings);
        session.Play(finishedRuns: 1);
        using var file = ReplayFile.Parse("first run", session.Runs[0]);
        var content = GameContent.Load(ContentFolder.Default);
        var clock = new ManualClock();
        var context = new GameContext();
        context.Services.Screen = new NullScreen(Width, Height);
        var world = new World(clock, 1, context);
        var controls = ReplayControlsBuilder.Build(world, content.Texts);
        var viewer = new ReplayViewer(controls, file, lines => Play(file, content, lines), lastRun: false);
        Frame(world, clock, viewer);
        Assert.True(Until(world, clock, viewer, () => Ui(viewer).IsWinShown), "the recorded win never showed");

        // Where the recorded "Next level" lies in the window, through the picture's fit.
        var next = Ui(viewer).WinPanel!.Transform.Find("Continue")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var box = new ShownWorld(viewer.Player.World, viewer.Player.Width, viewer.Player.Height, controls.BarPixels).Fit(Width, Height);
        var onIt = new Vector2(box.X + ((next.X + (next.Width / 2f)) * box.Scale), box.Y + ((viewer.Player.Height - (next.Y + (next.Height / 2f))) * box.Scale));
        var at = new Vector2(onIt.X, Height - onIt.Y);
        int played = viewer.Player.FramesPlayed;
        world.Pointer.Press(at);
        Frame(world, clock, viewer);
        world.Pointer.Release(at);
        for (int i = 0; i < 90; i++)
        {
            Frame(world, clock, viewer);
        }

        // The viewer's picture took the click: paused, the replayed game where it stood, its win still up.
        Assert.True(viewer.Speed.Paused);
        Assert.InRange(viewer.Player.FramesPlayed, played, played + 1);
        Assert.True(Ui(viewer).IsWinShown);
        Assert.Null(viewer.Comparison.FirstDifference(prefixOnly: true));
        // The keys walk the viewer's buttons, never the recorded ones.
        world.Focus.Move(1);
        Assert.True(world.Focus.IsShown);
        Assert.False(viewer.Player.World.Focus.IsShown);

        // Going on, the replay plays to its end as recorded, where the viewer offers its own answers.
        controls.TogglePause();
        Assert.True(Until(world, clock, viewer, () => viewer.Player.Done), "the replay never ended");
        Frame(world, clock, viewer);
        Assert.True(controls.EndCard!.ActiveSelf);
        Assert.True(viewer.FirstPlayDone);
        Assert.Null(viewer.Comparison.FirstDifference());
        controls.WatchAgainButton!.OnSubmit();
        for (int i = 0; i < 10; i++)
        {
            Frame(world, clock, viewer);
        }
        Assert.False(viewer.Player.Done);
        Assert.False(controls.EndCard.ActiveSelf);
    }

    private static UIController Ui(ReplayViewer viewer) => viewer.Player.World.FindFirst<UIController>()!;

    private static IReplayPlayer Play(ReplayFile file, GameContent content, ITraceSink lines)
    {
        var clock = new ManualClock();
        return new WindowReplay(file, new World(clock, file.Header.Seed, new GameContext()), clock, content, Settings, lines);
    }

    // A frame of the viewer as its window runs it: its own world ticks, then the replay plays what is due.
    private static void Frame(World world, ManualClock clock, ReplayViewer viewer)
    {
        clock.Advance(Step);
        world.Tick();
        Canvas.FitAll(world, Width, Height);
        viewer.Frame(Step);
    }

    private static bool Until(World world, ManualClock clock, ReplayViewer viewer, Func<bool> condition)
    {
        for (int i = 0; i < 5000 && !condition(); i++)
        {
            Frame(world, clock, viewer);
        }
        return condition();
    }
}
