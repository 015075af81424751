using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Progress.Skins;

/// <summary>
/// The skins window, closed at the scene's start: on a card, the title, the grid with a cell per skin (five rows in
/// view, the wheel brings the others), what a locked skin needs and the player's own value, the watch-a-video button
/// with the countdown under it, and the close button. Laid out in reference pixels of the card, top down.
/// </summary>
internal static class SkinsWindowBuilder
{
    public static readonly Vector2 CardSize = new(1000f, 1800f);

    public const int Columns = 4;
    public const int VisibleRows = 5;
    public const float CellSize = 200f;
    public const float CellSpacing = 24f;

    /// <summary>The worn skin's cell: the bright face of the main buttons.</summary>
    public static readonly Color ActiveCellColor = AccentColor;

    public static readonly Color InactiveCellColor = new(0.33f, 0.37f, 0.5f);

    public static readonly Color LockedCellColor = new(0.17f, 0.18f, 0.24f);

    public static readonly Color LockedIconColor = new(1f, 1f, 1f, 0.35f);

    public static readonly Color NewMarkerColor = new(0.92f, 0.16f, 0.2f);

    /// <summary>The padlock's disc and the lock on it.</summary>
    public static readonly Color LockBadgeColor = new(0.08f, 0.08f, 0.11f, 0.92f);

    public static readonly Color LockIconColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>The ring round the pressed locked cell whose requirement shows.</summary>
    public static readonly Color HighlightColor = AccentColor;

    public const float HighlightWidth = 10f;

    private static readonly Color SecondaryText = new(0.82f, 0.85f, 0.92f);

    public static SkinsWindow Build(World world, Transform hud, Localizer texts, int cells, out UXButton close)
    {
        var root = UiObject(world, "Skins", hud, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "SkinsWindow", root.Transform, Vector2.Zero, Vector2.One);
        // Over the whole screen, so a press beside the card does not start the game.
        panel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        // At a larger interface scale the card is as tall as the screen allows, its parts one under the other, its grid
        // showing the rows and columns that fit; at the normal scale each keeps its slot.
        var page = panel.AddComponent(new StackLayout { KeepsDesign = true, PaddingX = 24f, PaddingY = 40f });
        var card = UiObject(world, "Card", panel.Transform, new UiSlot(new Vector2(0.5f, 0.5f), CardSize));
        // Opaque: the tall card lies over the start screen's prompt, which would show through.
        card.AddComponent(new Image { Color = new Color(CardColor.R, CardColor.G, CardColor.B, 1f), CornerRadius = 48f });
        var layout = card.AddComponent(new StackLayout { PaddingX = 40f, PaddingY = 36f, Spacing = 20f });
        page.Add(card, width: CardSize.X, shrinks: true);
        var t = card.Transform;
        var title = UiObject(world, "Title", t, At(500f, 1720f, 800f, 100f));
        Label(title, texts, Terms.Skins, 60f, Color.White);
        layout.Add(title, width: 800f, height: 100f);

        float gridWidth = (Columns * CellSize) + ((Columns - 1) * CellSpacing);
        float gridHeight = (VisibleRows * CellSize) + ((VisibleRows - 1) * CellSpacing);
        var gridObject = UiObject(world, "Grid", t, At(480f, 1640f - (gridHeight / 2f), gridWidth, gridHeight));
        // Clear, but hit: the wheel between two cells still scrolls.
        gridObject.AddComponent(new Image { Color = Color.Clear });
        // In the grid, beside its cells: the grid places it when a layout places the grid.
        var bar = UiObject(world, "ScrollBar", gridObject.Transform, new UiSlot(new Vector2(0.5f, 0.5f), new Vector2(14f, gridHeight)));
        bar.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((gridWidth / 2f) + 34f, 0f);
        bar.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.12f), CornerRadius = 7f, RaycastTarget = false });
        var thumb = UiObject(world, "Thumb", bar.Transform, Vector2.Zero, Vector2.One);
        thumb.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.55f), CornerRadius = 7f, RaycastTarget = false });
        // The pressed locked cell's ring: a rounded frame drawn under the cells, a little larger than one.
        var highlight = UiObject(world, "Highlight", gridObject.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f));
        highlight.GetComponent<RectTransform>()!.SizeDelta = new Vector2(CellSize + (2f * HighlightWidth), CellSize + (2f * HighlightWidth));
        highlight.AddComponent(new Image { Color = HighlightColor, CornerRadius = 36f + HighlightWidth, RaycastTarget = false });
        highlight.SetActive(false);
        var grid = gridObject.AddComponent(new SkinGrid
        {
            Columns = Columns,
            VisibleRows = VisibleRows,
            MaxColumns = Columns,
            MaxVisibleRows = VisibleRows,
            CellSize = CellSize,
            Spacing = CellSpacing,
            ScrollBar = bar,
            ScrollThumb = thumb.GetComponent<RectTransform>(),
        });

        layout.Add(gridObject, width: gridWidth + SkinGrid.BarRoom, height: gridHeight, shrinks: true, least: CellSize);

        // In their place while no locked skin is picked, so the space over the video button is never empty.
        var hint = UiObject(world, "Hint", t, At(500f, 442f, 900f, 130f));
        Label(hint, texts, Terms.SkinsHint, 38f, SecondaryText, bold: false);
        layout.Add(hint, width: 900f, height: 150f, keepsRoom: true);
        var requirement = UiObject(world, "Requirement", t, At(500f, 480f, 900f, 70f));
        Label(requirement, texts, "", 44f, Color.White);
        var yourValue = UiObject(world, "YourValue", t, At(500f, 405f, 900f, 60f));
        Label(yourValue, texts, "", 38f, SecondaryText);
        layout.AddOver(requirement, hint, new Vector2(0f, 0.5f), Vector2.One);
        layout.AddOver(yourValue, hint, Vector2.Zero, new Vector2(1f, 0.5f));

        var watch = Button(world, "WatchAd", t, texts, Terms.WatchVideoForSkin, At(500f, 285f, 640f, 120f), AccentColor, 38f);
        layout.Add(watch.GameObject, width: 640f, height: 120f);
        var countdown = UiObject(world, "Countdown", t, At(500f, 190f, 400f, 60f)).AddComponent(new Text
        {
            FontSize = 40f,
            Bold = true,
            Color = SecondaryText,
            RaycastTarget = false,
        });
        layout.Add(countdown.GameObject, width: 400f, height: 60f, keepsRoom: true);
        countdown.GameObject.SetActive(false);
        close = Button(world, "Close", t, texts, Terms.Close, At(500f, 80f, 480f, 110f));
        layout.Add(close.GameObject, width: 480f, height: 110f);

        var window = root.AddComponent(new SkinsWindow
        {
            Panel = panel,
            Grid = grid,
            SkinRequirementPanel = requirement,
            SkinRequirementLocalize = requirement.GetComponent<LocalizedText>(),
            WatchAdButton = watch.GameObject,
            PlayTimesTerm = Terms.PlayTimes,
            ReachScoreTerm = Terms.ReachScore,
            ReachLevelTerm = Terms.ReachLevel,
            WatchAdTerm = Terms.WatchAd,
            YourValuePanel = yourValue,
            YourValueLocalize = yourValue.GetComponent<LocalizedText>(),
            YouPlayedTerm = Terms.YouPlayed,
            YourScoreTerm = Terms.YourScore,
            YourLevelTerm = Terms.YourLevel,
            CountdownTimerText = countdown,
            HintObject = hint,
            Highlight = highlight.GetComponent<RectTransform>(),
        });
        watch.onClick.AddListener(window.WatchAd);
        for (int i = 0; i < cells; i++)
        {
            window.SkinItems.Add(Cell(world, grid, i));
        }
        requirement.SetActive(false);
        yourValue.SetActive(false);
        panel.SetActive(false);
        return window;
    }

    /// <summary>A cell: its background (the tint), the icon over it and the new-skin dot on its corner.</summary>
    private static SkinItem Cell(World world, SkinGrid grid, int index)
    {
        var obj = world.CreateObject("Cell" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.Transform);
        var rect = obj.AddComponent(new RectTransform());
        var background = obj.AddComponent(new Image { Color = InactiveCellColor, CornerRadius = 36f });
        var icon = UiObject(world, "Icon", obj.Transform, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f)).AddComponent(new Image { RaycastTarget = false });
        // A padlock on the lower right of a locked cell, over its dimmed ball.
        var padlock = world.CreateObject("Lock", obj.Transform);
        padlock.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), SizeDelta = new Vector2(64f, 64f), AnchoredPosition = new Vector2(-38f, 38f) });
        padlock.AddComponent(new Image { Color = LockBadgeColor, CornerRadius = 32f, RaycastTarget = false });
        UiObject(world, "Icon", padlock.Transform, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f))
            .AddComponent(new Image { Texture = IconPainter.Lock, Color = LockIconColor, RaycastTarget = false });
        padlock.SetActive(false);
        var marker = world.CreateObject("NewSkin", obj.Transform);
        marker.AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = new Vector2(44f, 44f), AnchoredPosition = new Vector2(-20f, -20f) });
        marker.AddComponent(new Image { Color = NewMarkerColor, CornerRadius = 22f, RaycastTarget = false });
        marker.SetActive(false);
        var item = obj.AddComponent(new SkinItem
        {
            Icon = icon,
            Background = background,
            ActiveBackgroundColor = ActiveCellColor,
            InactiveBackgroundColor = InactiveCellColor,
            LockedBackgroundColor = LockedCellColor,
            LockedIconColor = LockedIconColor,
            NewSkinItemNotification = marker,
            LockObject = padlock,
        });
        obj.AddComponent(new UXButton { Graphic = background, NormalColor = InactiveCellColor }).onClick.AddListener(item.OnSelect);
        grid.Add(rect);
        return item;
    }

    /// <summary>A slot centred at (<paramref name="x"/>, <paramref name="y"/>) pixels of the card from its lower left.</summary>
    private static UiSlot At(float x, float y, float width, float height) =>
        new(x / CardSize.X, y / CardSize.Y, width, height);
}
