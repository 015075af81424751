using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quor.Ads;
using Quor.Desktop.Ads;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Video;

namespace Quor.App.Tests.Window;

/// <summary>The keyboard and the rewarded video in a real window, with input through the display server.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHabitsTests
{
    /// <summary>
    /// X11 keysyms, the form in which FakeX11Input.Key takes a key.
    /// </summary>
    private const ulong Tab = 0xff09;
    private const ulong Return = 0xff0d;
    private const ulong Space = 0x20;

    static WindowHabitsTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void The_consent_question_is_answered_with_the_keyboard_alone_and_Space_then_plays() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open(consentAsked: false);
        var (session, x11) = (game.Session, game.Input);
        game.RunUntil(() => GameController.Instance?.UIController?.ConsentPanel?.ActiveSelf == true && !SceneLoader.IsSwitching);
        game.Focus();

        // Space with no focus shown would press the answer in the middle of the window: it shows the focus instead.
        game.Tap(Space);
        Assert.False(LegalController.Instance!.HasAskedAboutConsent);
        Assert.Equal("Accept", session.World.Focus.Focused?.Name);
        game.Tap(Tab);
        Assert.Equal("Decline", session.World.Focus.Focused?.Name);
        game.Tap(Return);
        game.RunUntil(() => LegalController.Instance!.HasAskedAboutConsent, 60);

        Assert.False(LegalController.Instance.HasConsent);
        Assert.False(GameController.Instance!.UIController!.ConsentPanel!.ActiveSelf);
        Assert.False(session.World.Focus.IsShown);

        // The panel that held the focus is gone, so Space is the finger again.
        x11.Key(Space, down: true);
        game.RunUntil(() => PlayerController.Instance!.IsGameStarted, 60);
        x11.Key(Space, down: false);
        game.Frames(4);
    });

    [Fact]
    public void Keys_pressed_and_let_go_between_two_frames_still_count() => WindowThread.Run(() =>
    {
        // A quick tap, or a slow frame, puts a key's press and its release into the same frame.
        using var game = WindowGame.Open(consentAsked: false);
        var (session, x11) = (game.Session, game.Input);
        game.RunUntil(() => GameController.Instance?.UIController?.ConsentPanel?.ActiveSelf == true && !SceneLoader.IsSwitching);
        game.Focus();

        QuickTap(x11, Tab);
        game.Frames(2);
        Assert.Equal("Accept", session.World.Focus.Focused?.Name);
        QuickTap(x11, Return);
        game.RunUntil(() => LegalController.Instance!.HasAskedAboutConsent, 10);
        game.Frames(4);

        QuickTap(x11, Space);
        game.RunUntil(() => PlayerController.Instance!.IsGameStarted, 10);
        game.Frames(4);
        Assert.False(PlayerController.Instance!.IsMouseDown);
    });

    // Both have reached the window's connection when the second call returns, so its next frame reads them together.
    private static void QuickTap(FakeX11Input x11, ulong key)
    {
        x11.Key(key, down: true);
        x11.Key(key, down: false);
    }

    [Fact]
    public void A_revive_plays_through_the_video_with_the_countdown_standing_still_and_the_ball_comes_back() => WindowThread.Run(() =>
    {
        // The video runs on a clock of the test's: it plays for as many frames as the test looks at it, however long
        // those frames take on a busy machine, and ends when the test moves its clock on.
        var videoClock = new FakeTimeProvider();
        using var network = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.Zero, TimeSpan.FromSeconds(1.5)), videoClock);
        // Level 3 has obstacles that short presses run into.
        using var game = WindowGame.Open(level: 3, services: c => c.Services.AdSdk = network);
        var (session, x11) = (game.Session, game.Input);
        game.RunUntil(() => GameController.Instance?.Level != null && !SceneLoader.IsSwitching && AdController.Instance!.IsRewardedVideoReady());
        var controller = GameController.Instance!;
        controller.GameProgress.CurrentScore = 25;
        game.Focus();

        // Short presses, each a ring or two, until one starts on an obstacle.
        for (int i = 0; i < 80 && !controller.UIController!.ReviveGameOverPanel!.ActiveSelf; i++)
        {
            x11.Button(down: true);
            game.Frames(4);
            x11.Button(down: false);
            game.Frames(32);
        }
        Assert.True(controller.UIController!.ReviveGameOverPanel!.ActiveSelf, "the run never ended on an obstacle");
        game.RunUntil(() => controller.UIController!.ReviveTimer!.Value == "4", 120);
        var ui = controller.UIController!;
        var timer = ui.ReviveTimer!;
        Assert.Equal("4", timer.Value);

        game.Click(ui.ReviveGameOverPanel!.Transform.Find("ReviveButton")!.GameObject);
        var screen = session.World.FindFirst<RewardedVideoScreen>()!;
        game.RunUntil(() => screen.IsHolding, 60);
        double gameTime = session.World.Time.GameTime;
        // Space on the video neither closes it nor brings up a focus that a second Space would close it with.
        game.Tap(Space);
        Assert.True(network.IsVideoPlaying);
        Assert.False(session.World.Focus.IsShown);
        var seen = new HashSet<string>();
        string shot = Path.Combine(Path.GetTempPath(), "quor-video-" + Guid.NewGuid().ToString("N") + ".png");
        session.Host.CaptureNextFrame(shot);
        // Two seconds of frames with the video on screen, then its end.
        for (int i = 0; i < 120; i++)
        {
            session.Host.RunFrame();
            seen.Add(timer.Value);
        }
        Assert.True(network.IsVideoPlaying);
        using var closed = new ManualResetEventSlim();
        network.RewardedVideoClosed += closed.Set;
        videoClock.Advance(network.VideoLength);
        Assert.False(network.IsVideoPlaying);
        // The network calls back from its own threads; the reward and the close reach the game in the frames after.
        Assert.True(closed.Wait(QuorProcess.Generous), "the network never closed the video");
        Assert.Equal(["4"], seen);
        Assert.Equal(gameTime, session.World.Time.GameTime);
        // The video covered the window with our own picture: the dark backdrop fills the corners.
        var picture = Quor.Desktop.Tests.Picture.Load(shot);
        File.Delete(shot);
        Assert.True(picture.IsNear(4, picture.Height - 4, new Vector3(0.07f, 0.08f, 0.16f)), $"{picture.At(4, picture.Height - 4)}");

        game.RunUntil(() => !screen.IsHolding, 120);
        Assert.True(controller.Revived);
        Assert.False(ui.GameOverPanel!.ActiveSelf);
        var ball = PlayerController.Instance!;
        Assert.True(ball.IsEnabled && ball.PlayerTransform!.GameObject.ActiveInHierarchy);
        Assert.Equal(controller.GameOverScore, controller.GameProgress.CurrentScore);
        Assert.Equal(1f, session.World.Time.TimeScale);
    });
}
