/*
 * Plays the game in a real window and checks its state, its trace and its pixels. Each test runs
 * its body on the window's thread, opens a game, waits for the scene and then drives it frame by
 * frame. The input tests send presses, clicks and focus changes through the display server and run
 * frames until the game has answered. The picture tests render off screen to a temporary file, and
 * find the pixels that belong to the ball or to a material by comparing a picture with a second
 * one taken while those renderers are switched off.
 */
using System.Numerics;
using System.Text.Json;
using Quor.App.Replay;
using Quor.Desktop.Tests;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Replay;
using Quor.Setup;
using Raylib_cs;
using EngineColor = Quor.Engine.Rendering.Color;
using Material = Quor.Engine.Rendering.Material;

namespace Quor.App.Tests.Window;

/// <summary>The game in a real window (a virtual display in CI; without one these fail).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowGameTests
{
    // Their windows open and close in one process: see GraphicsLibraries.
    static WindowGameTests() => Quor.Desktop.Tests.GraphicsLibraries.Pin();

    [Fact]
    public void A_press_through_the_display_server_smashes_rings_and_letting_go_stops() => WindowThread.Run(() =>
    {
        var trace = new StringWriter();
        // Rings held through never end on an obstacle, wherever the tower stands when the press comes.
        using var game = WindowGame.Open(clear: true, hooks: QuorApp.Recorded(new SessionRecording(new TraceWriter(trace)), 1, Task.FromResult(string.Empty), GameSettings.Defaults));
        var (session, x11) = (game.Session, game.Input);
        game.RunUntilScene();
        var controller = GameController.Instance!;
        game.MoveTo(270, 600);
        session.Host.RunFrame();

        x11.Button(down: true);
        game.RunUntil(() => controller.GameProgress.CurrentScore >= 3);
        x11.Button(down: false);
        // The drop under way when the finger lifts still lands.
        game.RunUntil(() => !controller.PlayerController!.IsMouseDown && !controller.PlayerController.IsDriving, 60);
        // Read only once the ball has stopped driving, since the last drop can still score after
        // the release. The 30 frames that follow must leave it unchanged.
        int score = controller.GameProgress.CurrentScore;
        game.Frames(30);

        Assert.Equal(score, controller.GameProgress.CurrentScore);
        var events = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToArray();
        // Names stay in the order the events were written, so the index check below means that
        // nothing was recorded between the first press and the start of the game.
        var names = events.Select(e => e.GetProperty("event").GetString()).ToList();
        // The press opens the game, as in a simulated session's trace, and the release is written too.
        Assert.Equal(names.IndexOf("Press") + 1, names.IndexOf("GameStarted"));
        Assert.Contains("Release", names);
        var smashed = events
            .Where(e => e.GetProperty("event").GetString() == "RingSmashed")
            .Select(e => e.GetProperty("score").GetInt32())
            .ToArray();
        // The scores must run 1, 2, 3 and so on up to the final one. With a final score of 4, a
        // trace of 1, 2, 4 or 1, 2, 2, 3, 4 fails, so a lost, doubled or misplaced event shows.
        Assert.Equal(Enumerable.Range(1, score), smashed);
    });

    [Fact]
    public void A_click_whose_press_and_release_come_between_two_frames_clicks_a_button_every_time_and_presses_the_ball() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open();
        var (session, x11) = (game.Session, game.Input);
        game.RunUntilScene();
        var settings = session.World.FindFirst<Quor.Interface.Settings.SettingsWindow>()!;
        var buttons = new List<Quor.Interface.UXButton>();
        session.World.FindAll(buttons);
        var button = buttons.Single(b => b.Name == "Settings").GameObject;
        // Whether the window library itself ever saw the button down: it must not, or the clicks were not instant.
        bool libraryDown = false;
        // Sampled on every tick and only ever switched on, so a single sighting of the button held
        // is remembered until the check at the end.
        session.Host.Ticked += () => libraryDown |= Raylib.IsMouseButtonDown(MouseButton.Left);
        game.MoveTo(button);
        session.Host.RunFrame();

        // Odd clicks must open the settings and even ones close them, so one lost or doubled click
        // leaves the window in the wrong state and the wait fails. The sixth click leaves it
        // closed, out of the way of the click on the ball.
        for (int i = 1; i <= 6; i++)
        {
            x11.Click();
            bool open = i % 2 == 1;
            game.RunUntil(() => settings.IsOpened == open, 30);
        }

        var player = PlayerController.Instance!;
        // Takes true for a press and false for a release in the order they arrive, so the check
        // below covers their order as well as their number.
        var downs = new List<bool>();
        player.OnPlayerDown += downs.Add;
        game.MoveTo(270, 400);
        session.Host.RunFrame();
        x11.Click();
        game.RunUntil(() => downs.Count == 2, 30);
        Assert.Equal([true, false], downs);
        Assert.True(player.IsGameStarted);
        Assert.False(libraryDown);
    });

    [Fact]
    public void Losing_the_focus_tells_the_components_and_lets_go_of_the_press() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open();
        var (session, x11) = (game.Session, game.Input);
        game.RunUntilScene();
        // Added before the focus is first given, so that it hears the changes made below.
        var seen = session.World.CreateObject("FocusProbe").AddComponent(new FocusProbe());
        game.MoveTo(270, 600);
        x11.Focus(underPointer: true);
        game.RunUntil(() => session.World.IsFocused, 120);
        x11.Button(down: true);
        var player = PlayerController.Instance!;
        game.RunUntil(() => player.IsMouseDown, 60);

        // The button is still held here and is let go only after the checks, so the loss of focus
        // alone can have ended the press.
        x11.Focus(underPointer: false);
        game.RunUntil(() => !session.World.IsFocused, 120);
        Assert.False(player.IsMouseDown);
        Assert.Contains(false, seen.Focus);
        x11.Button(down: false);

        x11.Focus(underPointer: true);
        game.RunUntil(() => session.World.IsFocused, 120);
        // Only the last call is compared, because the list also holds the calls from the earlier
        // changes.
        Assert.True(seen.Focus[^1]);
    });

    [Fact]
    public void The_share_button_puts_the_message_on_the_clipboard_and_says_so() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open();
        var (session, x11) = (game.Session, game.Input);
        game.RunUntilScene();
        // The first frame reported the focus, which the share routine waits for.
        Assert.True(session.World.FocusReported);
        // A known text goes in first, so that the wait below can tell when the share has replaced
        // it.
        Raylib.SetClipboardText("before");
        var button = session.World.FindFirst<Quor.Interface.Share.ShareButton>()!;
        game.MoveTo(button.GameObject);
        session.Host.RunFrame();
        x11.Button(down: true);
        game.Frames(8);
        x11.Button(down: false);
        // This holds the search itself, not its result: it runs when called below, after the
        // share, and so can find a notice that does not exist yet.
        var notice = session.World.FindFirst<Quor.Interface.Notice>;
        game.RunUntil(() => Raylib.GetClipboardText_() != "before", 60);

        Assert.Equal(ShareController.ShareData.ShareMessageAndroid, Raylib.GetClipboardText_());
        Assert.NotNull(notice());
        // The press belongs to the button and must not also reach the ball, which would start the
        // game.
        Assert.False(PlayerController.Instance!.IsGameStarted);
    });

    private sealed class FocusProbe : Quor.Engine.Core.Component
    {
        public List<bool> Focus { get; } = [];

        protected override void OnFocus(bool focused) => Focus.Add(focused);
    }

    [Fact]
    public void Resizing_the_window_lays_the_interface_out_for_the_new_size_and_keeps_the_picture_in_proportion() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open();
        var session = game.Session;
        game.RunUntilScene();
        session.Window.Resize(960, 540);
        // The new size arrives while frames run, so the test waits for it and then gives the
        // layout one more frame.
        game.RunUntil(() => session.Window.Width == 960, 120);
        session.Host.RunFrame();

        foreach (var canvas in session.World.ActiveCanvases)
        {
            // Only the outermost canvases have to fill the window; a nested one may cover just a
            // part of it.
            if (!canvas.IsNested)
            {
                Assert.Equal(new PixelRect(0f, 0f, 960f, 540f), canvas.PixelRect);
            }
        }
        // The scale follows the height: 540 / 1920 = 0.28125, whatever the width.
        Assert.Equal(540f / 1920f, session.World.ActiveCanvases[0].ScaleFactor, 5);

        // The window's own frame at the new size is the picture drawn off screen at that size...
        var live = Path.Combine(Path.GetTempPath(), "quor-live-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The capture has to be asked for before the frame that it saves.
            session.Host.CaptureNextFrame(live);
            session.Host.RunFrame();
            var shown = Picture.Load(live);
            var drawn = Render(session, 960, 540);
            Assert.Equal((960, 540), (shown.Width, shown.Height));
            // Every fourth pixel both ways gives 240 x 135 = 32,400 samples, so the limit of 100
            // allows about 0.3 percent to differ.
            int differ = 0;
            for (int y = 0; y < 540; y += 4)
            {
                for (int x = 0; x < 960; x += 4)
                {
                    if (Vector3.Distance(shown.At(x, y), drawn.At(x, y)) > 0.05f)
                    {
                        differ++;
                    }
                }
            }
            Assert.True(differ < 100, $"{differ} sampled pixels differ between the window and the picture");
        }
        finally
        {
            File.Delete(live);
        }

        // ...which keeps its proportions: the ball, unsquashed for the moment, is as wide as it is high.
        var model = PlayerController.Instance!.PlayerTransform!.Find("Model")!;
        // No frame is run between this and the pictures, so the game's own animation gets no turn
        // to squash the ball again.
        model.LocalScale = System.Numerics.Vector3.One;
        var ball = BallPixels(session, 960, 540);
        // The margin leaves room for whole pixels at the edges: a ball 30 pixels high may be 28 to
        // 32 wide.
        Assert.InRange(ball.Width / (double)ball.Height, 0.93, 1.07);
    });

    /// <summary>
    /// Measures the box around the pixels that change when the ball's renderers are switched off,
    /// both edges included: columns 100 to 139 are 40 wide.
    /// </summary>
    private static (int Width, int Height) BallPixels(WindowSession session, int width, int height)
    {
        var renderers = new List<MeshRenderer>();
        session.World.FindAll(renderers);
        var ball = PlayerController.Instance!.PlayerTransform!;
        var with = Render(session, width, height);
        // Only renderers that are on are taken, so switching them back on does not reveal others.
        // The list is made at once because the filter reads the very state that the next line
        // changes.
        var hidden = renderers.Where(r => r.Transform.IsChildOf(ball) && r.IsActiveAndEnabled).ToList();
        hidden.ForEach(r => r.Enabled = false);
        var without = Render(session, width, height);
        hidden.ForEach(r => r.Enabled = true);
        // The box starts inside out, so the first differing pixel sets all four sides. If none
        // differs, right stays at -1 and the check below fails.
        int left = width, right = -1, top = height, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (Vector3.Distance(with.At(x, y), without.At(x, y)) > 0.1f)
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }
        Assert.True(right > left, "the ball is not on the picture");
        return (right - left + 1, bottom - top + 1);
    }

    [Fact]
    public void A_levels_start_shows_the_sky_gradient_the_ring_colours_and_the_dark_obstacles_where_they_are_drawn() => WindowThread.Run(() =>
    {
        // A level whose top rings hold obstacles all round, so some face the camera at the start; the plain look, the
        // stripes off.
        using var game = WindowGame.Open(level: 290, services: c => c.Accessibility.ObstaclePattern = Quor.Accessibility.ObstaclePattern.Off);
        var session = game.Session;
        game.RunUntilScene();
        var preset = GameController.Instance!.Level!.LevelColorPreset!;
        var picture = Render(session);

        // The sky: the preset's first colour along the bottom edge, its second along the top.
        Assert.True(Near(picture.At(3, picture.Height - 2), preset.CameraStartColor), $"bottom {picture.At(3, picture.Height - 2)} is not {preset.CameraStartColor}");
        Assert.True(Near(picture.At(3, 1), preset.CameraEndColor), $"top {picture.At(3, 1)} is not {preset.CameraEndColor}");

        // Where the obstacle parts are drawn (the pixels that change when they are hidden) the picture is dark.
        var obstacles = Drawn(session, picture, GameController.ObstaclePlatformMaterial!);
        Assert.True(obstacles.Count > 100, $"only {obstacles.Count} obstacle pixels");
        // The median is used so that a few bright pixels at the edges do not decide. The count
        // checked above also guarantees that there is a middle element.
        var darkness = obstacles.Select(Picture.Luminance).Order().ToArray();
        Assert.True(darkness[darkness.Length / 2] < 0.3f, $"median obstacle luminance {darkness[darkness.Length / 2]}");

        // Where the other parts are drawn the picture has the hue of the preset's ring colours, shaded.
        var rings = Drawn(session, picture, QuorScenes.DefaultPlatformMaterial);
        Assert.True(rings.Count > 1000, $"only {rings.Count} ring pixels");
        int inHue = rings.Count(p => HueOfRings(p, preset));
        Assert.True(inHue > rings.Count * 0.9, $"{inHue} of {rings.Count} ring pixels have the rings' hue");
    });

    [Fact]
    public void The_obstacles_carry_light_stripes_by_default_and_as_soon_as_the_player_turns_them_off_they_go() => WindowThread.Run(() =>
    {
        using var game = WindowGame.Open(level: 290);
        var session = game.Session;
        game.RunUntilScene();
        var obstacle = GameController.ObstaclePlatformMaterial!;
        var striped = Drawn(session, Render(session), obstacle).Select(Relative).Order().ToArray();
        Assert.True(striped.Length > 100, $"only {striped.Length} obstacle pixels");
        // Light bands on the dark: far apart in lightness, whatever the colour set.
        double dark = striped[striped.Length / 10];
        double light = striped[striped.Length * 9 / 10];
        Assert.True(Quor.Accessibility.ColourVision.Contrast(light, dark) > 3.0, $"stripes {light} on {dark}");

        game.Context.Accessibility.ObstaclePattern = Quor.Accessibility.ObstaclePattern.Off;
        session.Step(1);
        var plain = Drawn(session, Render(session), obstacle).Select(Relative).Order().ToArray();
        // Compares the earlier light bands with the brightest part of the plain obstacles, which
        // must have become clearly darker within the one step.
        Assert.True(Quor.Accessibility.ColourVision.Contrast(light, plain[plain.Length * 9 / 10]) > 2.0, $"still striped: {plain[plain.Length * 9 / 10]}");
    });

    private static double Relative(Vector3 c) => Quor.Accessibility.ColourVision.Luminance(c.X, c.Y, c.Z, Quor.Accessibility.Vision.Normal);

    /// <summary>
    /// Goes through a file with a unique name, which is read before the finally block deletes it.
    /// Pictures to be compared must be rendered at the same size.
    /// </summary>
    private static Picture Render(WindowSession session, int width = 540, int height = 960)
    {
        var path = Path.Combine(Path.GetTempPath(), "quor-frame-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            session.Host.RenderToFile(path, width, height);
            return Picture.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The colours, in <paramref name="picture"/>, of the pixels that change when every part with
    /// <paramref name="material"/> is hidden.</summary>
    private static List<Vector3> Drawn(WindowSession session, Picture picture, Material material)
    {
        // The picture passed in must have Render's default size and show the same moment, with no
        // step in between; otherwise movement would count as a change too.
        var renderers = new List<MeshRenderer>();
        session.World.FindAll(renderers);
        var hidden = renderers.Where(r => r.Material == material && r.GameObject.ActiveInHierarchy).ToList();
        foreach (var r in hidden)
        {
            r.Enabled = false;
        }
        var without = Render(session);
        // Switched on again so that the session can be drawn whole by the next call.
        foreach (var r in hidden)
        {
            r.Enabled = true;
        }
        var drawn = new List<Vector3>();
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (Vector3.Distance(picture.At(x, y), without.At(x, y)) > 0.1f)
                {
                    drawn.Add(picture.At(x, y));
                }
            }
        }
        return drawn;
    }

    /// <summary>
    /// The distance covers the three channels together: one channel off by 7/255 (0.027) passes,
    /// 8/255 (0.031) does not.
    /// </summary>
    private static bool Near(Vector3 pixel, EngineColor expected) =>
        Vector3.Distance(pixel, new Vector3(expected.R, expected.G, expected.B)) < 0.03f;

    // The rings blend from one preset colour to the other down the tower; light changes brightness, not hue.
    private static bool HueOfRings(Vector3 pixel, LevelColorPreset preset)
    {
        // Scaling to length one removes the brightness, so (0.2, 0.1, 0) and (0.8, 0.4, 0) become
        // almost the same. The small offset keeps pure black from being a zero vector, which
        // cannot be normalised.
        var p = Vector3.Normalize(pixel + new Vector3(1e-4f));
        for (int i = 0; i <= 20; i++)
        {
            var c = EngineColor.LerpUnclamped(preset.StartColor, preset.EndColor, i / 20f);
            // A dot product of 0.985 allows about 10 degrees between the two colours. The 21
            // blends tried are 0.05 apart and include both ends.
            if (Vector3.Dot(p, Vector3.Normalize(new Vector3(c.R, c.G, c.B) + new Vector3(1e-4f))) > 0.985f)
            {
                return true;
            }
        }
        return false;
    }
}
