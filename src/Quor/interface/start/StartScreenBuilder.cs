using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface.Hud;
using Quor.Interface.Share;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Start;

/// <summary>
/// The start screen, gone with the first press: the title and the best score above the ball, the beating hold hint and
/// (until a first run is finished) the warning about the dark parts over the tower, or after it how far the next skin
/// is, and the main panel with the skins,
/// free-skin, settings and share buttons in two rows that close up round a hidden one. They sit in a column of the
/// reference width, so a wide window keeps them together in the middle.
/// </summary>
internal static class StartScreenBuilder
{
    /// <summary>The width of the column the start screen is laid out in, in reference pixels.</summary>
    public const float ColumnWidth = 1080f;

    public static readonly UiSlot TitleSlot = new(0.5f, 0.715f, 660f, 220f);
    public static readonly UiSlot BestSlot = new(0.5f, 0.638f, 700f, 64f);
    public static readonly UiSlot StreakSlot = new(0.5f, 0.445f, 700f, 56f);
    public static readonly UiSlot TapToPlaySlot = new(0.5f, 0.385f, 960f, 100f);
    public static readonly UiSlot WarningSlot = new(0.5f, 0.327f, 900f, 70f);

    /// <summary>How far the next skin is: where the first-run warning stands, which it never shows with.</summary>
    public static readonly Vector2 NextSkinAnchor = WarningSlot.Anchor;

    /// <summary>The rows of the main panel: their heights (fractions of the screen's) and the buttons' height.</summary>
    public const float DailyRowY = 0.247f;
    public const float TopRowY = 0.162f;
    public const float BottomRowY = 0.077f;
    public const float ButtonHeight = 140f;

    /// <summary>The least width a button keeps beside its partner before its row stacks, at a larger interface scale.</summary>
    public const float ButtonLeastWidth = 300f;

    /// <summary>Where the ball on the tower's top is drawn, as shares of the screen's height from its top (from about
    /// 0.39 to 0.455 on every shape as wide as a portrait phone or wider), with a little room round it: no part of the
    /// start screen covers it at a larger interface scale.</summary>
    public const float BallFrom = 0.37f;
    public const float BallTo = 0.47f;

    /// <summary>The share of the screen's height at its top that the start screen and the panels leave to the level
    /// bar and the score.</summary>
    public const float TopBand = 1f - HudBuilder.ScoreBottom;

    /// <summary>A button's place before the rows lay it out; the rows give each its width.</summary>
    public static readonly UiSlot SkinsButtonSlot = new(0.27f, TopRowY, 470f, ButtonHeight);
    public static readonly UiSlot FreeSkinButtonSlot = new(0.73f, TopRowY, 470f, ButtonHeight);
    public static readonly UiSlot SettingsButtonSlot = new(0.27f, BottomRowY, 470f, ButtonHeight);
    public static readonly UiSlot DailyButtonSlot = new(0.27f, DailyRowY, 470f, ButtonHeight);
    public static readonly UiSlot StatisticsButtonSlot = new(0.73f, DailyRowY, 470f, ButtonHeight);

    /// <summary>Where the share button goes, in the main panel beside the settings button; nothing else uses it.</summary>
    public static readonly UiSlot ShareButtonSlot = new(0.73f, BottomRowY, 470f, ButtonHeight);

    public static readonly Color WarningColor = new(1f, 0.86f, 0.3f, 1f);

    public static readonly Color WarningBackColor = new(0.08f, 0.08f, 0.12f, 0.85f);

    public static StartScreen Build(World world, Transform hud, Localizer texts)
    {
        var start = UiObject(world, "StartScreen", hud, Vector2.Zero, Vector2.One);
        var column = world.CreateObject("Column", start.Transform);
        column.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(ColumnWidth, 0f) });
        column.AddComponent(new ColumnFit { Width = ColumnWidth });
        // At a larger interface scale, one under the other below the score: the title and the best above the ball, a
        // gap across the ball's band, then over the tower the hint, the warning and the buttons; above the ball the title
        // gives way first when room is short, and the whole column zooms out when either side cannot fit. At the
        // normal scale each keeps its slot.
        var layout = column.AddComponent(new StackLayout { KeepsDesign = true, ReservedTop = TopBand, PaddingX = 30f, PaddingY = 30f, Spacing = 20f, ClearFrom = BallFrom, ClearTo = BallTo });
        var c = column.Transform;

        var title = UiObject(world, "Title", c, TitleSlot);
        title.AddComponent(new Image { Texture = TitlePainter.Title, RaycastTarget = false });
        layout.Add(title, width: TitleSlot.Size.X, height: TitleSlot.Size.Y, shrinks: true, least: 0f, aspect: TitleSlot.Size.X / TitleSlot.Size.Y);
        var best = UiObject(world, "Best", c, BestSlot);
        var bestText = Label(best, texts, Terms.BestLine, 44f, Color.White, outline: TextOutline);
        bestText.Icon = IconPainter.Crown;
        bestText.IconSize = 50f;
        // At a larger scale a text may wrap: its lines are measured.
        best.AddComponent(new TextBlock());
        layout.Add(best, width: BestSlot.Size.X, height: BestSlot.Size.Y);
        best.SetActive(false);
        // On the daily tower: the days in a row it was played, under the day's best.
        var streak = UiObject(world, "Streak", c, StreakSlot);
        Label(streak, texts, Terms.DailyStreak, 38f, Color.White, outline: TextOutline).Icon = IconPainter.Star;
        streak.AddComponent(new TextBlock());
        layout.Add(streak, width: StreakSlot.Size.X, height: StreakSlot.Size.Y);
        streak.SetActive(false);
        var gap = world.CreateObject("Gap", c);
        gap.AddComponent(new RectTransform());
        layout.Add(gap, grows: true);

        var hint = UiObject(world, "TapToPlay", c, TapToPlaySlot);
        var hintText = Label(hint, texts, Terms.HoldToSmash, 56f, Color.White, outline: TextOutline);
        hintText.Icon = IconPainter.Touch;
        hintText.IconSize = 64f;
        // Beats slowly, as a finger would press and hold; in size only, so it stays as clear as every text on the sky.
        hint.AddComponent(new Pulse { Frequency = 1.1f, ScaleAmount = 0.08f });
        hint.AddComponent(new TextBlock { Padding = 16f });
        hint.AddComponent(new PressHint { Text = hint.GetComponent<LocalizedText>() });
        layout.Add(hint, width: TapToPlaySlot.Size.X, height: TapToPlaySlot.Size.Y);

        // On a dark pill: its yellow reads over a yellow tower as well.
        var warning = UiObject(world, "FirstRunWarning", c, WarningSlot);
        warning.AddComponent(new Image { Color = WarningBackColor, CornerRadius = 32f, RaycastTarget = false });
        var warningText = Label(UiObject(world, "Label", warning.Transform, Vector2.Zero, Vector2.One), texts, Terms.FirstRunWarning, 38f, WarningColor);
        warning.AddComponent(new TextBlock { Source = warningText, Padding = 12f });
        layout.Add(warning, width: WarningSlot.Size.X, height: WarningSlot.Size.Y);
        warning.SetActive(false);
        var nextSkin = NextSkinBuilder.Build(world, c, texts, NextSkinAnchor, NextSkinBuilder.Dark);
        layout.Add(nextSkin.GameObject, width: NextSkinBuilder.Width, height: NextSkinBuilder.Height);

        var main = UiObject(world, "MainPanel", c, Vector2.Zero, Vector2.One);
        var rows = main.AddComponent(new ButtonRows { Spacing = 23f });
        layout.Add(main);
        var skins = Button(world, "Skins", main.Transform, texts, Terms.Skins, SkinsButtonSlot, icon: IconPainter.Ball);
        // The red dot on the skins button's corner: skins the player has not seen yet.
        var badge = world.CreateObject("NewSkinBadge", skins.Transform);
        badge.AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = new Vector2(56f, 56f), AnchoredPosition = new Vector2(-18f, -18f) });
        badge.AddComponent(new Image { Color = new Color(0.92f, 0.16f, 0.2f), CornerRadius = 28f, RaycastTarget = false });
        badge.SetActive(false);
        var earn = Button(world, "EarnSkin", main.Transform, texts, Terms.FreeSkin, FreeSkinButtonSlot, AccentColor, icon: IconPainter.Video);
        // Pops up when a video becomes ready while the screen shows, so the offer is seen.
        earn.GameObject.AddComponent(new PopIn { Seconds = 0.3f, Overshoot = 0.12f });
        var settings = Button(world, "Settings", main.Transform, texts, Terms.Settings, SettingsButtonSlot, icon: IconPainter.Gear);
        var daily = Button(world, "Daily", main.Transform, texts, Terms.Daily, DailyButtonSlot, icon: IconPainter.Star);
        var statistics = Button(world, "Statistics", main.Transform, texts, Terms.Statistics, StatisticsButtonSlot, icon: IconPainter.Crown);
        main.AddComponent(new MainWindow { EarnButton = earn });
        var share = ShareButtonBuilder.Build(world, main.Transform, texts);
        rows.AddRow(DailyRowY, ButtonHeight, ButtonLeastWidth, daily.GameObject, statistics.GameObject);
        rows.AddRow(TopRowY, ButtonHeight, ButtonLeastWidth, skins.GameObject, earn.GameObject);
        rows.AddRow(BottomRowY, ButtonHeight, ButtonLeastWidth, settings.GameObject, share.GameObject);

        start.AddComponent(new StartScreenInfo
        {
            BestObject = best,
            BestLocalize = best.GetComponent<LocalizedText>(),
            FirstRunWarning = warning,
            NextSkinCard = nextSkin,
            StreakObject = streak,
            StreakLocalize = streak.GetComponent<LocalizedText>(),
            DailyLocalize = daily.Transform.Find("Label")?.GameObject.GetComponent<LocalizedText>(),
        });
        return new StartScreen(start, main, badge, skins, settings, daily, statistics);
    }
}

internal readonly record struct StartScreen(GameObject Screen, GameObject MainPanel, GameObject Badge, UXButton SkinsButton, UXButton SettingsButton, UXButton DailyButton, UXButton StatisticsButton);
