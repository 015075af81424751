using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Localization;

namespace Quor.Interface;

/// <summary>The small pieces every interface builder makes: full-screen canvases, anchored objects, texts and buttons.</summary>
public static class UiFactory
{
    /// <summary>The rim of the light texts drawn straight on the sky, dark enough to read on its palest colours.</summary>
    public static readonly Color TextOutline = new(0.08f, 0.08f, 0.12f, 1f);

    /// <summary>The cards behind the panels' and windows' texts: opaque, so nothing behind them shows through.</summary>
    public static readonly Color CardColor = new(0.1f, 0.1f, 0.14f, 1f);

    /// <summary>A button's face and its label.</summary>
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 1f);

    public static readonly Color ButtonLabelColor = new(0.14f, 0.14f, 0.18f);

    /// <summary>The bright face of the main answer of a panel.</summary>
    public static readonly Color AccentColor = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>The darker band round a button's face, so it keeps its edge on a tower or sky as bright as the face: a
    /// light grey round a white face, a deep amber round the accent's.</summary>
    public const float ButtonRimWidth = 6f;

    public const float ButtonRimShade = 0.8f;

    public const float AccentRimShade = 0.7f;

    public static GameObject FullScreenCanvas(World world, string name, Transform? parent)
    {
        var obj = world.CreateObject(name, parent);
        var screen = GameServices.Current.Screen;
        obj.AddComponent(new Canvas { PixelRect = new PixelRect(0, 0, screen.Width, screen.Height) });
        // Before anything inside it is laid out: the layouts read the scale.
        obj.AddComponent(new InterfaceScaler());
        return obj;
    }

    public static GameObject UiObject(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax });
        return obj;
    }

    public static GameObject UiObject(World world, string name, Transform parent, UiSlot slot)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new RectTransform { AnchorMin = slot.Anchor, AnchorMax = slot.Anchor, SizeDelta = slot.Size });
        return obj;
    }

    /// <summary>A text of <paramref name="term"/> filling <paramref name="obj"/>; <paramref name="style"/> sets the rest.</summary>
    public static Text Label(GameObject obj, Localizer texts, string term, float fontSize, Color color, bool bold = true, Color? outline = null)
    {
        var text = obj.AddComponent(new Text
        {
            FontSize = fontSize,
            Bold = bold,
            Color = color,
            OutlineColor = outline ?? Color.Clear,
            RaycastTarget = false,
        });
        obj.AddComponent(new LocalizedText { Localizer = texts, Target = text, Term = term });
        return text;
    }

    /// <summary>A text straight on the sky: white with a dark rim.</summary>
    public static Text SkyText(GameObject obj, float fontSize) => obj.AddComponent(new Text
    {
        FontSize = fontSize,
        Bold = true,
        OutlineColor = TextOutline,
        RaycastTarget = false,
    });

    /// <summary>A rounded button with a label of <paramref name="term"/>, and <paramref name="icon"/> beside it when
    /// given, pressed with a shrink.</summary>
    public static UXButton Button(World world, string name, Transform parent, Localizer texts, string term, UiSlot slot, Color? face = null, float fontSize = 40f, Texture2D? icon = null)
    {
        var obj = UiObject(world, name, parent, slot);
        var color = face ?? ButtonColor;
        var image = obj.AddComponent(new Image { Color = color, CornerRadius = 48f, RimWidth = ButtonRimWidth, RimShade = color == ButtonColor ? ButtonRimShade : AccentRimShade });
        var label = Label(UiObject(world, "Label", obj.Transform, Vector2.Zero, Vector2.One), texts, term, fontSize, ButtonLabelColor);
        if (icon != null)
        {
            label.Icon = icon;
            label.IconSize = fontSize * 1.35f;
        }
        return obj.AddComponent(new UXButton { Graphic = image, NormalColor = color });
    }

    /// <summary>A link: a label on the card it sits on, light and underlined by a thin bar, pressed with a shrink.</summary>
    public static UXButton Link(World world, string name, Transform parent, Localizer texts, string term, UiSlot slot)
    {
        var obj = UiObject(world, name, parent, slot);
        // The hit area: clear, so only the label and its bar show.
        var image = obj.AddComponent(new Image { Color = Color.Clear });
        Label(UiObject(world, "Label", obj.Transform, Vector2.Zero, Vector2.One), texts, term, 34f, new Color(0.62f, 0.82f, 1f));
        UiObject(world, "Underline", obj.Transform, new Vector2(0.2f, 0.12f), new Vector2(0.8f, 0.15f))
            .AddComponent(new Image { Color = new Color(0.62f, 0.82f, 1f, 0.7f), RaycastTarget = false });
        return obj.AddComponent(new UXButton { Graphic = image, NormalColor = Color.Clear });
    }
}
