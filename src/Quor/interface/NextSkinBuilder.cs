using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface.Hud;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface;

/// <summary>How far the next skin is, on a rounded strip of its own: the skin's ball at the left, beside it the figure
/// and under it the bar of the share met. Its colours suit the card or sky it sits on.</summary>
internal static class NextSkinBuilder
{
    /// <summary>The strip's size in reference pixels.</summary>
    public const float Width = 760f;
    public const float Height = 104f;

    private const float Pad = 12f;
    private const float IconSize = Height - (2f * Pad);
    private const float TextLeft = Pad + IconSize + 18f;
    private const float RightPad = 34f;

    /// <summary>On the dark cards and the sky: a strip a shade lighter than the card, white text, a yellow bar.</summary>
    public static readonly NextSkinColors Dark = new(new Color(0.17f, 0.18f, 0.24f, 1f), Color.White, new Color(0.3f, 0.32f, 0.42f, 1f), AccentColor);

    /// <summary>On the win panel, a card of its own under the ball: bright as the win's card, dark text, a deep yellow bar.</summary>
    public static readonly NextSkinColors Bright = new(new Color(0.93f, 0.91f, 0.85f, 1f), PanelsBuilder.DarkText, new Color(0.82f, 0.8f, 0.74f, 1f), new Color(0.92f, 0.62f, 0.08f, 1f));

    public static NextSkinCard Build(World world, Transform parent, Localizer texts, Vector2 anchor, NextSkinColors colors)
    {
        var strip = UiObject(world, "NextSkin", parent, new UiSlot(anchor, new Vector2(Width, Height)));
        strip.AddComponent(new Image { Color = colors.Strip, CornerRadius = Height / 2f, RaycastTarget = false });
        var s = strip.Transform;
        var icon = Part(world, "Icon", s, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Pad, -IconSize / 2f), new Vector2(Pad + IconSize, IconSize / 2f))
            .AddComponent(new Image { RaycastTarget = false });
        var figure = Part(world, "Figure", s, new Vector2(0f, 0.42f), new Vector2(1f, 1f), new Vector2(TextLeft, 0f), new Vector2(-RightPad, -6f));
        var text = Label(figure, texts, Terms.NextSkinPoints, 44f, colors.Text);
        text.Alignment = TextAnchor.MiddleLeft;
        var track = Part(world, "Track", s, new Vector2(0f, 0.2f), new Vector2(1f, 0.36f), new Vector2(TextLeft, 0f), new Vector2(-RightPad, 0f));
        track.AddComponent(new Image { Color = colors.Track, CornerRadius = 9f, RaycastTarget = false });
        var fill = Part(world, "Fill", track.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .AddComponent(new Image { Color = colors.Fill, FillMethod = ImageFillMethod.Horizontal, CornerRadius = 9f, RaycastTarget = false });
        var card = strip.AddComponent(new NextSkinCard { Icon = icon, Localize = figure.GetComponent<LocalizedText>(), Fill = fill });
        strip.SetActive(false);
        return card;
    }

    private static GameObject Part(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = UiObject(world, name, parent, anchorMin, anchorMax);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return obj;
    }
}

/// <summary>The strip, its text, the bar's track and the bar.</summary>
internal readonly record struct NextSkinColors(Color Strip, Color Text, Color Track, Color Fill);
