using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using Quor.Localization;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>
/// The start screen, gone with the first press: the prompt, and the main panel with the skins, free-skin, settings and
/// share buttons in two rows under it. They sit in a column of the reference width, so a wide window keeps them
/// together in the middle.
/// </summary>
internal static class StartScreenBuilder
{
    /// <summary>The width of the column the start screen is laid out in, in reference pixels.</summary>
    public const float ColumnWidth = 1080f;

    public static readonly UiSlot TapToPlaySlot = new(0.5f, 0.3f, 960f, 100f);
    public static readonly UiSlot SkinsButtonSlot = new(0.27f, 0.165f, 460f, 130f);
    public static readonly UiSlot FreeSkinButtonSlot = new(0.73f, 0.165f, 460f, 130f);
    public static readonly UiSlot SettingsButtonSlot = new(0.27f, 0.075f, 460f, 110f);

    /// <summary>Where the share button goes, in the main panel beside the settings button; nothing else uses it.</summary>
    public static readonly UiSlot ShareButtonSlot = new(0.73f, 0.075f, 460f, 110f);

    public static StartScreen Build(World world, Transform hud, Localizer texts)
    {
        var start = UiObject(world, "StartScreen", hud, Vector2.Zero, Vector2.One);
        var column = world.CreateObject("Column", start.Transform);
        column.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(ColumnWidth, 0f) });
        var c = column.Transform;

        Label(UiObject(world, "TapToPlay", c, TapToPlaySlot), texts, Terms.HoldToSmash, 56f, Color.White, outline: TextOutline);

        var main = UiObject(world, "MainPanel", c, Vector2.Zero, Vector2.One);
        var skins = Button(world, "Skins", main.Transform, texts, Terms.Skins, SkinsButtonSlot);
        // The red dot on the skins button's corner: skins the player has not seen yet.
        var badge = world.CreateObject("NewSkinBadge", skins.Transform);
        badge.AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = new Vector2(56f, 56f), AnchoredPosition = new Vector2(-18f, -18f) });
        badge.AddComponent(new Image { Color = new Color(0.92f, 0.16f, 0.2f), CornerRadius = 28f, RaycastTarget = false });
        badge.SetActive(false);
        var earn = Button(world, "EarnSkin", main.Transform, texts, Terms.FreeSkin, FreeSkinButtonSlot, AccentColor);
        var settings = Button(world, "Settings", main.Transform, texts, Terms.Settings, SettingsButtonSlot, fontSize: 38f);
        main.AddComponent(new MainWindow { EarnButton = earn });
        ShareButtonBuilder.Build(world, main.Transform, texts);
        return new StartScreen(start, main, badge, skins, settings);
    }
}

internal readonly record struct StartScreen(GameObject Screen, GameObject MainPanel, GameObject Badge, UXButton SkinsButton, UXButton SettingsButton);
