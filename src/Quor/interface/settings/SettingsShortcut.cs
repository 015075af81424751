using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Settings;

/// <summary>The player's "menu" (a gamepad's Start) on the start screen: opens the settings window, unless the consent
/// question is up, which must be answered first.</summary>
public sealed class SettingsShortcut : Component, IMenuHandler
{
    public SettingsWindow? SettingsWindow { get; set; }

    /// <summary>The consent panel; while it shows, the menu does nothing.</summary>
    public GameObject? ConsentPanel { get; set; }

    public bool OnMenu()
    {
        if (SettingsWindow == null || (ConsentPanel != null && ConsentPanel.ActiveInHierarchy))
        {
            return false;
        }
        SettingsWindow.SetState(true);
        return true;
    }
}
