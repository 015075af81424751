using System.Text.Json;
using Quor.Ads;
using Quor.Content;
using Quor.Desktop.Window;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Simulation;
using Quor.Storage;
using Raylib_cs;

namespace Quor.App.Tests.Window;

/// <summary>The game in a real window (a virtual display in CI; without one these fail).</summary>
[Collection(AppCollection.Name)]
public sealed class WindowGameTests
{
    private static WindowSession Open(int width = 540, int height = 960, TextWriter? trace = null)
    {
        SimulatedServices.Install(new MemoryPreferences(), GameSettings.Defaults);
        SimpleStorage.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        return WindowSession.Open(
            new WindowOptions { Width = width, Height = height, VSync = false },
            ContentFolder.Default,
            GameSettings.Defaults,
            seed: 1,
            new DesktopHostOptions { FixedFrameSeconds = 1.0 / 60.0 },
            trace: trace);
    }

    private static void RunUntil(WindowSession session, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            session.Host.RunFrame();
        }
        Assert.True(condition(), $"not reached in {maxFrames} frames");
    }

    [Fact]
    public void A_press_through_the_display_server_smashes_rings_and_letting_go_stops()
    {
        var trace = new StringWriter();
        using var session = Open(trace: trace);
        using var x11 = new FakeX11Input();
        RunUntil(session, () => GameController.Instance?.Level != null && !SceneLoader.IsSwitching);
        var controller = GameController.Instance!;
        var at = Raylib.GetWindowPosition();
        x11.MoveTo((int)at.X + 270, (int)at.Y + 600);
        session.Host.RunFrame();

        x11.Button(down: true);
        RunUntil(session, () => controller.GameProgress.CurrentScore >= 3);
        x11.Button(down: false);
        // The drop under way when the finger lifts still lands.
        RunUntil(session, () => !controller.PlayerController!.IsMouseDown && !controller.PlayerController.IsDriving, 60);
        int score = controller.GameProgress.CurrentScore;
        for (int i = 0; i < 30; i++)
        {
            session.Host.RunFrame();
        }

        Assert.Equal(score, controller.GameProgress.CurrentScore);
        var smashed = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "RingSmashed")
            .Select(e => e.GetProperty("score").GetInt32())
            .ToArray();
        Assert.Equal(Enumerable.Range(1, score), smashed);
    }

    [Fact]
    public void Resizing_the_window_lays_the_interface_out_for_the_new_size()
    {
        using var session = Open();
        RunUntil(session, () => GameController.Instance?.Level != null);
        session.Window.Resize(960, 540);
        RunUntil(session, () => session.Window.Width == 960, 120);
        session.Host.RunFrame();

        foreach (var canvas in session.World.ActiveCanvases)
        {
            if (!canvas.IsNested)
            {
                Assert.Equal(new PixelRect(0f, 0f, 960f, 540f), canvas.PixelRect);
            }
        }
        Assert.Equal(540f / 1920f, session.World.ActiveCanvases[0].ScaleFactor, 5);
    }
}
