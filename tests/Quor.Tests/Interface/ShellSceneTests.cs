/*
 * Drives the game scene's windows by clicking buttons found by their path under the HUD, then
 * checks what each click changed: a window, a stored setting, an opened link or a shared message.
 * Links and shares go to recorders held by the shared GameServices, so they can be read back as
 * lists. The start screen tests also check that no click has started the run.
 */
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Interface;
using Quor.Interface.Settings;
using Quor.Media;
using Quor.Storage;
using Quor.Tests.Ads;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Interface;

/// <summary>The start screen's windows in the game scene, clicked through the pointer as a player would.</summary>
public sealed class ShellSceneTests
{
    /// <summary>
    /// The path follows the object names in the hierarchy, so renaming or moving a UI object means
    /// changing it here too; a wrong path fails at once on the null.
    /// </summary>
    private static BaseButton ButtonAt(Transform hud, string path) => hud.Find(path)!.GameObject.GetComponent<BaseButton>()!;

    [Fact]
    public void The_settings_button_opens_the_window_whose_switches_and_link_work_and_close_closes_it()
    {
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        var hud = run.Ui.Transform;
        var settings = run.World.FindFirst<SettingsWindow>()!;
        Assert.False(settings.IsOpened);

        run.Click(ButtonAt(hud, "StartScreen/Column/MainPanel/Settings"));
        Assert.True(settings.IsOpened);
        run.Click(ButtonAt(hud, "Settings/SettingsWindow/Column/Card/Switches/SoundCell/Sound"));
        run.Click(ButtonAt(hud, "Settings/SettingsWindow/Column/Card/Switches/VibrationCell/Vibration"));
        Assert.False(SimpleStorage.GetBool(MediaRepository.SoundKey, true));
        Assert.False(SimpleStorage.GetBool(MediaRepository.VibrationKey, true));
        // The music switch was not clicked, so its setting must still be on: each switch writes
        // only its own key.
        Assert.True(SimpleStorage.GetBool(MediaRepository.MusicKey, true));
        run.Click(ButtonAt(hud, "Settings/SettingsWindow/Column/Card/PrivacyPolicy"));
        Assert.Equal(["https://quor.game/privacy"], ((RecordingUrlOpener)Quor.Foundation.GameServices.Current.UrlOpener).Opened);

        run.Click(ButtonAt(hud, "Settings/SettingsWindow/Column/Card/Close"));
        Assert.False(settings.IsOpened);
        // Clicks inside the window must not count as the press that starts a run.
        Assert.False(run.Player.IsGameStarted);
        // The settings button toggles: twice is closed again.
        run.Click(ButtonAt(hud, "StartScreen/Column/MainPanel/Settings"));
        // The click has opened the window again, and here the back action closes it; true means
        // that it was taken.
        Assert.True(CancelInput.Send(run.World));
        Assert.False(settings.IsOpened);
    }

    [Fact]
    public void The_skins_button_swaps_the_start_panel_for_the_skins_window_and_its_close_brings_it_back()
    {
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        var hud = run.Ui.Transform;
        run.Click(ButtonAt(hud, "StartScreen/Column/MainPanel/Skins"));
        Assert.True(run.Ui.SkinsWindow!.IsOpened);
        Assert.False(run.Ui.MainPanel!.ActiveSelf);
        run.Click(ButtonAt(hud, "Skins/SkinsWindow/Card/Close"));
        Assert.False(run.Ui.SkinsWindow.IsOpened);
        Assert.True(run.Ui.MainPanel.ActiveSelf);
        Assert.False(run.Player.IsGameStarted);
    }

    [Fact]
    public void With_the_settings_open_the_buttons_behind_them_neither_click_nor_take_the_focus()
    {
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        var sheet = new Quor.Tests.Foundation.RecordingShareSheet();
        // Replaced once the scene is built and before the click, so a share that got through would
        // land in this recorder.
        Quor.Foundation.GameServices.Current.ShareSheet = sheet;
        var hud = run.Ui.Transform;
        var settings = run.World.FindFirst<SettingsWindow>()!;
        var card = hud.Find("Settings/SettingsWindow/Column/Card")!;

        // Opened from the keyboard, the focus goes into the window and keeps to its buttons.
        Assert.True(run.World.Focus.Move(1));
        settings.ToggleState();
        // The focus is checked before each move, so the first pass covers where opening the window
        // put it.
        for (int i = 0; i < 8; i++)
        {
            Assert.True(IsWithin(run.World.Focus.Focused!.Transform, card));
            run.World.Focus.Move(1);
        }

        // A press on the share button behind the window only closes the window.
        run.Click(ButtonAt(hud, "StartScreen/Column/MainPanel/Share"));
        // The long wait gives a late share time to arrive, so the empty list below means that none
        // was sent.
        run.Step(90);
        Assert.False(settings.IsOpened);
        Assert.Empty(sheet.Shared);
        Assert.False(run.Player.IsGameStarted);
    }

    [Fact]
    public void The_win_panel_shares_the_message_through_the_hud()
    {
        var run = new RunScene([RunScene.Rows(clear: 3)]);
        var sheet = new Quor.Tests.Foundation.RecordingShareSheet();
        Quor.Foundation.GameServices.Current.ShareSheet = sheet;
        run.Press();
        run.StepUntil(() => run.Ui.IsWinShown);
        run.Release();

        run.Click(ButtonAt(run.Ui.WinPanel!.Transform, "Share"));
        run.Step(5);
        var shared = Assert.Single(sheet.Shared);
        // The expected text is read from the share data itself, so rewording the message does not
        // break the test.
        Assert.Equal(Quor.Foundation.ShareController.ShareData!.ShareMessageAndroid, shared.Text);
        Assert.True(run.Ui.IsWinShown);
    }

    /// <summary>
    /// Walks up the parents starting from the transform itself, so a transform counts as within
    /// itself; passing the root without a match gives false.
    /// </summary>
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
