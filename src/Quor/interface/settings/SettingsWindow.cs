using Quor.Ads;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Settings;

/// <summary>The settings window: opened and closed by the start screen's settings button, closed by its close button,
/// by a press on the play zone before the game starts, or by the player's "back". It starts closed in every scene.</summary>
public sealed class SettingsWindow : Component, ICancelHandler
{
    /// <summary>The window's panel, shown while it is open.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The accessibility page, shown in place of <see cref="Panel"/> while the window is open; closing the
    /// window closes it.</summary>
    public GameObject? AccessibilityPanel { get; set; }

    public bool IsOpened { get; private set; }

    protected override void OnCreate()
    {
        IsOpened = false;
        Panel?.SetActive(false);
        AccessibilityPanel?.SetActive(false);
    }

    /// <summary>The settings button: opens a closed window and closes an open one.</summary>
    public void ToggleState() => SetState(!IsOpened);

    public void SetState(bool state)
    {
        IsOpened = state;
        Panel?.SetActive(state);
        AccessibilityPanel?.SetActive(false);
        // Opened by keyboard, the focus goes into the window: the button that opened it is now behind it.
        if (state && World.Focus.IsShown)
        {
            World.Focus.Move(1);
        }
    }

    /// <summary>The window's privacy-policy link.</summary>
    public void OnPrivacyPolicy() => LegalController.Instance!.OpenPrivacyPolicy();

    public bool OnCancel()
    {
        if (!IsOpened)
        {
            return false;
        }
        SetState(false);
        return true;
    }
}
