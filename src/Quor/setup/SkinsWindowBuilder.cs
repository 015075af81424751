using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using Quor.Localization;
using Quor.Progress;
using static Quor.Setup.UiFactory;

namespace Quor.Setup;

/// <summary>The skins window, closed at the scene's start: a card with its title and a close button, which the skins'
/// grid joins.</summary>
internal static class SkinsWindowBuilder
{
    public static SkinsWindow Build(World world, Transform hud, Localizer texts, out UXButton close)
    {
        var root = UiObject(world, "Skins", hud, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "SkinsWindow", root.Transform, Vector2.Zero, Vector2.One);
        // Over the whole screen, so a press beside the card does not start the game.
        panel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        var card = UiObject(world, "Card", panel.Transform, new UiSlot(0.5f, 0.5f, 960f, 1500f));
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        Label(UiObject(world, "Title", card.Transform, new UiSlot(0.5f, 0.94f, 800f, 100f)), texts, Terms.Skins, 60f, Color.White);
        close = Button(world, "Close", card.Transform, texts, Terms.Close, new UiSlot(0.5f, 0.07f, 560f, 120f), AccentColor);
        panel.SetActive(false);
        return root.AddComponent(new SkinsWindow { Panel = panel });
    }
}
