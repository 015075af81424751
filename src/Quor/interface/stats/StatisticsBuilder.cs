using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Stats;

/// <summary>The statistics window, closed at the scene's start: a line per figure on a card, its name on the left and
/// its value on the right, and the close button.</summary>
internal static class StatisticsBuilder
{
    public static readonly Vector2 CardSize = new(900f, 1200f);

    /// <summary>The figures' names, in the order of <see cref="StatisticsWindow.Values"/>.</summary>
    public static readonly string[] Lines =
    [
        Terms.StatRuns, Terms.StatWins, Terms.StatLevelsCleared, Terms.StatRings, Terms.StatBestCombo, Terms.StatLongestPress,
        Terms.StatTimePlayed, Terms.StatDailyStreak, Terms.StatBestStreak, Terms.StatSkins,
    ];

    public static StatisticsWindow Build(World world, Transform hud, Localizer texts)
    {
        var root = UiObject(world, "Statistics", hud, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "StatisticsWindow", root.Transform, Vector2.Zero, Vector2.One);
        var backdrop = UiObject(world, "Backdrop", panel.Transform, Vector2.Zero, Vector2.One);
        backdrop.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        // At a larger interface scale the card's lines lie one under the other, each name beside its value while both
        // fit, and the card zooms out when the screen holds no more; at the normal scale each keeps its slot.
        var page = panel.AddComponent(new StackLayout { KeepsDesign = true, PaddingX = 24f, PaddingY = 40f });
        var card = UiObject(world, "Card", panel.Transform, new UiSlot(new Vector2(0.5f, 0.53f), CardSize));
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        var layout = card.AddComponent(new StackLayout { PaddingX = 40f, PaddingY = 36f, Spacing = 12f });
        page.Add(card, width: CardSize.X);
        var t = card.Transform;
        var title = UiObject(world, "Title", t, new UiSlot(0.5f, 0.93f, 800f, 100f));
        Label(title, texts, Terms.Statistics, 60f, Color.White);
        layout.Add(title, width: 800f, height: 100f);
        var values = new Text[Lines.Length];
        var nameColor = new Color(0.78f, 0.8f, 0.86f);
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = 0.83f - (i * 0.065f);
            var nameObject = UiObject(world, Lines[i], t, new UiSlot(0.3f, y, 480f, 70f));
            var name = Label(nameObject, texts, Lines[i], 36f, nameColor, bold: false);
            name.Alignment = TextAnchor.MiddleLeft;
            nameObject.AddComponent(new TextBlock { Padding = 4f });
            layout.Add(nameObject, width: 480f, height: 70f, minWidth: 240f);
            var value = UiObject(world, Lines[i] + "Value", t, new UiSlot(0.78f, y, 300f, 70f)).AddComponent(new Text
            {
                Value = "0",
                FontSize = 40f,
                Bold = true,
                Color = Color.White,
                Alignment = TextAnchor.MiddleRight,
                RaycastTarget = false,
            });
            values[i] = value;
            layout.Add(value.GameObject, width: 300f, height: 70f, minWidth: 160f, beside: true);
        }
        var window = root.AddComponent(new StatisticsWindow { Panel = panel, ValueTexts = values, Numbers = LanguageNumbers.For(texts.Language) });
        backdrop.AddComponent(new WindowBackdrop { Statistics = window });
        var close = Button(world, "Close", t, texts, Terms.Close, new UiSlot(0.5f, 0.08f, 560f, 120f), AccentColor);
        close.onClick.AddListener(() => window.SetState(false));
        layout.Add(close.GameObject, width: 560f, height: 120f);
        return window;
    }
}
