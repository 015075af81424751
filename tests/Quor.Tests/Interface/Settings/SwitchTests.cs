/*
 * Checks the settings controls against the stored settings: the music, sound and vibration
 * switches, the consent switch and the window that opens and closes. Tests shared by the three
 * media switches get theirs from Make, together with the picture, the expected icons and the
 * storage key. A switch reads the store when it starts and when its window opens, so the tests
 * write the store first and then step or reopen the window. The store and the controllers are
 * reached through statics, so a test that uses them builds its scene first.
 */
using Quor.Ads;
using Quor.Content;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Settings;
using Quor.Localization;
using Quor.Media;
using Quor.Storage;
using Quor.Tests.Ads;
using Quor.Tests.Media;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface.Settings;

public sealed class SwitchTests
{
    private static readonly Color On = Color.White;
    /// <summary>
    /// Only the alpha differs from On, so off is a dimmed picture. For vibration, which has one
    /// icon, this is the only visible sign of the state.
    /// </summary>
    private static readonly Color Off = new(1f, 1f, 1f, 0.3f);

    /// <summary>
    /// Each string picks a case in Make, where anything but "music" and "sound" gives the vibration
    /// switch, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> Switches => ["music", "sound", "vibration"];

    /// <summary>
    /// The picture sits on its own object outside the window, so it can be inspected whatever the
    /// window's state; the switch goes under the window when one is given.
    /// </summary>
    private static (ToggleButtonBase Switch, Image Picture, Texture2D? OnIcon, Texture2D? OffIcon, string Key) Make(MediaScene scene, string which, Quor.Engine.Core.Transform? window = null)
    {
        var picture = scene.Host.World.CreateObject("Icon").AddComponent(new Image());
        var obj = scene.Host.World.CreateObject("Switch", window);
        switch (which)
        {
            case "music":
                return (obj.AddComponent(new MusicToggleButton { Graphic = picture, MusicOnIcon = IconPainter.MusicOn, MusicOffIcon = IconPainter.MusicOff, ActiveColor = On, DisableColor = Off }),
                    picture, IconPainter.MusicOn, IconPainter.MusicOff, MediaRepository.MusicKey);
            case "sound":
                return (obj.AddComponent(new SoundToggleButton { Graphic = picture, SoundOnIcon = IconPainter.SoundOn, SoundOffIcon = IconPainter.SoundOff, ActiveColor = On, DisableColor = Off }),
                    picture, IconPainter.SoundOn, IconPainter.SoundOff, MediaRepository.SoundKey);
            default:
                // The vibration switch is given no icons of its own, so the picture is set here
                // and must stay the same in both states.
                picture.Texture = IconPainter.Vibration;
                return (obj.AddComponent(new VibrationToggleButton { Graphic = picture, ActiveColor = On, DisableColor = Off }),
                    picture, IconPainter.Vibration, IconPainter.Vibration, MediaRepository.VibrationKey);
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_stored_setting_and_each_flip_stores_and_shows_the_inverse(string which)
    {
        var scene = new MediaScene();
        scene.Started();
        var (toggle, picture, onIcon, offIcon, key) = Make(scene, which);
        // The step lets the switch start and read its setting; nothing has been saved, so it must
        // come up on.
        scene.Step();
        Assert.Same(onIcon, picture.Texture);
        Assert.Equal(On, picture.Color);

        toggle.SwitchState();
        // The fallback is the opposite of the expected value, so the check passes only if the flip
        // really stored something.
        Assert.False(SimpleStorage.GetBool(key, true));
        Assert.Same(offIcon, picture.Texture);
        Assert.Equal(Off, picture.Color);

        toggle.SwitchState();
        Assert.True(SimpleStorage.GetBool(key, false));
        Assert.Same(onIcon, picture.Texture);
        Assert.Equal(On, picture.Color);
    }

    [Fact]
    public void A_switch_starting_on_a_stored_off_shows_off_and_does_not_follow_later_changes()
    {
        var scene = new MediaScene();
        var media = scene.Started();
        // Saved after the media controller has started but before the switch exists, so the switch
        // finds off at its own start.
        SimpleStorage.SaveBool(MediaRepository.SoundKey, false);
        var (_, picture, _, offIcon, _) = Make(scene, "sound");
        scene.Step();
        Assert.Same(offIcon, picture.Texture);
        // This change goes past the switch, which read the store at its start and must keep its
        // off picture.
        media.ToggleSound();
        scene.Step();
        Assert.Same(offIcon, picture.Texture);
    }

    // The settings window opens on a click within a frame, and that frame is drawn before any switch starts: each
    // shows the stored setting as it is shown, and again when the window opens after a change made elsewhere.
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_stored_setting_on_the_frame_its_window_opens(string which)
    {
        var scene = new MediaScene();
        var media = scene.Started();
        var window = scene.Host.World.CreateObject("Window");
        // Closed before the switch is added under it, so the switch has not started when the
        // window first opens.
        window.SetActive(false);
        var (toggle, picture, onIcon, offIcon, key) = Make(scene, which, window.Transform);
        SimpleStorage.SaveBool(key, false);
        scene.Step();

        window.SetActive(true);
        // No step comes between opening and checking, because the picture must be right before the
        // frame is drawn.
        Assert.Same(offIcon, picture.Texture);
        Assert.Equal(Off, picture.Color);

        window.SetActive(false);
        // Written straight to the store while the window is closed, so only the reopening can
        // bring the picture up to date.
        SimpleStorage.SaveBool(key, true);
        window.SetActive(true);
        Assert.Same(onIcon, picture.Texture);
        Assert.Equal(On, picture.Color);
        Assert.True(toggle.ShowsOn);
    }

    // A desktop has nothing to vibrate (the window library gives no gamepad rumble there): the switch says so under it
    // whenever the window opens, and still stores its setting; on a device that vibrates the note stays hidden.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Where_nothing_can_vibrate_the_switch_says_so_and_still_stores_its_setting(bool hasVibrator)
    {
        var scene = new MediaScene();
        scene.Started();
        // A null device means that nothing can vibrate. It is set before the window opens, which
        // is when the note is decided.
        Vibration.Device = hasVibrator ? new RecordingVibrator() : null;
        var window = scene.Host.World.CreateObject("Window");
        var note = scene.Host.World.CreateObject("NoVibration", window.Transform);
        var toggle = scene.Host.World.CreateObject("Switch", window.Transform).AddComponent(new VibrationToggleButton { NoVibratorNote = note });
        window.SetActive(false);
        scene.Step();

        window.SetActive(true);
        scene.Step();
        Assert.Equal(!hasVibrator, note.ActiveSelf);
        toggle.SwitchState();
        Assert.False(SimpleStorage.GetBool(MediaRepository.VibrationKey, true));
    }

    [Fact]
    public void The_pictures_differ_between_on_and_off()
    {
        // Counts the pixels that are more than half opaque, so faint edges do not count as part of
        // the shape.
        static int Opaque(Texture2D t)
        {
            int n = 0;
            foreach (var p in t.Pixels)
            {
                n += p.A > 0.5f ? 1 : 0;
            }
            return n;
        }
        // Arrays are compared element by element, so a single differing pixel is enough.
        Assert.NotEqual(IconPainter.MusicOn.Pixels.ToArray(), IconPainter.MusicOff.Pixels.ToArray());
        Assert.NotEqual(IconPainter.SoundOn.Pixels.ToArray(), IconPainter.SoundOff.Pixels.ToArray());
        // Each picture is a shape, neither empty nor a filled square.
        foreach (var t in new[] { IconPainter.MusicOn, IconPainter.MusicOff, IconPainter.SoundOn, IconPainter.SoundOff, IconPainter.Vibration })
        {
            // The shape must cover between 5 and 50 percent of the square; at a size of 64 that
            // would be 204 to 2048 of 4096 pixels.
            Assert.InRange(Opaque(t), IconPainter.Size * IconPainter.Size / 20, IconPainter.Size * IconPainter.Size / 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_switch_shows_only_where_consent_is_required_and_flips_the_stored_answer_its_label_and_the_sdks(bool required)
    {
        var ads = new AdsScene();
        // Stored before the legal controller is added, so that the controller finds the
        // requirement in place.
        SimpleStorage.SaveBool(LegalRepository.IsConsentRequiredKey, required);
        ads.AddSettledLegal();
        ads.AddAds(new AdController());
        var texts = new Localizer(LocalizationTable.Load(ContentFolder.Default, "en"));
        var obj = ads.World.CreateObject("Consent");
        var text = obj.AddComponent(new Text());
        var label = obj.AddComponent(new LocalizedText { Localizer = texts });
        var toggle = obj.AddComponent(new ConsentToggleButton { OnTerm = Terms.ConsentOn, OffTerm = Terms.ConsentOff, ConsentTextLocalize = label });
        ads.Step();
        Assert.Equal(required, obj.ActiveSelf);
        Assert.Equal("Personalised ads: on", text.Value);

        // Called directly rather than clicked, so the flip is also checked when the switch is
        // hidden.
        toggle.OnToggle();
        Assert.False(LegalController.Instance!.HasConsent);
        Assert.Equal("Personalised ads: off", text.Value);
        toggle.OnToggle();
        Assert.True(LegalController.Instance.HasConsent);
        Assert.Equal("Personalised ads: on", text.Value);
        // A withdrawn consent reaches the ad SDK at once, and so does its return.
        Assert.Equal(["Consent False", "Consent True"], ads.Sdk.Calls.Where(c => c.StartsWith("Consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_settings_window_starts_closed_toggles_back_to_closed_and_closes_on_back()
    {
        var host = new Quor.Engine.Hosting.HeadlessHost(1, 0.02f);
        var panel = host.World.CreateObject("Panel");
        // The window component sits on a different object from its panel, so hiding the panel does
        // not deactivate the component that has to open it again.
        var window = host.World.CreateObject("Settings").AddComponent(new SettingsWindow { Panel = panel });
        Assert.False(window.IsOpened);
        Assert.False(panel.ActiveSelf);
        // Closing a closed window must change nothing.
        window.SetState(false);
        Assert.False(window.IsOpened);

        window.ToggleState();
        Assert.True(window.IsOpened && panel.ActiveSelf);
        window.ToggleState();
        Assert.False(window.IsOpened || panel.ActiveSelf);

        window.ToggleState();
        // True means that something took the back action. With the window closed nothing does, so
        // the second call returns false.
        Assert.True(CancelInput.Send(host.World));
        Assert.False(window.IsOpened);
        Assert.False(CancelInput.Send(host.World));
    }
}
