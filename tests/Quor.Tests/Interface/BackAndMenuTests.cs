/*
 * Checks which panel answers a back or menu input and that the others leave it alone. Each test
 * brings a RunScene to one state, then calls CancelInput.Send or MenuInput.Send, whose result
 * tells whether anything took the input, and looks at the panels afterwards. A false result
 * matters as much as a true one: it shows that the input had no taker in that state. Some effects
 * show at once, others only after a few steps, so the steps between a send and its checks count.
 */
using Quor.Engine.UI;
using Quor.Interface.Settings;
using Quor.Tests.Gameplay;

namespace Quor.Tests.Interface;

/// <summary>The player's "back" and "menu" (Escape, the pad's east button and Start) on the game scene's panels.</summary>
public sealed class BackAndMenuTests
{
    /// <summary>
    /// A combo start of 1000 lies far beyond the 20 or 30 clear rows of these runs, so that none
    /// sets in.
    /// </summary>
    private static void NoCombo(Quor.Gameplay.ProjectData t) => t.ComboStartColums = 1000;

    [Fact]
    public void Back_on_the_revive_offer_declines_only_once_no_thanks_shows()
    {
        var run = new RunScene([RunScene.Rows(clear: 20, obstacles: 1, clearBelow: 3)], NoCombo);
        run.Press();
        run.StepUntil(() => run.Ui.IsReviveOffered);

        // Too early: the button that declines is still hidden, so nothing takes the input and the
        // offer stays.
        Assert.False(CancelInput.Send(run.World));
        run.Step();
        Assert.True(run.Ui.IsReviveOffered);

        run.Step(100);
        Assert.True(run.Ui.SkipReviveButton!.ActiveSelf);
        Assert.True(CancelInput.Send(run.World));
        // The button's click comes when its release has played.
        run.Step(20);
        Assert.False(run.Ui.IsReviveOffered);
        Assert.True(run.Ui.IsResultShown);
        // The result panel has nothing to decline.
        Assert.False(CancelInput.Send(run.World));
    }

    [Fact]
    public void Menu_opens_the_settings_on_the_start_screen_only_and_back_closes_them()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)], NoCombo);
        var settings = run.World.FindFirst<SettingsWindow>()!;
        Assert.True(MenuInput.Send(run.World));
        Assert.True(settings.IsOpened);
        Assert.True(CancelInput.Send(run.World));
        Assert.False(settings.IsOpened);

        run.Press();
        run.Step();
        Assert.True(run.Player.IsGameStarted);
        Assert.False(MenuInput.Send(run.World));
        Assert.False(settings.IsOpened);
    }

    [Fact]
    public void Back_from_the_accessibility_page_by_keyboard_puts_the_focus_on_the_button_that_opened_it()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)], NoCombo);
        var settings = run.World.FindFirst<SettingsWindow>()!;
        var page = run.World.FindFirst<AccessibilityWindow>()!;
        Assert.True(MenuInput.Send(run.World));
        run.Step();
        var buttons = new List<Quor.Interface.UXButton>();
        settings.Panel!.GetComponentsInChildren(buttons);
        var opener = buttons.Single(b => b.GameObject.Name == "Accessibility");
        Assert.Equal("Accessibility", opener.GameObject.Name);
        // Twenty moves at most, so a button the focus can't reach fails at Assert.Same below and
        // doesn't loop forever.
        for (int i = 0; i < 20 && run.World.Focus.Focused != opener; i++)
        {
            run.World.Focus.Move(1);
        }
        Assert.Same(opener, run.World.Focus.Focused);
        Assert.True(run.World.Focus.Submit());
        run.Step(20);
        Assert.True(page.IsOpened);
        // The focus went into the page, onto one of its choices.
        run.World.Focus.Move(1);
        run.Step();
        Assert.NotSame(opener, run.World.Focus.Focused);

        Assert.True(CancelInput.Send(run.World));
        run.Step();
        Assert.False(page.IsOpened);
        Assert.True(settings.IsOpened);
        Assert.Same(opener, run.World.Focus.Focused);
    }

    [Fact]
    public void Menu_and_back_leave_the_consent_question_alone()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)], NoCombo, consentAsked: false);
        // The panel has to be up before the sends; earlier, a false result would say nothing about
        // the consent question.
        run.StepUntil(() => run.Ui.ConsentPanel!.ActiveSelf);
        var settings = run.World.FindFirst<SettingsWindow>()!;

        Assert.False(MenuInput.Send(run.World));
        Assert.False(CancelInput.Send(run.World));
        Assert.False(settings.IsOpened);
        Assert.True(run.Ui.ConsentPanel!.ActiveSelf);
    }

    [Fact]
    public void Back_closes_the_skins_window_through_the_hud_which_shows_the_main_panel_again()
    {
        var run = new RunScene([RunScene.Rows(clear: 30)], NoCombo);
        run.Ui.SkinsWindow!.SetState(true);
        // The window was opened directly and not by its button, so the main panel is hidden by
        // hand; only then does finding it active below prove that back restored it.
        run.Ui.MainPanel!.SetActive(false);

        Assert.True(CancelInput.Send(run.World));
        Assert.False(run.Ui.SkinsWindow.IsOpened);
        Assert.True(run.Ui.MainPanel.ActiveSelf);
    }
}
