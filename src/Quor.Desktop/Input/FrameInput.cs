using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Desktop.Input;

/// <summary>
/// What a frame's input does to the world, without the window: the focus and pause changes, the player's "back" and
/// "menu", the focus walk and the pointer (<see cref="PointerBridge"/>). The window's host runs it on the devices; a
/// replay runs it on the recorded devices, so both hand the world the same events.
/// </summary>
/// <remarks>
/// Keys: Escape and the pad's east button are the player's "back" (<see cref="CancelInput"/>), the pad's Start its
/// "menu" (<see cref="MenuInput"/>); Tab, Shift+Tab, the arrows and the pad's cross move the focus
/// (<see cref="FocusNavigator"/>: left and right by element, up and down by row); the press keys
/// (<see cref="PressKeys"/>: Space and Enter unless the player chose others) and the pad's south button click the
/// focused button, or press as a finger in the middle of the window when no focus shows. While the game waits for a
/// press key to be chosen, the next key pressed is offered to it (<see cref="PressKeys.Offer"/>); one it takes does
/// nothing else, and Escape or the pad's east button only end the wait.
/// </remarks>
public sealed class FrameInput
{
    private readonly PointerBridge pointer = new();

    /// <summary>Whether some finger is on the screen: the button or a key.</summary>
    public bool IsDown => pointer.IsDown;

    /// <summary>Whether right and left (arrows and the pad's cross) walk the focus; Tab, up and down always do.</summary>
    public bool LeftAndRightMoveFocus { get; set; } = true;

    /// <summary>The finger as the pointer holds it between frames (<see cref="PointerBridge.State"/>).</summary>
    public FingerState Finger
    {
        get => pointer.State;
        set => pointer.State = value;
    }

    /// <summary>Tells the world the window's focus and whether it is minimised (paused); true when that changed
    /// anything. Losing the focus lets go of every press, whose releases may never come.</summary>
    public bool UpdateFocus(World world, bool focused, bool minimized, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool changed = false;
        // The first frame reports the focus even when unchanged: a virtual display may never send a focus event.
        if (focused != world.IsFocused || !world.FocusReported)
        {
            if (!focused)
            {
                pointer.ReleaseAll(world, width, height);
            }
            world.SetFocused(focused);
            changed = true;
        }
        if (minimized != world.IsPaused)
        {
            world.SetPaused(minimized);
            changed = true;
        }
        return changed;
    }

    /// <summary>Hands the world what the devices say this frame; returns what the keys asked of the window.</summary>
    public HostKeys Apply(IInputDevice input, World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(world);
        var asked = HostKeys.None;
        bool alt = input.IsKeyDown(InputKey.LeftAlt) || input.IsKeyDown(InputKey.RightAlt);
        if (input.WasKeyPressed(InputKey.F11) || (alt && input.WasKeyPressed(InputKey.Enter)))
        {
            asked |= HostKeys.ToggleFullscreen;
        }
        bool back = input.WasKeyPressed(InputKey.Escape) || input.WasKeyPressed(InputKey.PadEast);
        var keys = world.PressKeys;
        if (keys.IsChoosing && back)
        {
            keys.CancelChoosing();
            back = false;
        }
        else if (keys.IsChoosing && input.ChosenKey != 0 && keys.Offer(input.ChosenKey))
        {
            // The key chosen is held now: it presses nothing until it is let go.
            pointer.TakeHeldKeys();
        }
        if (back)
        {
            CancelInput.Send(world);
        }
        if (input.WasKeyPressed(InputKey.PadStart))
        {
            MenuInput.Send(world);
        }
        int step = FocusStep(input, LeftAndRightMoveFocus);
        if (step != 0)
        {
            world.Focus.Move(step);
        }
        int rows = FocusRows(input);
        if (rows != 0)
        {
            world.Focus.MoveRow(rows);
        }
        if (input.WasKeyPressed(InputKey.F3))
        {
            asked |= HostKeys.ToggleOverlay;
        }
        if (input.WasKeyPressed(InputKey.F12))
        {
            asked |= HostKeys.Screenshot;
        }
        pointer.Update(input, world, width, height);
        return asked;
    }

    // Tab and Shift+Tab walk the focus, and so do right and left on the arrows and the pad's cross: on or back.
    private static int FocusStep(IInputDevice input, bool sideways)
    {
        if (input.WasKeyPressed(InputKey.Tab))
        {
            return input.IsKeyDown(InputKey.LeftShift) || input.IsKeyDown(InputKey.RightShift) ? -1 : 1;
        }
        if (!sideways)
        {
            return 0;
        }
        if (input.WasKeyPressed(InputKey.Right) || input.WasKeyPressed(InputKey.PadRight))
        {
            return 1;
        }
        if (input.WasKeyPressed(InputKey.Left) || input.WasKeyPressed(InputKey.PadLeft))
        {
            return -1;
        }
        return 0;
    }

    // Down and up go a row on or back: in a grid, to the cell below or above.
    private static int FocusRows(IInputDevice input)
    {
        if (input.WasKeyPressed(InputKey.Down) || input.WasKeyPressed(InputKey.PadDown))
        {
            return 1;
        }
        if (input.WasKeyPressed(InputKey.Up) || input.WasKeyPressed(InputKey.PadUp))
        {
            return -1;
        }
        return 0;
    }
}
