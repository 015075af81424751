using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The start screen, gone with the first press: the prompt and the main panel with the skin buttons.</summary>
internal static class StartScreenBuilder
{
    public static StartScreen Build(World world, Transform hud)
    {
        var start = UiObject(world, "StartScreen", hud, Vector2.Zero, Vector2.One);
        var tap = UiObject(world, "TapToPlay", start.Transform, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.28f));
        tap.AddComponent(new Text { Value = "Hold to smash", FontSize = 40, Bold = true, ShadowColor = TextShadow, RaycastTarget = false });
        var main = UiObject(world, "MainPanel", start.Transform, new Vector2(0f, 0f), new Vector2(1f, 0.15f));
        var badge = UiObject(world, "NewSkinBadge", main.Transform, new Vector2(0.1f, 0.6f), new Vector2(0.16f, 0.9f));
        badge.AddComponent(new Image { Color = new Color(1f, 0.25f, 0.3f), CornerRadius = 60f, RaycastTarget = false });
        badge.SetActive(false);
        var earn = Button(world, "EarnSkin", main.Transform, "Free skin", new Vector2(0.6f, 0.25f), new Vector2(0.9f, 0.75f));
        main.AddComponent(new MainWindow { EarnButton = earn });
        ShareButtonBuilder.Build(world, start.Transform);
        return new StartScreen(start, main, badge);
    }
}

internal readonly record struct StartScreen(GameObject Screen, GameObject MainPanel, GameObject Badge);
