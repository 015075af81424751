using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Ads;
using Quor.Desktop.Tests.Web;
using Quor.Desktop.Web;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Replay;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Raylib_cs;

namespace Quor.App.Tests.Window;

/// <summary>A session recorded in a real window (a virtual display in CI; without one this fails), played again headless.</summary>
[Collection(AppCollection.Name)]
public sealed class WindowReplayTests
{
    private const ulong XkTab = 0xff09;
    private const ulong XkSpace = 0x20;

    static WindowReplayTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void A_session_played_in_the_window_replays_headless_as_recorded()
    {
        // Every outside answer a session can have: the region check's reply over loopback, a video becoming ready on
        // the network's own threads, and frames as long as the real time between them.
        using var server = new LoopbackServer(200, "{\"is_request_in_eea_or_unknown\": true}"u8.ToArray());
        var settings = new GameSettings { RegionCheckHost = server.BaseAddress, AdLoadSeconds = 0.3f, AdVideoSeconds = 1f };
        SimulatedServices.Install(new MemoryPreferences(), settings);
        using var web = new HttpWebRequests(useSystemProxy: false);
        using var ads = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(1)));
        GameServices.WebRequests = web;
        GameServices.AdSdk = ads;
        var buffer = new ReplayBuffer();
        var recording = new SessionRecording(new TraceWriter(buffer));
        using (var session = WindowSession.Open(
            new WindowOptions { Width = 540, Height = 960, VSync = false, Antialiasing = false },
            ContentFolder.Default, settings, seed: 3, new DesktopHostOptions { MaxFramesPerSecond = 0 }, silent: true,
            hooks: QuorApp.Recorded(recording, 3, Task.FromResult(ContentHash.Of(ContentFolder.Default.Root)), settings)))
        using (var x11 = new FakeX11Input())
        {
            var host = session.Host;
            RunUntil(host, () => GameController.Instance?.UIController?.ConsentPanel is { ActiveSelf: true } && !SceneLoader.IsSwitching, 3000);
            // The question answered by keyboard: the ring shown, then clicked.
            Key(host, x11, XkTab);
            Key(host, x11, XkSpace);
            RunUntil(host, () => GameController.Instance?.UIController?.ConsentPanel is not { ActiveSelf: true }, 600);
            var at = Raylib.GetWindowPosition();
            x11.MoveTo((int)at.X + 270, (int)at.Y + 600);
            Frames(host, 20);
            // A press that lands while the scene still fades in is taken by the fade, as a player's is: press again.
            for (int attempt = 0; attempt < 5 && GameController.Instance!.GameProgress.CurrentScore < 4; attempt++)
            {
                x11.Button(down: true);
                for (int i = 0; i < 600 && GameController.Instance!.GameProgress.CurrentScore < 4; i++)
                {
                    host.RunFrame();
                }
                x11.Button(down: false);
                Frames(host, 10);
            }
            Assert.True(GameController.Instance!.GameProgress.CurrentScore >= 4, "the held button smashed no rings");
            // The focus goes away with the button held, and comes back; then the window is made larger.
            x11.Button(down: true);
            Frames(host, 10);
            x11.Focus(underPointer: false);
            Frames(host, 20);
            x11.Button(down: false);
            x11.Focus(underPointer: true);
            Frames(host, 20);
            session.Window.Resize(600, 1000);
            Frames(host, 40);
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
        var player = ReplayCommand.Headless(file, GameContent.Load(ContentFolder.Default), settings, replayed);
        player.Start();
        while (!player.Done)
        {
            player.StepFrame();
        }
        player.Finish();
        Assert.Null(replayed.FirstDifference());
    }

    private static void Key(DesktopHost host, FakeX11Input x11, ulong key)
    {
        x11.Key(key, down: true);
        Frames(host, 6);
        x11.Key(key, down: false);
        Frames(host, 6);
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    private static void RunUntil(DesktopHost host, Func<bool> condition, int maxFrames, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.RunFrame();
        }
        Assert.True(condition(), $"{what}: not reached in {maxFrames} frames");
    }
}
