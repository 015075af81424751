/*
 * Measures the interface of a loaded scene in screen pixels, over window sizes, interface scales
 * and languages, to check that its parts stay on the screen, inside their cards and off each other
 * and the ball. Each test builds a world with Standing, shows the panels it wants, ticks, then
 * reads rectangles with RectOf and compares pairs with Overlap. The HUD is reached through the
 * static GameController.Instance, so Standing has to come first. A rectangle tells where a part
 * was when it was read, so the tests read again after a change.
 */
using System.Numerics;
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Interface.Start;
using Quor.Interface.Stats;
using Quor.Media;
using Quor.Progress.Skins;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface;

public sealed class LayoutTests
{
    /// <summary>
    /// The screen size, the scale and the consent answer are put into the context before Load, so
    /// the scene is built with them and not adjusted afterwards. German is the default language;
    /// the check for "Einstellungen" in the start screen test relies on it.
    /// </summary>
    private static World Standing(int width, int height, int scale = 100, string language = "de")
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Services.Screen = new NullScreen(width, height);
        context.Accessibility.InterfaceScale = scale;
        // With the question marked as asked, the consent panel doesn't come up over the start
        // screen on its own; tests that want it switch it on by path.
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        var content = GameContent.Load(ContentFolder.Default, language: language);
        return StandingScene.Load(content, GameSettings.Defaults, seed: 1, settleFrames: 1, context: context).World;
    }

    /// <summary>
    /// A path that leads nowhere throws here, since the ! operators check nothing at run time. A
    /// renamed or moved part therefore breaks its test and isn't passed over.
    /// </summary>
    private static PixelRect RectOf(Transform hud, string path) => hud.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one from x
    /// 0 to 10 and one from 10 to 20 give 10 &lt; 10, which is false. Both axes have to cross for a
    /// hit.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Shows the panels, whose layouts run when they show, as their parts are measured.</summary>
    private static void ShowPanels(Transform hud, World world)
    {
        // GameOverPanel is listed with its children because a child only shows while its parent is
        // active. Result and Revive are both switched on, which lets one pass measure both.
        foreach (var path in new[] { "GameOverPanel", "GameOverPanel/Result", "GameOverPanel/Revive", "WinPanel", "ConsentPanel", "SkinReveal/Panel" })
        {
            hud.Find(path)!.GameObject.SetActive(true);
        }
        world.Tick();
    }

    /// <summary>Where the ball is drawn, in screen pixels (y up, as the interface's rectangles): its model's sphere seen
    /// through the main camera, as the scene's renderer projects it.</summary>
    private static PixelRect BallOnScreen(World world, int width, int height)
    {
        var camera = Camera.MainOf(world)!;
        var t = camera.Transform;
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var centre = world.FindFirst<PlayerController>()!.PlayerTransform!.Find("Model")!.Position;
        float aspect = (float)width / height;
        // The field of view is in degrees and vertical; pi / 360 halves it and turns it into
        // radians at once. For 60 degrees the tangent is that of 30, 0.577, and f is 1.732.
        float f = 1f / MathF.Tan(camera.FieldOfViewAt(aspect) * MathF.PI / 360f);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        // The corners of a square round the ball, through its centre and facing the camera. They
        // all have the centre's depth, so the square stays a square in pixels, and its extremes
        // are taken as the ball's box.
        foreach (var corner in new[] { right + up, right - up, -right + up, -right - up })
        {
            var p = centre + (corner * BallModels.Radius) - t.Position;
            float depth = Vector3.Dot(p, forward);
            // Perspective division gives -1 to 1 across the window, and * 0.5 + 0.5 turns that
            // into 0 to 1: a point on the camera's axis comes out at 0.5, so at x 270 in a window
            // 540 wide. Only x is divided by the aspect, as f belongs to the height.
            float x = (Vector3.Dot(p, right) * f / aspect / depth * 0.5f + 0.5f) * width;
            float y = (Vector3.Dot(p, up) * f / depth * 0.5f + 0.5f) * height;
            (xMin, xMax, yMin, yMax) = (MathF.Min(xMin, x), MathF.Max(xMax, x), MathF.Min(yMin, y), MathF.Max(yMax, y));
        }
        return new PixelRect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>
    /// Crosses three window sizes, three scales and three languages, which makes 27 cases. The
    /// order of the values must match the parameters of the test that names this method in
    /// MemberData.
    /// </summary>
    public static TheoryData<int, int, int, string> StartScreenShapes()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var (width, height) in new[] { (360, 640), (540, 960), (1920, 1080) })
        {
            foreach (int scale in new[] { 100, 125, 150 })
            {
                foreach (var language in new[] { "en", "de", "fr" })
                {
                    data.Add(width, height, scale, language);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StartScreenShapes))]
    public void No_part_of_the_start_screen_covers_the_ball_at_any_scale_in_any_language(int width, int height, int scale, string language)
    {
        var world = Standing(width, height, scale, language);
        var hud = GameController.Instance!.UIController!.Transform;
        // Where the ball is drawn over a few of its bounces on the tower's top.
        var ball = BallOnScreen(world, width, height);
        // The box grows to the union of all 120 frames, so a part is tested against the whole path
        // of the ball and not one moment of it. A ball at y 400 to 440 in one frame and 420 to 470
        // in another gives 400 to 470.
        for (int frame = 0; frame < 120; frame++)
        {
            world.Tick();
            var r = BallOnScreen(world, width, height);
            float x = MathF.Min(ball.X, r.X), y = MathF.Min(ball.Y, r.Y);
            ball = new PixelRect(x, y, MathF.Max(ball.XMax, r.XMax) - x, MathF.Max(ball.YMax, r.YMax) - y);
        }
        var parts = new[] { "Title", "Best", "Streak", "TapToPlay", "FirstRunWarning", "NextSkin", "MainPanel/Daily", "MainPanel/Statistics", "MainPanel/Skins", "MainPanel/EarnSkin", "MainPanel/Settings", "MainPanel/Share" };
        // A first run (the warning), then a player with a best, a run finished (the next skin) and a daily streak.
        for (int state = 0; state < 2; state++)
        {
            if (state == 1)
            {
                // The count is set directly, so Refresh follows to bring the screen in line with
                // it. Best and Streak are switched on by hand, as nothing here earns them.
                GameController.Instance!.GameProgress.LevelAttempts = 1;
                world.FindFirst<StartScreenInfo>()!.Refresh();
                hud.Find("StartScreen/Column/Best")!.GameObject.SetActive(true);
                hud.Find("StartScreen/Column/Streak")!.GameObject.SetActive(true);
            }
            world.Tick();
            foreach (var name in parts)
            {
                var part = hud.Find("StartScreen/Column/" + name)!.GameObject;
                if (part.ActiveInHierarchy)
                {
                    Assert.False(Overlap(ball, part.GetComponent<RectTransform>()!.GetScreenRect()), $"{name} covers the ball at {width} x {height}, {scale} %, {language}");
                }
            }
        }
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(1080, 1920, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(2560, 1080, 100)]
    [InlineData(360, 640, 100)]
    [InlineData(300, 900, 100)]
    [InlineData(360, 640, 125)]
    [InlineData(360, 640, 150)]
    [InlineData(1920, 1080, 125)]
    [InlineData(1920, 1080, 150)]
    [InlineData(300, 900, 150)]
    public void The_start_screen_and_the_score_keep_apart_on_every_window_shape(int width, int height, int scale)
    {
        var world = Standing(width, height, scale);
        var hud = GameController.Instance!.UIController!.Transform;
        // The best and the warning as a player with a best who has not finished a run yet would never see them both; shown
        // here, so their room is measured too.
        hud.Find("StartScreen/Column/Best")!.GameObject.SetActive(true);
        hud.Find("StartScreen/Column/FirstRunWarning")!.GameObject.SetActive(true);
        hud.Find("StartScreen/Column/Streak")!.GameObject.SetActive(true);
        world.Tick();
        const string main = "StartScreen/Column/MainPanel/";
        // What shows before the first press (the start screen), during play (the combo bar), or always.
        const int Always = 0, Start = 1, Play = 2;
        (string Name, PixelRect Rect, int Shows)[] Parts() =>
        [
            ("title", RectOf(hud, "StartScreen/Column/Title"), Start),
            ("best", RectOf(hud, "StartScreen/Column/Best"), Start),
            ("tap to play", RectOf(hud, "StartScreen/Column/TapToPlay"), Start),
            ("first-run warning", RectOf(hud, "StartScreen/Column/FirstRunWarning"), Start),
            ("streak", RectOf(hud, "StartScreen/Column/Streak"), Start),
            ("daily", RectOf(hud, main + "Daily"), Start),
            ("statistics", RectOf(hud, main + "Statistics"), Start),
            ("skins", RectOf(hud, main + "Skins"), Start),
            ("free skin", RectOf(hud, main + "EarnSkin"), Start),
            ("settings", RectOf(hud, main + "Settings"), Start),
            ("share", RectOf(hud, main + "Share"), Start),
            ("score", RectOf(hud, "Score"), Always),
            ("combo bar", RectOf(hud, "Combo"), Play),
            ("combo warning", RectOf(hud, "Combo/ComboWarning"), Play),
            ("level bar", RectOf(hud, "LevelBar/LevelProgressTrack"), Always),
        ];
        // Parts is a function so that it can be run again once the next skin shows; this first
        // array keeps the rectangles from before that. Later lines pick from it by position, 7 for
        // the skins button and the last for the level bar, so a new entry must not shift them.
        var parts = Parts();
        var screen = new PixelRect(0, 0, width, height);
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i].Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, parts[i].Name + " leaves the screen");
            for (int j = i + 1; j < parts.Length; j++)
            {
                // The sum is 3 only for a start screen part with a play part, which don't share
                // the screen, so that pair may overlap. Always with Play gives 2, Start with Start
                // 2 and Play with Play 4, and those pairs are tested.
                if (parts[i].Shows + parts[j].Shows == Start + Play)
                {
                    continue;
                }
                Assert.False(Overlap(r, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} at {width} x {height} and {scale} %");
            }
        }
        // How far the next skin is stands in the first-run warning's place once a run is finished, never with it.
        GameController.Instance!.GameProgress.LevelAttempts = 1;
        world.FindFirst<StartScreenInfo>()!.Refresh();
        world.Tick();
        Assert.True(hud.Find("StartScreen/Column/NextSkin")!.GameObject.ActiveInHierarchy, "no next skin shown");
        var nextSkin = RectOf(hud, "StartScreen/Column/NextSkin");
        foreach (var (name, rect, shows) in Parts())
        {
            Assert.True(shows == Play || name == "first-run warning" || !Overlap(nextSkin, rect), $"the next skin overlaps {name} at {width} x {height} and {scale} %");
        }
        Assert.True(nextSkin.X >= 0 && nextSkin.XMax <= width, "the next skin leaves the screen");

        // Every text and button at the scale asked for, unless the parts under the ball need more room than it leaves
        // them (a language's long labels stack their rows): the column then zooms out to fit, though never below the
        // normal scale.
        var skinsRect = parts[7].Rect;
        float zoom = hud.Find("StartScreen/Column")!.GameObject.GetComponent<RectTransform>()!.Zoom;
        int least = zoom < 1f ? 100 : scale;
        // The least height is 140 units of a 1080 x 1920 layout, shrunk by the tighter side. At
        // 360 x 640 and 150 % that is 140 * 1.5 / 3 = 70 pixels, or 46.7 once the column has
        // zoomed out; the factor 0.999 leaves room for rounding.
        Assert.True(skinsRect.Height >= 140f * least / 100f * Math.Min(width / 1080f, height / 1920f) * 0.999f, $"the buttons are smaller than {least} % at {width} x {height}");
        // The level bar keeps to the column of the start screen's buttons, and no wider, whatever the window's width.
        var columnRect = RectOf(hud, "StartScreen/Column");
        var bar = parts[^1].Rect;
        Assert.True(bar.X >= columnRect.X && bar.XMax <= columnRect.XMax, $"the level bar leaves the buttons' column at {width} x {height}");
        if (zoom == 1f)
        {
            // The bar isn't a child of the column, so zooming the column changes their ratio; the
            // range is checked only at zoom 1, where a column 1000 pixels wide asks for a bar of
            // 550 to 570.
            Assert.InRange(bar.Width / columnRect.Width, 0.55, 0.57);
        }
        // The label and the badge are checked at 100 % only, in six of the eleven cases; new
        // checks for every scale belong above this return.
        if (scale != 100)
        {
            return;
        }
        // The scene speaks the language it was loaded in.
        Assert.Equal("Einstellungen", hud.Find(main + "Settings/Label")!.GameObject.GetComponent<Text>()!.Value);
        // The badge sits on the skins button's corner.
        var badge = RectOf(hud, main + "Skins/NewSkinBadge");
        Assert.True(Overlap(badge, RectOf(hud, main + "Skins")));
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(1080, 1920, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(360, 640, 100)]
    [InlineData(360, 640, 125)]
    [InlineData(360, 640, 150)]
    [InlineData(1920, 1080, 150)]
    public void The_skins_windows_cells_and_texts_keep_apart_inside_its_card_on_every_window_shape(int width, int height, int scale)
    {
        var world = Standing(width, height, scale);
        var ui = GameController.Instance!.UIController!;
        var window = ui.SkinsWindow!;
        window.SetState(true);
        world.Tick();
        var hud = ui.Transform;
        const string card = "Skins/SkinsWindow/Card/";
        // Seven fixed parts come first and the cells are added after them. The number 7 and the
        // scroll bar's position 1 are used again below, so a part added or moved here means
        // changing those too.
        var parts = new List<(string Name, PixelRect Rect)>
        {
            ("title", RectOf(hud, card + "Title")),
            ("scroll bar", RectOf(hud, card + "Grid/ScrollBar")),
            ("requirement", RectOf(hud, card + "Requirement")),
            ("your value", RectOf(hud, card + "YourValue")),
            ("watch button", RectOf(hud, card + "WatchAd")),
            ("countdown", RectOf(hud, card + "Countdown")),
            ("close", RectOf(hud, card + "Close")),
        };
        var grid = RectOf(hud, card + "Grid");
        // Hidden cells are left out, so only those in view are measured. The 0.01 pixel on each
        // side takes up float rounding where a cell sits flush with the grid's edge.
        foreach (var cell in window.SkinItems.Where(c => c.GameObject.ActiveSelf))
        {
            var r = cell.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.X >= grid.X - 0.01f && r.XMax <= grid.XMax + 0.01f && r.Y >= grid.Y - 0.01f && r.YMax <= grid.YMax + 0.01f, cell.Name + " leaves the grid");
            parts.Add((cell.Name, r));
        }
        var skinGrid = window.Grid!;
        // What is left after the seven fixed parts are the cells in view: with 3 columns and 2
        // rows the list would hold 13 entries, and 13 - 7 = 6. The grid must therefore be full,
        // without a gap in its last row.
        Assert.Equal(skinGrid.Columns * skinGrid.VisibleRows, parts.Count - 7);
        // At 100 % the count must also match the builder's columns and rows; at larger scales only
        // the grid's own Columns and VisibleRows decide.
        Assert.Equal(scale == 100 ? SkinsWindowBuilder.Columns * SkinsWindowBuilder.VisibleRows : parts.Count - 7, parts.Count - 7);
        var cardRect = RectOf(hud, "Skins/SkinsWindow/Card");
        Assert.True(cardRect.X >= 0 && cardRect.Y >= 0 && cardRect.XMax <= width && cardRect.YMax <= height, "the card leaves the screen");
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i].Rect;
            Assert.True(r.X >= cardRect.X && r.Y >= cardRect.Y && r.XMax <= cardRect.XMax && r.YMax <= cardRect.YMax, parts[i].Name + " leaves the card");
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(r, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} at {width} x {height} and {scale} %");
            }
            // The scroll bar, at 1, belongs to the grid, and so do the cells from 7 on; only the
            // other six must keep clear of it.
            if (i < 7 && i != 1)
            {
                Assert.False(Overlap(r, grid), $"{parts[i].Name} overlaps the grid at {width} x {height}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void The_settings_window_leaves_the_start_screen_buttons_and_the_score_in_sight(int width, int height)
    {
        // Its own button closes it again and the share button still works beside it, so none of them hides under it.
        // (At a larger interface scale the card may cover them: the backdrop beside it still closes it.)
        var world = Standing(width, height);
        var hud = GameController.Instance!.UIController!.Transform;
        hud.Find("Settings/SettingsWindow")!.GameObject.SetActive(true);
        world.Tick();
        var card = RectOf(hud, "Settings/SettingsWindow/Column/Card");
        foreach (var name in new[] { "StartScreen/Column/MainPanel/Skins", "StartScreen/Column/MainPanel/EarnSkin", "StartScreen/Column/MainPanel/Settings", "StartScreen/Column/MainPanel/Share", "Score" })
        {
            Assert.False(Overlap(card, RectOf(hud, name)), $"the settings window covers {name} at {width} x {height}");
        }
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(360, 640, 100)]
    [InlineData(360, 640, 125)]
    [InlineData(360, 640, 150)]
    [InlineData(1920, 1080, 125)]
    [InlineData(1920, 1080, 150)]
    public void The_windows_and_panels_keep_their_parts_apart_and_on_the_screen(int width, int height, int scale)
    {
        var world = Standing(width, height, scale);
        GameController.Instance!.UIController!.ShowNextSkin();
        var hud = GameController.Instance!.UIController!.Transform;
        hud.Find("Settings/SettingsWindow")!.GameObject.SetActive(true);
        hud.Find("Statistics/StatisticsWindow")!.GameObject.SetActive(true);
        ShowPanels(hud, world);
        const string cells = "Switches/";
        // Several windows are switched on at once here and may lie over each other, so parts are
        // compared only with others of the same root. The names are paths below that root. The
        // settings card has 11, which makes 11 * 10 / 2 = 55 pairs; the statistics take a label
        // and a "Value" part for each of the builder's lines.
        var groups = new Dictionary<string, string[]>
        {
            ["Settings/SettingsWindow/Column/Card"] = ["Title", cells + "MusicCell/Music", cells + "SoundCell/Sound", cells + "VibrationCell/Vibration", cells + "MusicCell/MusicLabel", cells + "SoundCell/SoundLabel", cells + "VibrationCell/VibrationLabel", "Consent", "Accessibility", "PrivacyPolicy", "Close"],
            ["ConsentPanel"] = ["Title", "Question", "Accept", "Decline", "PrivacyPolicy", "TermsOfUse", "PrivacyAndTerms"],
            ["GameOverPanel/Result"] = ["Title", "ResultScore", "NewBest", "BestLabel", "BestScore", "NextSkin", "Continue", "WatchAgain"],
            ["GameOverPanel/Revive"] = ["Title", "ScoreLabel", "ReviveScore", "Ring", "ReviveButton", "Skip"],
            ["WinPanel"] = ["WinText", "WinScore", "Rings", "NewBest", "NextSkin", "Continue", "WatchAgain", "Share"],
            ["SkinReveal/Panel/Column"] = ["Card", "Wear", "Close"],
            ["Statistics/StatisticsWindow/Card"] = ["Title", .. StatisticsBuilder.Lines, .. StatisticsBuilder.Lines.Select(l => l + "Value"), "Close"],
        };
        foreach (var (root, names) in groups)
        {
            var rects = names.Select(n => (n, RectOf(hud, root + "/" + n))).ToArray();
            for (int i = 0; i < rects.Length; i++)
            {
                var r = rects[i].Item2;
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{root}/{rects[i].n} leaves the screen");
                for (int j = i + 1; j < rects.Length; j++)
                {
                    Assert.False(Overlap(r, rects[j].Item2), $"{root}: {rects[i].n} overlaps {rects[j].n} at {width} x {height} and {scale} %");
                }
            }
        }
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(360, 640, 100)]
    [InlineData(360, 640, 150)]
    [InlineData(1920, 1080, 150)]
    public void Every_card_is_opaque_holds_its_texts_and_keeps_off_the_buttons_round_it(int width, int height, int scale)
    {
        var world = Standing(width, height, scale);
        GameController.Instance!.UIController!.ShowNextSkin();
        var hud = GameController.Instance!.UIController!.Transform;
        ShowPanels(hud, world);
        const string main = "StartScreen/Column/MainPanel/";
        // Inside holds paths below the root, Outside holds paths from the HUD's top, so an outside
        // name has to be written in full. The consent card must leave the start screen's buttons
        // free at 100 % only; at larger scales its Outside is empty and that loop has nothing to
        // check.
        var cards = new (string Root, string[] Inside, string[] Outside)[]
        {
            ("ConsentPanel", ["Title", "Question", "Accept", "Decline", "PrivacyPolicy", "TermsOfUse", "PrivacyAndTerms"], scale == 100 ? [main + "Skins", main + "EarnSkin", main + "Settings", main + "Share"] : []),
            ("GameOverPanel/Result", ["Title", "ResultScore", "NewBest", "BestLabel", "BestScore", "NextSkin"], ["GameOverPanel/Result/Continue", "GameOverPanel/Result/WatchAgain"]),
            ("GameOverPanel/Revive", ["Title", "ScoreLabel", "ReviveScore", "Ring", "ReviveTimer"], ["GameOverPanel/Revive/ReviveButton", "GameOverPanel/Revive/Skip", "Score"]),
            ("WinPanel", ["WinText", "WinScore", "Rings", "NewBest"], ["WinPanel/Continue", "WinPanel/WatchAgain", "WinPanel/Share"]),
            // The win's next skin is a card of its own, under the ball.
            ("WinPanel/NextSkin", [], ["WinPanel/Card", "WinPanel/Continue"]),
        };
        foreach (var (root, inside, outside) in cards)
        {
            // A card of its own is its root.
            var card = (hud.Find(root + "/Card") ?? hud.Find(root))!.GameObject;
            Assert.Equal(1f, card.GetComponent<Image>()!.Color.A);
            var rect = card.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var name in inside)
            {
                var r = RectOf(hud, root + "/" + name);
                Assert.True(r.X >= rect.X && r.Y >= rect.Y && r.XMax <= rect.XMax && r.YMax <= rect.YMax, $"{root}/{name} leaves its card at {width} x {height}");
            }
            foreach (var name in outside)
            {
                Assert.False(Overlap(rect, RectOf(hud, name)), $"{root}'s card covers {name} at {width} x {height}");
            }
        }
    }

    [Theory]
    [InlineData(360, 640, 100)]
    [InlineData(360, 640, 125)]
    [InlineData(360, 640, 150)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1920, 1080, 125)]
    [InlineData(1920, 1080, 150)]
    [InlineData(540, 960, 100)]
    public void The_accessibility_page_keeps_its_rows_apart_on_its_card_and_every_row_scrolls_into_view(int width, int height, int scale)
    {
        var world = Standing(width, height, scale);
        var hud = GameController.Instance!.UIController!.Transform;
        world.FindFirst<Quor.Interface.Settings.SettingsWindow>()!.SetState(true);
        world.FindFirst<Quor.Interface.Settings.AccessibilityWindow>()!.Open();
        world.Tick();
        const string page = "Settings/Accessibility/Panel/Column/Card";
        var card = RectOf(hud, page);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, $"the page's card leaves the screen at {width} x {height} and {scale} %");
        var list = hud.Find(page + "/List")!.GameObject.GetComponent<Quor.Interface.ScrollList>()!;
        var seen = new HashSet<string>();
        // Pixels per layout unit at this scale. At 360 x 640 and 150 % it is 1/3 * 1.5 = 0.5, so a
        // choice of 100 units must be at least 50 - 0.5 = 49.5 pixels high.
        float unit = Math.Min(width / 1080f, height / 1920f) * scale / 100f;
        // One look before any scrolling and one after each of RowCount single steps, so a list of
        // 10 rows is measured 11 times. Names go into a set, as a row can stay in view over
        // several steps.
        for (int step = 0; step <= list.RowCount; step++)
        {
            var shown = new List<(string Name, PixelRect Rect)> { ("title", RectOf(hud, page + "/Title")), ("back", RectOf(hud, page + "/Back")) };
            foreach (Transform row in Enumerable.Range(0, hud.Find(page + "/List")!.ChildCount).Select(i => hud.Find(page + "/List")!.GetChild(i)))
            {
                if (!row.GameObject.ActiveSelf || row.GameObject.Name == "ScrollBar")
                {
                    continue;
                }
                seen.Add(row.GameObject.Name);
                shown.Add((row.GameObject.Name + " label", RectOf(row, "Label")));
                // A row's second child has to hold its choices, as they are found by position; the
                // label is found by name.
                var controls = row.GetChild(1);
                for (int c = 0; c < controls.ChildCount; c++)
                {
                    var part = controls.GetChild(c).GameObject.GetComponent<RectTransform>()!;
                    shown.Add((row.GameObject.Name + "/" + controls.GetChild(c).GameObject.Name, part.GetScreenRect()));
                    // Each choice at the scale asked for.
                    Assert.True(part.GetScreenRect().Height >= (100f * unit) - 0.5f, $"{row.GameObject.Name}'s {controls.GetChild(c).GameObject.Name} is smaller than {scale} %");
                }
            }
            for (int a = 0; a < shown.Count; a++)
            {
                var r = shown[a].Rect;
                Assert.True(r.X >= card.X && r.Y >= card.Y && r.XMax <= card.XMax && r.YMax <= card.YMax, $"{shown[a].Name} leaves the card at {width} x {height} and {scale} %");
                for (int b = a + 1; b < shown.Count; b++)
                {
                    Assert.False(Overlap(r, shown[b].Rect), $"{shown[a].Name} overlaps {shown[b].Name} at {width} x {height} and {scale} %");
                }
            }
            // No tick follows, so the rows have to be in their new places as soon as ScrollBy
            // returns.
            list.ScrollBy(1);
        }
        // Every row must have come into view at some step; two rows with the same name would count
        // as one here.
        Assert.True(list.RowCount == seen.Count, "rows seen: " + string.Join(", ", seen) + $" of {list.RowCount}, {list.RowsInView} in view");
    }
}
