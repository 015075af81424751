using Quor.Ads;
using Quor.Content;
using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Gameplay;
using Quor.Media;
using Quor.Progress.Skins;
using Quor.Setup;
using Quor.Simulation;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface;

public sealed class LayoutTests
{
    private static World Standing(int width, int height)
    {
        var context = SimulatedServices.NewContext(GameSettings.Defaults);
        context.Services.Screen = new NullScreen(width, height);
        context.Store.SaveBool(LegalRepository.HasAskedAboutConsentKey, true);
        var content = GameContent.Load(ContentFolder.Default, language: "de");
        return StandingScene.Load(content, GameSettings.Defaults, seed: 1, settleFrames: 1, context: context).World;
    }

    private static PixelRect RectOf(Transform hud, string path) => hud.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(360, 640)]
    [InlineData(300, 900)]
    public void The_start_screen_and_the_score_keep_apart_on_every_window_shape(int width, int height)
    {
        Standing(width, height);
        var hud = GameController.Instance!.UIController!.Transform;
        const string main = "StartScreen/Column/MainPanel/";
        // What shows before the first press (the start screen), during play (the combo bar), or always.
        const int Always = 0, Start = 1, Play = 2;
        var parts = new (string Name, PixelRect Rect, int Shows)[]
        {
            ("title", RectOf(hud, "StartScreen/Column/Title"), Start),
            ("best", RectOf(hud, "StartScreen/Column/Best"), Start),
            ("tap to play", RectOf(hud, "StartScreen/Column/TapToPlay"), Start),
            ("first-run warning", RectOf(hud, "StartScreen/Column/FirstRunWarning"), Start),
            ("skins", RectOf(hud, main + "Skins"), Start),
            ("free skin", RectOf(hud, main + "EarnSkin"), Start),
            ("settings", RectOf(hud, main + "Settings"), Start),
            ("share", RectOf(hud, main + "Share"), Start),
            ("score", RectOf(hud, "Score"), Always),
            ("combo bar", RectOf(hud, "Combo"), Play),
            ("combo warning", RectOf(hud, "Combo/ComboWarning"), Play),
            ("level bar", RectOf(hud, "LevelBar/LevelProgressTrack"), Always),
        };
        var screen = new PixelRect(0, 0, width, height);
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i].Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, parts[i].Name + " leaves the screen");
            for (int j = i + 1; j < parts.Length; j++)
            {
                if (parts[i].Shows + parts[j].Shows == Start + Play)
                {
                    continue;
                }
                Assert.False(Overlap(r, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} at {width} x {height}");
            }
        }
        // How far the next skin is stands in the first-run warning's place, which it never shows with.
        var nextSkin = RectOf(hud, "StartScreen/Column/NextSkin");
        foreach (var (name, rect, shows) in parts)
        {
            Assert.True(shows == Play || name == "first-run warning" || !Overlap(nextSkin, rect), $"the next skin overlaps {name} at {width} x {height}");
        }
        Assert.True(nextSkin.X >= 0 && nextSkin.XMax <= width, "the next skin leaves the screen");

        // The level bar keeps to the column of the start screen's buttons, and no wider, whatever the window's width.
        var column = RectOf(hud, "StartScreen/Column");
        var bar = parts[^1].Rect;
        Assert.True(bar.X >= column.X && bar.XMax <= column.XMax, $"the level bar leaves the buttons' column at {width} x {height}");
        Assert.InRange(bar.Width / column.Width, 0.55, 0.57);
        // The scene speaks the language it was loaded in.
        Assert.Equal("Einstellungen", hud.Find(main + "Settings/Label")!.GameObject.GetComponent<Text>()!.Value);
        // The badge sits on the skins button's corner.
        var badge = RectOf(hud, main + "Skins/NewSkinBadge");
        Assert.True(Overlap(badge, RectOf(hud, main + "Skins")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void The_skins_windows_cells_and_texts_keep_apart_inside_its_card_on_every_window_shape(int width, int height)
    {
        Standing(width, height);
        var ui = GameController.Instance!.UIController!;
        var window = ui.SkinsWindow!;
        window.SetState(true);
        var hud = ui.Transform;
        const string card = "Skins/SkinsWindow/Card/";
        var parts = new List<(string Name, PixelRect Rect)>
        {
            ("title", RectOf(hud, card + "Title")),
            ("scroll bar", RectOf(hud, card + "ScrollBar")),
            ("requirement", RectOf(hud, card + "Requirement")),
            ("your value", RectOf(hud, card + "YourValue")),
            ("watch button", RectOf(hud, card + "WatchAd")),
            ("countdown", RectOf(hud, card + "Countdown")),
            ("close", RectOf(hud, card + "Close")),
        };
        var grid = RectOf(hud, card + "Grid");
        foreach (var cell in window.SkinItems.Where(c => c.GameObject.ActiveSelf))
        {
            var r = cell.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.X >= grid.X - 0.01f && r.XMax <= grid.XMax + 0.01f && r.Y >= grid.Y - 0.01f && r.YMax <= grid.YMax + 0.01f, cell.Name + " leaves the grid");
            parts.Add((cell.Name, r));
        }
        Assert.Equal(SkinsWindowBuilder.Columns * SkinsWindowBuilder.VisibleRows, parts.Count - 7);
        var cardRect = RectOf(hud, "Skins/SkinsWindow/Card");
        Assert.True(cardRect.X >= 0 && cardRect.Y >= 0 && cardRect.XMax <= width && cardRect.YMax <= height, "the card leaves the screen");
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i].Rect;
            Assert.True(r.X >= cardRect.X && r.Y >= cardRect.Y && r.XMax <= cardRect.XMax && r.YMax <= cardRect.YMax, parts[i].Name + " leaves the card");
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(r, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} at {width} x {height}");
            }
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
        Standing(width, height);
        var hud = GameController.Instance!.UIController!.Transform;
        var card = RectOf(hud, "Settings/SettingsWindow/Card");
        foreach (var name in new[] { "StartScreen/Column/MainPanel/Skins", "StartScreen/Column/MainPanel/EarnSkin", "StartScreen/Column/MainPanel/Settings", "StartScreen/Column/MainPanel/Share", "Score" })
        {
            Assert.False(Overlap(card, RectOf(hud, name)), $"the settings window covers {name} at {width} x {height}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void The_windows_and_panels_keep_their_parts_apart_and_on_the_screen(int width, int height)
    {
        Standing(width, height);
        GameController.Instance!.UIController!.ShowNextSkin();
        var hud = GameController.Instance!.UIController!.Transform;
        var groups = new Dictionary<string, string[]>
        {
            ["Settings/SettingsWindow/Card"] = ["Title", "Music", "Sound", "Vibration", "MusicLabel", "SoundLabel", "VibrationLabel", "Consent", "PrivacyPolicy", "Close"],
            ["ConsentPanel"] = ["Title", "Question", "Accept", "Decline", "PrivacyPolicy", "TermsOfUse", "PrivacyAndTerms"],
            ["GameOverPanel/Result"] = ["Title", "ResultScore", "NewBest", "BestLabel", "BestScore", "NextSkin", "Continue", "WatchAgain"],
            ["GameOverPanel/Revive"] = ["Title", "ScoreLabel", "ReviveScore", "Ring", "ReviveButton", "Skip"],
            ["WinPanel"] = ["WinText", "WinScore", "Rings", "NewBest", "NextSkin", "Continue", "WatchAgain", "Share"],
            ["SkinReveal/Panel/Column"] = ["Card", "Wear", "Close"],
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
                    Assert.False(Overlap(r, rects[j].Item2), $"{root}: {rects[i].n} overlaps {rects[j].n} at {width} x {height}");
                }
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    public void Every_card_is_opaque_holds_its_texts_and_keeps_off_the_buttons_round_it(int width, int height)
    {
        Standing(width, height);
        GameController.Instance!.UIController!.ShowNextSkin();
        var hud = GameController.Instance!.UIController!.Transform;
        const string main = "StartScreen/Column/MainPanel/";
        var cards = new (string Root, string[] Inside, string[] Outside)[]
        {
            ("ConsentPanel", ["Title", "Question", "Accept", "Decline", "PrivacyPolicy", "TermsOfUse", "PrivacyAndTerms"], [main + "Skins", main + "EarnSkin", main + "Settings", main + "Share"]),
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
}
