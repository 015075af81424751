using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Settings;

/// <summary>The settings window, closed at the scene's start: the music, sound and vibration switches, the consent
/// switch, the privacy-policy link and the close button on a card.</summary>
internal static class SettingsBuilder
{
    public static readonly Vector2 CardSize = new(900f, 1140f);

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
        // Between the start screen's buttons and the score, which stay in sight beside it.
        var card = UiObject(world, "Card", panel.Transform, new UiSlot(new Vector2(0.5f, 0.51f), CardSize));
        card.AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        var t = card.Transform;
        var window = root.AddComponent(new SettingsWindow { Panel = panel });
        backdrop.AddComponent(new WindowBackdrop { Window = window });

        Label(UiObject(world, "Title", t, new UiSlot(0.5f, 0.92f, 800f, 100f)), texts, Terms.Settings, 60f, Color.White);

        var music = Switch(world, t, texts, "Music", Terms.Music, 0.2f, out var musicIcon);
        music.GameObject.AddComponent(new MusicToggleButton { Graphic = musicIcon, MusicOnIcon = IconPainter.MusicOn, MusicOffIcon = IconPainter.MusicOff, ActiveColor = SwitchOn, DisableColor = SwitchOff });
        var sound = Switch(world, t, texts, "Sound", Terms.Sound, 0.5f, out var soundIcon);
        sound.GameObject.AddComponent(new SoundToggleButton { Graphic = soundIcon, SoundOnIcon = IconPainter.SoundOn, SoundOffIcon = IconPainter.SoundOff, ActiveColor = SwitchOn, DisableColor = SwitchOff });
        var vibration = Switch(world, t, texts, "Vibration", Terms.Vibration, 0.8f, out var vibrationIcon);
        vibrationIcon.Texture = IconPainter.Vibration;
        var noVibrator = UiObject(world, "NoVibration", t, new UiSlot(0.8f, 0.506f, 320f, 84f));
        Label(noVibrator, texts, Terms.NoVibration, 28f, new Color(0.78f, 0.8f, 0.86f));
        vibration.GameObject.AddComponent(new VibrationToggleButton { Graphic = vibrationIcon, ActiveColor = SwitchOn, DisableColor = SwitchOff, NoVibratorNote = noVibrator });
        Wire(music, music.GetComponent<MusicToggleButton>()!.SwitchState);
        Wire(sound, sound.GetComponent<SoundToggleButton>()!.SwitchState);
        Wire(vibration, vibration.GetComponent<VibrationToggleButton>()!.SwitchState);

        var consent = Button(world, "Consent", t, texts, Terms.ConsentOn, new UiSlot(0.5f, 0.42f, 780f, 110f), fontSize: 36f);
        var consentSwitch = consent.GameObject.AddComponent(new ConsentToggleButton
        {
            OnTerm = Terms.ConsentOn,
            OffTerm = Terms.ConsentOff,
            ConsentTextLocalize = consent.Transform.Find("Label")!.GameObject.GetComponent<LocalizedText>(),
        });
        consent.onClick.AddListener(consentSwitch.OnToggle);

        Link(world, "PrivacyPolicy", t, texts, Terms.PrivacyPolicy, new UiSlot(0.5f, 0.29f, 640f, 80f)).onClick.AddListener(window.OnPrivacyPolicy);
        Button(world, "Close", t, texts, Terms.Close, new UiSlot(0.5f, 0.12f, 560f, 120f), AccentColor).onClick.AddListener(() => window.SetState(false));
        return window;
    }

    private static void Wire(UXButton button, Action action) => button.onClick.AddListener(action);

    /// <summary>A round switch with its picture and, under it, its name.</summary>
    private static UXButton Switch(World world, Transform card, Localizer texts, string name, string term, float x, out Image icon)
    {
        var obj = UiObject(world, name, card, new UiSlot(x, 0.7f, 190f, 190f));
        var face = obj.AddComponent(new Image { Color = SwitchFace, CornerRadius = 95f });
        icon = UiObject(world, "Icon", obj.Transform, new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f)).AddComponent(new Image { RaycastTarget = false });
        var label = world.CreateObject(name + "Label", card);
        label.AddComponent(new RectTransform { AnchorMin = new Vector2(x, 0.57f), AnchorMax = new Vector2(x, 0.57f), SizeDelta = new Vector2(260f, 60f) });
        Label(label, texts, term, 34f, Color.White);
        return obj.AddComponent(new UXButton { Graphic = face, NormalColor = SwitchFace });
    }
}
