using Quor.App.Replay;
using Quor.Content;
using Quor.Desktop.Tests.Web;
using Quor.Foundation;
using Quor.Progress;
using Quor.Replay;
using Quor.Setup;

namespace Quor.App.Tests.Window;

/// <summary>A session played in the real game's window, on a display of its own, and the trace it wrote played again
/// headless.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quor-replay-content-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void A_session_played_in_the_window_replays_headless_as_recorded()
    {
        // Every outside answer a session can have: the region check's reply over loopback, a video becoming ready on
        // the network's own threads, and frames as long as the real time between them.
        using var server = new LoopbackServer(200, "{\"is_request_in_eea_or_unknown\": true}"u8.ToArray());
        GameStart.CopyOfTestContent(content, ("settings.json", $$"""{"regionCheckHost": "{{server.BaseAddress}}", "adLoadSeconds": 0.3, "adVideoSeconds": 1}"""));
        byte[] trace;
        // The consent question not answered yet; rings held through never end on an obstacle, wherever the tower
        // stands when the press comes.
        using (var game = GameProcess.Start(new GameStart
        {
            Content = content,
            Seed = 3,
            Sound = false,
            Stored = new Dictionary<string, object> { [GameRepository.CurrentLevelIndexKey] = GameStart.ClearLevel - 1 },
        }))
        {
            game.WaitUntilPlayable();
            // The region check's reply puts up the consent question, answered by keyboard: the ring shown, then clicked.
            game.WaitFor("WebAnswer");
            game.Key("Tab");
            game.Key("Space");
            game.MoveTo(new(270, 600));
            game.Press();
            game.WaitFor("RingSmashed", 4);
            game.Release();
            // The focus goes away with the button held, and comes back; then the window is made larger.
            game.Press();
            game.Focus(false);
            game.Focus(true);
            game.Release();
            game.Resize(600, 1000);
            game.WaitForFrames(40);
            game.Close();
            trace = File.ReadAllBytes(game.TracePath);
        }

        using var file = ReplayFile.Parse("window session", trace);
        Assert.Equal(ReplaySource.Window, file.Header.Source);
        var frames = file.ReadFrames().ToList();
        Assert.True(frames.Select(f => f.Step).Distinct().Count() > 10, "the frames were not timed by the real clock");
        Assert.Contains(frames, f => f.Answers.Any(a => a.Kind == RecordedAnswerKind.Web));
        Assert.Contains(frames, f => f.Answers.Any(a => a.Kind == RecordedAnswerKind.VideoReady && a.Flag));
        Assert.Contains(file.ReadLines(), l => l.StartsWith("{\"event\":\"RingSmashed\"", StringComparison.Ordinal));
        Assert.True(file.EndsWithProgress);
        Assert.Contains(frames, f => f.Focus.Any(c => !c.Focused));
        Assert.Contains(frames, f => f.Width == 600);

        var folder = new ContentFolder(content);
        var replayed = new ReplayComparison(file);
        var player = ReplayCommand.Headless(file, GameContent.Load(folder), GameSettings.LoadOrShipped(folder), replayed);
        player.Start();
        while (!player.Done)
        {
            player.StepFrame();
        }
        player.Finish();
        Assert.Null(replayed.FirstDifference());
    }
}
