using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Interface;
using Quor.Interface.Settings;

namespace Quor.Gameplay;

/// <summary>The full-screen press zone: hands every press and release to the ball. Before the game starts a press with
/// the settings window open only closes the window, and releases are ignored. In the toggle press mode
/// (<see cref="AccessibilitySettings.PressMode"/>) a press while the ball drives is its release, and releases are
/// ignored: the ball drives from one press to the next, the safe time, the obstacle warning and combo mode working on
/// that state as they do on a held press.</summary>
public sealed class MouseDownZone : Component, IPointerDownHandler, IPointerUpHandler
{
    public PlayerController? PlayerController { get; set; }

    public SettingsWindow? SettingsWindow { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        var player = Required();
        if (player.IsGameStarted && player.IsMouseDown && Toggles)
        {
            player.MouseUp();
        }
        else if (player.IsGameStarted)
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
        if (player.IsGameStarted && !Toggles)
        {
            player.MouseUp();
        }
    }

    // A held press is let go when the window loses the focus; a toggled drive stops then too, or the ball would drive on
    // while the player is elsewhere.
    protected override void OnFocus(bool focused)
    {
        if (!focused && Toggles && PlayerController is { IsGameStarted: true, IsMouseDown: true } player)
        {
            player.MouseUp();
        }
    }

    private bool Toggles => GameContext.Of(World).Accessibility.PressMode == PressMode.Toggle;

    private PlayerController Required() =>
        PlayerController ?? throw new InvalidOperationException($"MouseDownZone on '{Name}' has no PlayerController.");
}
