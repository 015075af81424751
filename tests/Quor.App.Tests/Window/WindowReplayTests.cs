using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Ads;
using Quor.Desktop.Tests.Web;
using Quor.Desktop.Web;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App.Tests.Window;

/// <summary>A session recorded in a real window (a virtual display in CI; without one this fails), played again headless.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests
{
    private const ulong XkTab = 0xff09;
    private const ulong XkSpace = 0x20;

    static WindowReplayTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void A_session_played_in_the_window_replays_headless_as_recorded() => WindowThread.Run(() =>
    {
        // Every outside answer a session can have: the region check's reply over loopback, a video becoming ready on
        // the network's own threads, and frames as long as the real time between them.
        using var server = new LoopbackServer(200, "{\"is_request_in_eea_or_unknown\": true}"u8.ToArray());
        var settings = new GameSettings { RegionCheckHost = server.BaseAddress, AdLoadSeconds = 0.3f, AdVideoSeconds = 1f };
        using var web = new HttpWebRequests(useSystemProxy: false);
        using var ads = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(1)));
        var buffer = new ReplayBuffer();
        var recording = new SessionRecording(new TraceWriter(buffer));
        var content = new ContentFolder(GameStart.TestContent);
        // Rings held through never end on an obstacle, wherever the tower stands when the press comes.
        using (var game = WindowGame.Open(consentAsked: false, clear: true, settings: settings, seed: 3, realClock: true, silent: true,
            hooks: QuorApp.Recorded(recording, 3, Task.FromResult(ContentHash.Of(content.Root)), settings),
            services: c =>
            {
                c.Services.WebRequests = web;
                c.Services.AdSdk = ads;
            }))
        {
            var (session, x11, host) = (game.Session, game.Input, game.Host);
            game.RunUntil(() => GameController.Instance?.UIController?.ConsentPanel is { ActiveSelf: true } && !SceneLoader.IsSwitching, 3000);
            // The question answered by keyboard: the ring shown, then clicked.
            game.Tap(XkTab, 6);
            game.Tap(XkSpace, 6);
            game.RunUntil(() => GameController.Instance?.UIController?.ConsentPanel is not { ActiveSelf: true }, 600);
            game.MoveTo(270, 600);
            game.Frames(20);
            // A press that lands while the scene still fades in is taken by the fade, as a player's is: press again.
            for (int attempt = 0; attempt < 5 && GameController.Instance!.GameProgress.CurrentScore < 4; attempt++)
            {
                x11.Button(down: true);
                for (int i = 0; i < 600 && GameController.Instance!.GameProgress.CurrentScore < 4; i++)
                {
                    host.RunFrame();
                }
                x11.Button(down: false);
                game.Frames(10);
            }
            Assert.True(GameController.Instance!.GameProgress.CurrentScore >= 4, "the held button smashed no rings: " + Story(buffer));
            // The focus goes away with the button held, and comes back; then the window is made larger.
            x11.Button(down: true);
            game.Frames(10);
            x11.Focus(underPointer: false);
            game.Frames(20);
            x11.Button(down: false);
            x11.Focus(underPointer: true);
            game.Frames(20);
            session.Window.Resize(600, 1000);
            game.Frames(40);
        }

        using var file = ReplayFile.Parse("window session", buffer.Snapshot().SelectMany(m => m.ToArray()).ToArray());
        Assert.Equal(ReplaySource.Window, file.Header.Source);
        var frames = file.ReadFrames().ToList();
        Assert.True(frames.Select(f => f.Step).Distinct().Count() > 10, "the frames were not timed by the real clock");
        Assert.Contains(frames, f => f.Answers.Any(a => a.Kind == RecordedAnswerKind.Web));
        Assert.Contains(frames, f => f.Answers.Any(a => a.Kind == RecordedAnswerKind.VideoReady && a.Flag));
        Assert.Contains(file.ReadLines(), l => l.StartsWith("{\"event\":\"RingSmashed\"", StringComparison.Ordinal));
        Assert.True(file.EndsWithProgress);
        Assert.Contains(frames, f => f.Focus.Any(c => !c.Focused));
        Assert.Contains(frames, f => f.Width == 600);

        var replayed = new ReplayComparison(file);
        var player = ReplayCommand.Headless(file, GameContent.Load(content), settings, replayed);
        player.Start();
        while (!player.Done)
        {
            player.StepFrame();
        }
        player.Finish();
        Assert.Null(replayed.FirstDifference());
    });

    // The session's last lines but its frames, to say how far it got.
    private static string Story(ReplayBuffer buffer) => string.Join("\n", System.Text.Encoding.UTF8.GetString([.. buffer.Snapshot().SelectMany(m => m.ToArray())])
        .Split('\n').Where(l => !l.StartsWith("{\"event\":\"Frame\"", StringComparison.Ordinal)).TakeLast(25));
}
