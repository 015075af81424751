using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Settings;

/// <summary>
/// The settings' accessibility section: a page of the settings window in place of its card, opened by the card's
/// accessibility button and left by its back button or the player's "back" for the card again. Closing the settings
/// window (a press beside the page, the settings button) closes it too.
/// </summary>
public sealed class AccessibilityWindow : Component, ICancelHandler
{
    /// <summary>The page, shown while it is open.</summary>
    public GameObject? Panel { get; set; }

    public SettingsWindow? Settings { get; set; }

    /// <summary>The settings card's button that opens the page, where the focus goes back to when it is left.</summary>
    public Component? Opener { get; set; }

    public bool IsOpened => Panel != null && Panel.ActiveSelf;

    protected override void OnCreate() => Panel?.SetActive(false);

    /// <summary>The settings card's accessibility button.</summary>
    public void Open()
    {
        // Opened by keyboard, the focus goes into the page: the button that opened it is gone.
        bool keyboard = World.Focus.IsShown;
        Settings?.Panel?.SetActive(false);
        Panel?.SetActive(true);
        if (keyboard)
        {
            World.Focus.Move(1);
        }
    }

    /// <summary>The page's back button: the settings card again, by keyboard with the focus on the button that opened
    /// the page.</summary>
    public void Back()
    {
        bool keyboard = World.Focus.IsShown;
        Panel?.SetActive(false);
        if (Settings is { IsOpened: true, Panel: { } card })
        {
            card.SetActive(true);
        }
        if (keyboard && (Opener == null || !World.Focus.MoveTo(Opener)))
        {
            World.Focus.Move(1);
        }
    }

    public bool OnCancel()
    {
        if (!IsOpened)
        {
            return false;
        }
        Back();
        return true;
    }
}
