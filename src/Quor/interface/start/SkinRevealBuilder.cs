using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Start;

/// <summary>The card that shows off a skin won for a video, hidden until one is: its title and name above the ball,
/// "Wear it" and "Close" under it, over the whole screen so no press starts the game meanwhile.</summary>
internal static class SkinRevealBuilder
{
    public static SkinReveal Build(World world, Transform hud, Localizer texts, PlayerController player, GameObject startScreenContent)
    {
        var root = UiObject(world, "SkinReveal", hud, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "Panel", root.Transform, Vector2.Zero, Vector2.One);
        // Clear, but it takes the presses: the ball shows through, wearing its new skin.
        panel.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        // The card and the buttons keep to the start screen's centred column, so a wide window keeps them together.
        var column = world.CreateObject("Column", panel.Transform);
        column.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(StartScreenBuilder.ColumnWidth, 0f) });
        column.AddComponent(new ColumnFit { Width = StartScreenBuilder.ColumnWidth });
        // At a larger interface scale the card under the score and the answers over the tower, side by side while
        // they fit; at the normal scale each keeps its slot.
        var layout = column.AddComponent(new StackLayout { KeepsDesign = true, ReservedTop = StartScreenBuilder.TopBand, ReservedBottom = 0.24f, PaddingX = 30f, PaddingY = 30f, Spacing = 40f });
        var p = column.Transform;
        // Between the score and the ball, which turns in its new skin; the answers over the tower, below it.
        var card = UiObject(world, "Card", p, new UiSlot(0.5f, 0.724f, 860f, 290f));
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f, RaycastTarget = false });
        card.AddComponent(new PopIn { Seconds = 0.3f, Overshoot = 0.1f });
        layout.Add(card, width: 860f, height: 290f);
        var gap = world.CreateObject("Gap", p);
        gap.AddComponent(new RectTransform());
        layout.Add(gap, grows: true);
        var c = card.Transform;
        var title = Label(UiObject(world, "Title", c, new Vector2(0.04f, 0.52f), new Vector2(0.96f, 0.92f)), texts, Terms.NewSkin, 58f, AccentColor);
        title.Icon = IconPainter.Star;
        title.IconSize = 58f;
        var name = UiObject(world, "Name", c, new Vector2(0.04f, 0.1f), new Vector2(0.96f, 0.5f)).AddComponent(new Text { FontSize = 66f, Bold = true, RaycastTarget = false });
        var wear = Button(world, "Wear", p, texts, Terms.WearIt, new UiSlot(0.285f, 0.33f, 440f, 140f), AccentColor, 44f);
        var close = Button(world, "Close", p, texts, Terms.Close, new UiSlot(0.715f, 0.33f, 440f, 140f), fontSize: 44f);
        layout.Add(wear.GameObject, width: 440f, height: 140f, minWidth: 360f);
        layout.Add(close.GameObject, width: 440f, height: 140f, minWidth: 360f, beside: true);

        var sparkle = world.CreateObject("RevealSparkle", player.PlayerTransform).AddComponent(new ParticleSystem
        {
            PlayOnEnable = false,
            Burst = 60,
            StartLifetime = 0.9f,
            StartSpeed = 2.6f,
            SpeedVariation = 0.6f,
            StartSize = 0.12f,
            SizeVariation = 0.5f,
            GravityModifier = 0.35f,
        });
        var reveal = root.AddComponent(new SkinReveal
        {
            Panel = panel,
            NameText = name,
            StartScreenContent = startScreenContent,
            Turning = player.SkinContainerTransform,
            Sparkle = sparkle,
        });
        wear.onClick.AddListener(reveal.Wear);
        close.onClick.AddListener(reveal.Close);
        panel.AddComponent(new CancelAction { Action = reveal.Close });
        panel.SetActive(false);
        return reveal;
    }
}
