using System.Globalization;
using System.Numerics;
using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Start;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Settings;

/// <summary>
/// The settings' accessibility page, closed at the scene's start: on a card as tall as the screen allows, its title, a
/// scrolling list of a row per setting (a label over its choices: the press mode, the two press keys, the game speed,
/// the music and effects volumes, the interface scale, reduced motion, the obstacle stripes) and the back button.
/// Each choice applies at once; the settings are the world's (<see cref="GameContext.Accessibility"/>).
/// </summary>
internal static class AccessibilityBuilder
{
    public const float CardWidth = 1000f;
    public const float ChoiceHeight = 100f;

    // The side of the volume's minus and plus signs.
    private const float SignSize = 56f;
    public const float LabelHeight = 52f;
    public const float ChoiceFontSize = 36f;

    /// <summary>The reference pixels a choice's label keeps from each end of its pill: about where a line of two, at
    /// the pill's height, meets the rounded end.</summary>
    public const float ChoiceLabelInset = 16f;

    /// <summary>The face of a choice not made, on the dark card.</summary>
    public static readonly Color OtherChoiceColor = new(0.86f, 0.88f, 0.93f);

    private static readonly Color LabelColor = new(0.88f, 0.9f, 0.95f);

    public static AccessibilityWindow Build(World world, Transform settingsRoot, Localizer texts, SettingsWindow settings)
    {
        var root = UiObject(world, "Accessibility", settingsRoot, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "Panel", root.Transform, Vector2.Zero, Vector2.One);
        // A press beside the card closes the settings, as one beside the settings card does.
        var backdrop = UiObject(world, "Backdrop", panel.Transform, Vector2.Zero, Vector2.One);
        backdrop.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        backdrop.AddComponent(new WindowBackdrop { Window = settings });
        var column = world.CreateObject("Column", panel.Transform);
        column.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(StartScreenBuilder.ColumnWidth, 0f) });
        var page = column.AddComponent(new StackLayout { PaddingX = 24f, PaddingY = 40f });

        var card = world.CreateObject("Card", column.Transform);
        card.AddComponent(new RectTransform());
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        var cardLayout = card.AddComponent(new StackLayout { PaddingX = 40f, PaddingY = 36f, Spacing = 24f });
        page.Add(card, width: CardWidth, shrinks: true);

        var title = world.CreateObject("Title", card.Transform);
        title.AddComponent(new RectTransform());
        Label(title, texts, Terms.Accessibility, 60f, Color.White);
        cardLayout.Add(title, width: 900f, height: 96f);

        var listObject = world.CreateObject("List", card.Transform);
        listObject.AddComponent(new RectTransform());
        // Clear, but hit: the wheel between two rows still scrolls.
        listObject.AddComponent(new Image { Color = Color.Clear });
        var list = listObject.AddComponent(new ScrollList { Spacing = 30f });
        cardLayout.Add(listObject, shrinks: true);
        var bar = UiObject(world, "ScrollBar", listObject.Transform, Vector2.Zero, Vector2.One);
        bar.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.12f), CornerRadius = 6f, RaycastTarget = false });
        var thumb = UiObject(world, "Thumb", bar.Transform, Vector2.Zero, Vector2.One);
        thumb.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.55f), CornerRadius = 6f, RaycastTarget = false });
        list.ScrollBar = bar;
        list.ScrollThumb = thumb.GetComponent<RectTransform>();

        var a = new Settings(world);
        Choices(world, list, texts, "PressMode", Terms.PressMode, () => (int)a.Now.PressMode, v => a.Now.PressMode = (PressMode)v, 200f,
            (Terms.PressHold, (int)PressMode.Hold), (Terms.PressToggle, (int)PressMode.Toggle));
        PressKeys(world, list, texts);
        Percents(world, list, texts, "GameSpeed", Terms.GameSpeed, AccessibilitySettings.GameSpeeds, () => a.Now.GameSpeed, v => a.Now.GameSpeed = v);
        Volume(world, list, texts, "MusicVolume", Terms.MusicVolume, () => a.Now.MusicVolume, v => a.Now.MusicVolume = v);
        Volume(world, list, texts, "EffectsVolume", Terms.EffectsVolume, () => a.Now.EffectsVolume, v => a.Now.EffectsVolume = v);
        Percents(world, list, texts, "InterfaceScale", Terms.InterfaceScale, AccessibilitySettings.InterfaceScales, () => a.Now.InterfaceScale, v => a.Now.InterfaceScale = v);
        Choices(world, list, texts, "ReducedMotion", Terms.ReducedMotion, () => a.Now.ReducedMotion ? 1 : 0, v => a.Now.ReducedMotion = v == 1, 160f,
            (Terms.Off, 0), (Terms.On, 1));
        Choices(world, list, texts, "ObstaclePattern", Terms.ObstaclePattern, () => (int)a.Now.ObstaclePattern, v => a.Now.ObstaclePattern = (ObstaclePattern)v, 170f,
            (Terms.PatternAuto, (int)ObstaclePattern.Auto), (Terms.On, (int)ObstaclePattern.On), (Terms.Off, (int)ObstaclePattern.Off));

        var back = Button(world, "Back", card.Transform, texts, Terms.Back, new UiSlot(0.5f, 0.5f, 560f, 120f), AccentColor);
        cardLayout.Add(back.GameObject, width: 560f, height: 116f);

        var window = root.AddComponent(new AccessibilityWindow { Panel = panel, Settings = settings });
        back.onClick.AddListener(window.Back);
        settings.AccessibilityPanel = panel;
        page.LayoutNow();
        panel.SetActive(false);
        return window;
    }

    /// <summary>A row: its label over the part it names.</summary>
    private static StackLayout Row(World world, ScrollList list, Localizer texts, string name, string term, out Transform row)
    {
        var obj = world.CreateObject(name, list.Transform);
        obj.AddComponent(new RectTransform());
        var layout = obj.AddComponent(new StackLayout { Spacing = 12f });
        var label = world.CreateObject("Label", obj.Transform);
        label.AddComponent(new RectTransform());
        Label(label, texts, term, 38f, LabelColor);
        layout.Add(label, height: LabelHeight);
        list.Add(obj);
        row = obj.Transform;
        return layout;
    }

    private static void Choices(World world, ScrollList list, Localizer texts, string name, string term, Func<int> read, Action<int> write, float least,
        params (string Term, int Value)[] choices)
    {
        var row = Row(world, list, texts, name, term, out var t);
        var buttons = ChoiceRow(world, t, row, read, write);
        // Words that may wrap onto a second line, which would reach the pills' rounded ends: a row too narrow for a
        // label's longest word and the tick stacks.
        buttons.GetComponent<FlowRow>()!.LabelInset = ChoiceLabelInset;
        foreach (var (label, value) in choices)
        {
            var button = Button(world, "Choice" + value.ToString(CultureInfo.InvariantCulture), buttons.Transform, texts, label, new UiSlot(0.5f, 0.5f, 200f, ChoiceHeight), OtherChoiceColor, ChoiceFontSize);
            Tick(button);
            KeepOffTheEnds(button);
            buttons.GetComponent<FlowRow>()!.Add(button.GameObject, height: ChoiceHeight, minWidth: least);
            buttons.GetComponent<ChoiceButtons>()!.Add(button, value);
        }
    }

    private static void Percents(World world, ScrollList list, Localizer texts, string name, string term, IReadOnlyList<int> values, Func<int> read, Action<int> write)
    {
        var row = Row(world, list, texts, name, term, out var t);
        var buttons = ChoiceRow(world, t, row, read, write);
        foreach (int value in values)
        {
            string v = value.ToString(CultureInfo.InvariantCulture);
            var button = Button(world, "Choice" + v, buttons.Transform, texts, Terms.Percent, new UiSlot(0.5f, 0.5f, 200f, ChoiceHeight), OtherChoiceColor, ChoiceFontSize);
            button.Transform.Find("Label")!.GameObject.GetComponent<LocalizedText>()!.SetParameterValue(Terms.ValueParameter, v);
            Tick(button);
            buttons.GetComponent<FlowRow>()!.Add(button.GameObject, height: ChoiceHeight, minWidth: 150f);
            buttons.GetComponent<ChoiceButtons>()!.Add(button, value);
        }
    }

    private static GameObject ChoiceRow(World world, Transform row, StackLayout layout, Func<int> read, Action<int> write)
    {
        var obj = world.CreateObject("Choices", row);
        obj.AddComponent(new RectTransform());
        obj.AddComponent(new FlowRow { Spacing = 16f });
        obj.AddComponent(new ChoiceButtons { Read = read, Write = write, ChosenColor = AccentColor, OtherColor = OtherChoiceColor, Tick = IconPainter.Check });
        layout.Add(obj);
        return obj;
    }

    private static void Tick(UXButton button)
    {
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.IconSize = ChoiceFontSize * 1.1f;
    }

    // A label's lines stay on the pill's straight part, off its rounded ends.
    private static void KeepOffTheEnds(UXButton button)
    {
        var rect = button.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        rect.OffsetMin = new System.Numerics.Vector2(ChoiceLabelInset, rect.OffsetMin.Y);
        rect.OffsetMax = new System.Numerics.Vector2(-ChoiceLabelInset, rect.OffsetMax.Y);
    }

    private static void PressKeys(World world, ScrollList list, Localizer texts)
    {
        var row = Row(world, list, texts, "PressKeys", Terms.PressKeys, out var t);
        var keys = world.CreateObject("Keys", t);
        keys.AddComponent(new RectTransform());
        var flow = keys.AddComponent(new FlowRow { Spacing = 16f });
        row.Add(keys);
        for (int slot = 0; slot < Engine.UI.PressKeys.SlotCount; slot++)
        {
            var button = Button(world, "Key" + slot.ToString(CultureInfo.InvariantCulture), keys.Transform, texts, "", new UiSlot(0.5f, 0.5f, 300f, ChoiceHeight), OtherChoiceColor, ChoiceFontSize);
            var labelObject = button.Transform.Find("Label")!.GameObject;
            // The key's name is set by the button, not looked up as a term.
            labelObject.GetComponent<LocalizedText>()!.Enabled = false;
            var key = button.GameObject.AddComponent(new PressKeyButton { Slot = slot, Label = labelObject.GetComponent<Text>(), Texts = texts });
            button.onClick.AddListener(key.Choose);
            flow.Add(button.GameObject, height: ChoiceHeight, minWidth: 260f);
        }
    }

    private static void Volume(World world, ScrollList list, Localizer texts, string name, string term, Func<int> read, Action<int> write)
    {
        var row = Row(world, list, texts, name, term, out var t);
        var line = world.CreateObject("Volume", t);
        line.AddComponent(new RectTransform());
        var flow = line.AddComponent(new FlowRow { Spacing = 16f });
        row.Add(line);
        var lower = Button(world, "Lower", line.Transform, texts, "", new UiSlot(0.5f, 0.5f, 110f, ChoiceHeight), OtherChoiceColor, 48f);
        Sign(world, lower, IconPainter.Minus);
        var barObject = world.CreateObject("Bar", line.Transform);
        barObject.AddComponent(new RectTransform());
        barObject.AddComponent(new Image { Color = OtherChoiceColor, CornerRadius = 30f });
        var fill = UiObject(world, "Fill", barObject.Transform, Vector2.Zero, Vector2.One).AddComponent(new Image
        {
            Color = AccentColor,
            CornerRadius = 30f,
            FillMethod = ImageFillMethod.Horizontal,
            RaycastTarget = false,
        });
        var percent = UiObject(world, "Percent", barObject.Transform, Vector2.Zero, Vector2.One);
        Label(percent, texts, Terms.Percent, ChoiceFontSize, ButtonLabelColor);
        var raise = Button(world, "Raise", line.Transform, texts, "", new UiSlot(0.5f, 0.5f, 110f, ChoiceHeight), OtherChoiceColor, 48f);
        Sign(world, raise, IconPainter.Plus);
        var control = barObject.AddComponent(new VolumeControl { Read = read, Write = write, Fill = fill, Percent = percent.GetComponent<LocalizedText>() });
        lower.onClick.AddListener(control.Lower);
        raise.onClick.AddListener(control.Raise);
        flow.Add(lower.GameObject, width: 110f, height: ChoiceHeight);
        flow.Add(barObject, height: ChoiceHeight, minWidth: 200f);
        flow.Add(raise.GameObject, width: 110f, height: ChoiceHeight);
    }

    // A painted sign, not a text: the same in every language, and the typeface's hyphen is too thin to read on a
    // round face; in its middle, in the label's colour.
    private static void Sign(World world, UXButton button, Texture2D sign)
    {
        button.Transform.Find("Label")!.GameObject.SetActive(false);
        var picture = UiObject(world, "Sign", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var box = picture.GetComponent<RectTransform>()!;
        box.OffsetMin = new Vector2(-SignSize / 2f, -SignSize / 2f);
        box.OffsetMax = new Vector2(SignSize / 2f, SignSize / 2f);
        picture.AddComponent(new Image { Texture = sign, Color = ButtonLabelColor, RaycastTarget = false });
    }

    /// <summary>The world's settings, looked up at each use: a host may set others after the scene was built.</summary>
    private sealed class Settings(World world)
    {
        public AccessibilitySettings Now => GameContext.Of(world).Accessibility;
    }
}
