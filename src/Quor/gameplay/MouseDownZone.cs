using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Interface.Settings;

namespace Quor.Gameplay;

/// <summary>The full-screen press zone: hands every press and release to the ball. Before the game starts a press with
/// the settings window open only closes the window, and releases are ignored.</summary>
public sealed class MouseDownZone : Component, IPointerDownHandler, IPointerUpHandler
{
    public PlayerController? PlayerController { get; set; }

    public SettingsWindow? SettingsWindow { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        var player = Required();
        if (player.IsGameStarted)
        {
            player.MouseDown();
        }
        else if (SettingsWindow != null && SettingsWindow.IsOpened)
        {
            SettingsWindow.SetState(false);
        }
        else
        {
            player.MouseDown();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var player = Required();
        if (player.IsGameStarted)
        {
            player.MouseUp();
        }
    }

    private PlayerController Required() =>
        PlayerController ?? throw new InvalidOperationException($"MouseDownZone on '{Name}' has no PlayerController.");
}
