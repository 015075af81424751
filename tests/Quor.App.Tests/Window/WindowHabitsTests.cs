using System.Numerics;
using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Ads;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Progress;
using Quor.Simulation;
using Quor.Storage;
using Raylib_cs;

namespace Quor.App.Tests.Window;

/// <summary>The keyboard and the rewarded video in a real window, with input through the display server.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHabitsTests
{
    private const ulong Tab = 0xff09;
    private const ulong Return = 0xff0d;
    private const ulong Space = 0x20;

    static WindowHabitsTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    private static WindowSession Open(bool consentAsked, IAdMediationSdk? ads = null, int levelIndex = 0)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Store.SaveInt(GameRepository.CurrentLevelIndexKey, levelIndex);
        if (ads != null)
        {
            context.Services.AdSdk = ads;
        }
        if (consentAsked)
        {
            context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        }
        return WindowSession.Open(
            new WindowOptions { Width = 540, Height = 960, VSync = false, Antialiasing = false },
            ContentFolder.Default,
            GameSettings.Defaults,
            seed: 1,
            new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0, MaxFramesPerSecond = 0 },
            context: context);
    }

    private static void RunUntil(WindowSession session, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            session.Host.RunFrame();
        }
        Assert.True(condition(), $"not reached in {maxFrames} frames");
    }

    private static void Frames(WindowSession session, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            session.Host.RunFrame();
        }
    }

    // Held for a few frames, as a player's key is.
    private static void Tap(WindowSession session, FakeX11Input x11, ulong key)
    {
        x11.Key(key, down: true);
        Frames(session, 8);
        x11.Key(key, down: false);
        Frames(session, 8);
    }

    private static void FocusWindow(WindowSession session, FakeX11Input x11)
    {
        var at = Raylib.GetWindowPosition();
        x11.MoveTo((int)at.X + 270, (int)at.Y + 480);
        x11.Focus(underPointer: true);
        RunUntil(session, () => session.World.IsFocused, 120);
    }

    [Fact]
    public void The_consent_question_is_answered_with_the_keyboard_alone_and_Space_then_plays() => WindowThread.Run(() =>
    {
        using var session = Open(consentAsked: false);
        using var x11 = new FakeX11Input();
        RunUntil(session, () => GameController.Instance?.UIController?.ConsentPanel?.ActiveSelf == true && !SceneLoader.IsSwitching);
        FocusWindow(session, x11);

        // Space with no focus shown would press the answer in the middle of the window: it shows the focus instead.
        Tap(session, x11, Space);
        Assert.False(LegalController.Instance!.HasAskedAboutConsent);
        Assert.Equal("Accept", session.World.Focus.Focused?.Name);
        Tap(session, x11, Tab);
        Assert.Equal("Decline", session.World.Focus.Focused?.Name);
        Tap(session, x11, Return);
        RunUntil(session, () => LegalController.Instance!.HasAskedAboutConsent, 60);

        Assert.False(LegalController.Instance.HasConsent);
        Assert.False(GameController.Instance!.UIController!.ConsentPanel!.ActiveSelf);
        Assert.False(session.World.Focus.IsShown);

        // The panel that held the focus is gone, so Space is the finger again.
        x11.Key(Space, down: true);
        RunUntil(session, () => PlayerController.Instance!.IsGameStarted, 60);
        x11.Key(Space, down: false);
        Frames(session, 4);
    });

    [Fact]
    public void Keys_pressed_and_let_go_between_two_frames_still_count() => WindowThread.Run(() =>
    {
        // A quick tap, or a slow frame, puts a key's press and its release into the same frame.
        using var session = Open(consentAsked: false);
        using var x11 = new FakeX11Input();
        RunUntil(session, () => GameController.Instance?.UIController?.ConsentPanel?.ActiveSelf == true && !SceneLoader.IsSwitching);
        FocusWindow(session, x11);

        QuickTap(x11, Tab);
        Frames(session, 2);
        Assert.Equal("Accept", session.World.Focus.Focused?.Name);
        QuickTap(x11, Return);
        RunUntil(session, () => LegalController.Instance!.HasAskedAboutConsent, 10);
        Frames(session, 4);

        QuickTap(x11, Space);
        RunUntil(session, () => PlayerController.Instance!.IsGameStarted, 10);
        Frames(session, 4);
        Assert.False(PlayerController.Instance!.IsMouseDown);
    });

    private static void QuickTap(FakeX11Input x11, ulong key)
    {
        x11.Key(key, down: true);
        x11.Key(key, down: false);
        // Both reach the window before its next frame reads them.
        Thread.Sleep(50);
    }

    [Fact]
    public void A_revive_plays_through_the_video_with_the_countdown_standing_still_and_the_ball_comes_back() => WindowThread.Run(() =>
    {
        using var network = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.Zero, TimeSpan.FromSeconds(1.5)));
        // Level 3 has obstacles that short presses run into.
        using var session = Open(consentAsked: true, network, levelIndex: 2);
        using var x11 = new FakeX11Input();
        RunUntil(session, () => GameController.Instance?.Level != null && !SceneLoader.IsSwitching && AdController.Instance!.IsRewardedVideoReady());
        var controller = GameController.Instance!;
        controller.GameProgress.CurrentScore = 25;
        FocusWindow(session, x11);

        // Short presses, each a ring or two, until one starts on an obstacle.
        for (int i = 0; i < 80 && !controller.UIController!.ReviveGameOverPanel!.ActiveSelf; i++)
        {
            x11.Button(down: true);
            Frames(session, 4);
            x11.Button(down: false);
            Frames(session, 32);
        }
        Assert.True(controller.UIController!.ReviveGameOverPanel!.ActiveSelf, "the run never ended on an obstacle");
        RunUntil(session, () => controller.UIController!.ReviveTimer!.Value == "4", 120);
        var ui = controller.UIController!;
        var timer = ui.ReviveTimer!;
        Assert.Equal("4", timer.Value);

        Click(session, x11, ui.ReviveGameOverPanel!.Transform.Find("ReviveButton")!.GameObject);
        var screen = session.World.FindFirst<RewardedVideoScreen>()!;
        RunUntil(session, () => screen.IsHolding, 60);
        double gameTime = session.World.Time.GameTime;
        // Space on the video neither closes it nor brings up a focus that a second Space would close it with.
        Tap(session, x11, Space);
        Assert.True(network.IsVideoPlaying);
        Assert.False(session.World.Focus.IsShown);
        var seen = new HashSet<string>();
        string shot = Path.Combine(Path.GetTempPath(), "quor-video-" + Guid.NewGuid().ToString("N") + ".png");
        session.Host.CaptureNextFrame(shot);
        while (network.IsVideoPlaying)
        {
            session.Host.RunFrame();
            seen.Add(timer.Value);
        }
        Assert.Equal(["4"], seen);
        Assert.Equal(gameTime, session.World.Time.GameTime);
        // The video covered the window with our own picture: the dark backdrop fills the corners.
        var picture = Quor.Desktop.Tests.Picture.Load(shot);
        File.Delete(shot);
        Assert.True(picture.IsNear(4, picture.Height - 4, new Vector3(0.07f, 0.08f, 0.16f)), $"{picture.At(4, picture.Height - 4)}");

        RunUntil(session, () => !screen.IsHolding, 120);
        Assert.True(controller.Revived);
        Assert.False(ui.GameOverPanel!.ActiveSelf);
        var ball = PlayerController.Instance!;
        Assert.True(ball.IsEnabled && ball.PlayerTransform!.GameObject.ActiveInHierarchy);
        Assert.Equal(controller.GameOverScore, controller.GameProgress.CurrentScore);
        Assert.Equal(1f, session.World.Time.TimeScale);
    });

    private static void Click(WindowSession session, FakeX11Input x11, Quor.Engine.Core.GameObject button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var at = Raylib.GetWindowPosition();
        x11.MoveTo((int)(at.X + rect.X + (rect.Width / 2f)), (int)(at.Y + session.Window.Height - rect.Y - (rect.Height / 2f)));
        Frames(session, 2);
        x11.Button(down: true);
        Frames(session, 6);
        x11.Button(down: false);
        Frames(session, 2);
    }
}
