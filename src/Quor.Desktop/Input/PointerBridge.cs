using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Desktop.Input;

/// <summary>
/// Turns the devices' state into the world's pointer events once a frame: the left button is a finger where the mouse is;
/// a press key (<see cref="Engine.UI.PressKeys"/>: Space and Enter unless the player chose others) or the pad's south
/// button held is a finger in the middle of the screen (Enter with Alt held is the full-screen shortcut, not a press).
/// While the focus shows (<see cref="Engine.UI.FocusNavigator"/>) those keys click the focused button instead, and press
/// nothing until they are let go; with no focus, one that would click a button or land on a panel shows the focus rather
/// than pressing (<see cref="Engine.UI.FocusNavigator.ShowInsteadOfPress"/>). Space and Enter, when the player chose other
/// press keys, still click the focused button, and press nothing. A mouse press hides the focus; the wheel scrolls what
/// lies under the mouse. Positions go to the world with the origin at the bottom left.
/// </summary>
public sealed class PointerBridge
{
    public const int MousePointer = 0;
    public const int KeyboardPointer = 2;

    private bool mouseDown;
    private bool keyDown;
    private bool keyHeld;
    private bool enterIsShortcut;
    private Vector2 mouseAt;

    public bool IsMouseDown => mouseDown;

    public bool IsKeyboardDown => keyDown;

    /// <summary>Whether some finger is on the screen: the button or a key.</summary>
    public bool IsDown => mouseDown || keyDown;

    /// <summary>What it holds between frames; set, it goes on from there (a session played again from its middle).</summary>
    public FingerState State
    {
        get => new(mouseDown, keyDown, keyHeld, enterIsShortcut, mouseAt);
        set => (mouseDown, keyDown, keyHeld, enterIsShortcut, mouseAt) = (value.Mouse, value.Key, value.KeyHeld, value.AltEnter, value.MouseAt);
    }

    /// <summary>Sends what changed since the last frame, on a screen of <paramref name="width"/> by
    /// <paramref name="height"/> pixels.</summary>
    public void Update(IInputDevice device, World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(world);
        bool mouse = device.IsLeftButtonDown;
        if (mouse != mouseDown)
        {
            // The device names the pixel under the cursor; the world gets its centre, so the top row is on screen.
            var p = device.PointerPosition;
            mouseAt = new Vector2(p.X + 0.5f, height - p.Y - 0.5f);
            if (mouse)
            {
                world.Focus.Hide();
                world.Pointer.Press(mouseAt, MousePointer);
            }
            else
            {
                world.Pointer.Release(mouseAt, MousePointer);
            }
            mouseDown = mouse;
        }
        float wheel = device.WheelMove;
        if (wheel != 0f)
        {
            var p = device.PointerPosition;
            world.Pointer.Scroll(new Vector2(p.X + 0.5f, height - p.Y - 0.5f), wheel, MousePointer);
        }
        bool alt = device.IsKeyDown(InputKey.LeftAlt) || device.IsKeyDown(InputKey.RightAlt);
        bool enter = device.IsKeyDown(InputKey.Enter);
        // An Enter that went down with Alt is the shortcut until it comes up, even if Alt is let go first.
        if (!enter)
        {
            enterIsShortcut = false;
        }
        else if (alt && device.WasKeyPressed(InputKey.Enter))
        {
            enterIsShortcut = true;
        }
        var keys = world.PressKeys;
        bool spacePresses = keys.Contains(Engine.UI.PressKeys.Space);
        bool enterPresses = keys.Contains(Engine.UI.PressKeys.Enter);
        bool held = (spacePresses && device.IsKeyDown(InputKey.Space)) || (enterPresses && enter && !enterIsShortcut)
            || device.IsKeyDown(InputKey.PressKey) || device.IsKeyDown(InputKey.PadSouth);
        // Space and Enter no longer pressing still click what the focus shows, as keys do in any list.
        if ((!spacePresses && device.WasKeyPressed(InputKey.Space)) || (!enterPresses && !alt && device.WasKeyPressed(InputKey.Enter)))
        {
            world.Focus.Submit();
        }
        bool key = keyDown;
        if (held && !keyHeld)
        {
            // A key that clicked the focused button is that click until it comes up, not a press. With no focus, the
            // key is the ball's press: on a panel, where it would click a button that happens to sit in the middle (the
            // consent answer, given by a player who meant to play) or land on nothing, it shows the focus instead.
            key = !world.Focus.Submit() && !world.Focus.ShowInsteadOfPress(new Vector2(width / 2f, height / 2f));
        }
        else if (!held)
        {
            key = false;
        }
        keyHeld = held;
        if (key != keyDown)
        {
            var centre = new Vector2(width / 2f, height / 2f);
            if (key)
            {
                world.Pointer.Press(centre, KeyboardPointer);
            }
            else
            {
                world.Pointer.Release(centre, KeyboardPointer);
            }
            keyDown = key;
        }
    }

    /// <summary>Takes the keys held now as held already, so that they press nothing until let go: the key just chosen
    /// to press with.</summary>
    public void TakeHeldKeys() => keyHeld = true;

    /// <summary>Lets go of everything held, as when the window loses focus and its key and button releases may never come.</summary>
    public void ReleaseAll(World world, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (mouseDown)
        {
            world.Pointer.Release(mouseAt, MousePointer);
            mouseDown = false;
        }
        if (keyDown)
        {
            world.Pointer.Release(new Vector2(width / 2f, height / 2f), KeyboardPointer);
            keyDown = false;
        }
        keyHeld = false;
    }
}
