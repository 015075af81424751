using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>The settings window: opened from the start screen, closed by its close button or by a press on the
/// play zone before the game starts, or by the player's "back". Its switches join it with the interface work.</summary>
public sealed class SettingsWindow : Component, ICancelHandler
{
    /// <summary>The window's panel, shown while it is open.</summary>
    public GameObject? Window { get; set; }

    public bool IsOpened => Window != null && Window.ActiveSelf;

    public void SetState(bool opened) => Window?.SetActive(opened);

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
