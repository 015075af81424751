using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface.Start;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Settings;

/// <summary>The settings window, closed at the scene's start: on a card, the music, sound and vibration switches, the
/// consent switch, the accessibility page's button, the privacy-policy link and the close button, laid out one under
/// the other so that the card holds together at every interface scale; and the accessibility page beside it.</summary>
internal static class SettingsBuilder
{
    public const float CardWidth = 900f;

    public const float SwitchSize = 170f;

    /// <summary>The switches' face; the picture on it is tinted by the setting.</summary>
    public static readonly Color SwitchFace = new(0.24f, 0.27f, 0.36f);

    public static readonly Color SwitchOn = Color.White;

    public static readonly Color SwitchOff = new(1f, 1f, 1f, 0.3f);

    public static SettingsWindow Build(World world, Transform hud, Localizer texts)
    {
        var root = UiObject(world, "Settings", hud, Vector2.Zero, Vector2.One);
        var panel = UiObject(world, "SettingsWindow", root.Transform, Vector2.Zero, Vector2.One);
        // A press outside the card only closes the window, as one on the play zone would; a sibling before the card,
        // so presses on the card do not reach it.
        var backdrop = UiObject(world, "Backdrop", panel.Transform, Vector2.Zero, Vector2.One);
        backdrop.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        // In the start screen's column, between its buttons and the score, which stay in sight beside it.
        var column = world.CreateObject("Column", panel.Transform);
        column.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(StartScreenBuilder.ColumnWidth, 0f) });
        var page = column.AddComponent(new StackLayout { PaddingX = 24f, PaddingY = 24f });
        var card = world.CreateObject("Card", column.Transform);
        card.AddComponent(new RectTransform());
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        var layout = card.AddComponent(new StackLayout { PaddingX = 40f, PaddingY = 36f, Spacing = 24f });
        page.Add(card, width: CardWidth);
        var t = card.Transform;
        var window = root.AddComponent(new SettingsWindow { Panel = panel });
        backdrop.AddComponent(new WindowBackdrop { Window = window });

        var title = world.CreateObject("Title", t);
        title.AddComponent(new RectTransform());
        Label(title, texts, Terms.Settings, 60f, Color.White);
        layout.Add(title, width: 800f, height: 100f);

        var switches = world.CreateObject("Switches", t);
        switches.AddComponent(new RectTransform());
        var row = switches.AddComponent(new FlowRow { Spacing = 20f });
        layout.Add(switches);
        var music = Switch(world, row, texts, "Music", Terms.Music, out var musicIcon, out _);
        music.GameObject.AddComponent(new MusicToggleButton { Graphic = musicIcon, MusicOnIcon = IconPainter.MusicOn, MusicOffIcon = IconPainter.MusicOff, ActiveColor = SwitchOn, DisableColor = SwitchOff });
        var sound = Switch(world, row, texts, "Sound", Terms.Sound, out var soundIcon, out _);
        sound.GameObject.AddComponent(new SoundToggleButton { Graphic = soundIcon, SoundOnIcon = IconPainter.SoundOn, SoundOffIcon = IconPainter.SoundOff, ActiveColor = SwitchOn, DisableColor = SwitchOff });
        var vibration = Switch(world, row, texts, "Vibration", Terms.Vibration, out var vibrationIcon, out var vibrationCell);
        vibrationIcon.Texture = IconPainter.Vibration;
        var noVibrator = world.CreateObject("NoVibration", vibrationCell.Transform);
        noVibrator.AddComponent(new RectTransform());
        Label(noVibrator, texts, Terms.NoVibration, 28f, new Color(0.78f, 0.8f, 0.86f));
        noVibrator.AddComponent(new TextBlock { Padding = 4f });
        vibrationCell.Add(noVibrator, height: 84f);
        vibration.GameObject.AddComponent(new VibrationToggleButton { Graphic = vibrationIcon, ActiveColor = SwitchOn, DisableColor = SwitchOff, NoVibratorNote = noVibrator });
        Wire(music, music.GetComponent<MusicToggleButton>()!.SwitchState);
        Wire(sound, sound.GetComponent<SoundToggleButton>()!.SwitchState);
        Wire(vibration, vibration.GetComponent<VibrationToggleButton>()!.SwitchState);

        var consent = Button(world, "Consent", t, texts, Terms.ConsentOn, new UiSlot(0.5f, 0.5f, 780f, 110f), fontSize: 36f);
        var consentSwitch = consent.GameObject.AddComponent(new ConsentToggleButton
        {
            OnTerm = Terms.ConsentOn,
            OffTerm = Terms.ConsentOff,
            ConsentTextLocalize = consent.Transform.Find("Label")!.GameObject.GetComponent<LocalizedText>(),
        });
        consent.onClick.AddListener(consentSwitch.OnToggle);
        layout.Add(consent.GameObject, width: 780f, height: 110f);

        var accessibility = Button(world, "Accessibility", t, texts, Terms.Accessibility, new UiSlot(0.5f, 0.5f, 780f, 110f), fontSize: 36f, icon: IconPainter.Accessibility);
        layout.Add(accessibility.GameObject, width: 780f, height: 110f);

        var privacy = Link(world, "PrivacyPolicy", t, texts, Terms.PrivacyPolicy, new UiSlot(0.5f, 0.5f, 640f, 80f));
        privacy.onClick.AddListener(window.OnPrivacyPolicy);
        layout.Add(privacy.GameObject, width: 640f, height: 80f);
        var close = Button(world, "Close", t, texts, Terms.Close, new UiSlot(0.5f, 0.5f, 560f, 120f), AccentColor);
        close.onClick.AddListener(() => window.SetState(false));
        layout.Add(close.GameObject, width: 560f, height: 120f);

        var page2 = AccessibilityBuilder.Build(world, root.Transform, texts, window);
        accessibility.onClick.AddListener(page2.Open);
        page2.Opener = accessibility;
        // Laid out once now, so its buttons have their places before it first opens (where a test reads them).
        page.LayoutNow();
        return window;
    }

    private static void Wire(UXButton button, Action action) => button.onClick.AddListener(action);

    /// <summary>A round switch with its picture and, under it, its name, in a cell of the row.</summary>
    private static UXButton Switch(World world, FlowRow row, Localizer texts, string name, string term, out Image icon, out StackLayout cell)
    {
        var cellObject = world.CreateObject(name + "Cell", row.Transform);
        cellObject.AddComponent(new RectTransform());
        cell = cellObject.AddComponent(new StackLayout { Spacing = 8f, Align = 1f });
        row.Add(cellObject, minWidth: SwitchSize);
        var obj = UiObject(world, name, cellObject.Transform, new UiSlot(0.5f, 0.5f, SwitchSize, SwitchSize));
        var face = obj.AddComponent(new Image { Color = SwitchFace, CornerRadius = SwitchSize / 2f });
        icon = UiObject(world, "Icon", obj.Transform, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f)).AddComponent(new Image { RaycastTarget = false });
        cell.Add(obj, width: SwitchSize, height: SwitchSize);
        var label = world.CreateObject(name + "Label", cellObject.Transform);
        label.AddComponent(new RectTransform());
        Label(label, texts, term, 34f, Color.White);
        cell.Add(label, width: 260f, height: 60f);
        return obj.AddComponent(new UXButton { Graphic = face, NormalColor = SwitchFace });
    }
}
