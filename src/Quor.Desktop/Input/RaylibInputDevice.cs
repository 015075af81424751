using System.Numerics;
using Quor.Engine.UI;
using Raylib_cs;

namespace Quor.Desktop.Input;

/// <summary>The window library's mouse, keyboard and first gamepad. A touch screen reaches the window as the system's
/// emulated left button; the library's own touch points mirror the mouse on a desktop, so they are not read twice.</summary>
/// <remarks>
/// The library keeps the button's state at each frame only. A click whose press and release both arrive between two
/// frames is seen through <see cref="X11ButtonPresses"/>: a press came while the state reads up, so the button counts
/// as down for that one frame (<see cref="TapLatch"/>), as a tapped key does.
/// </remarks>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    // The library's key codes stay below this.
    private const int KeyCount = 512;

    // Keys that went down since the last frame, from the library's queue of presses. A key pressed and let go between
    // two frames (a quick tap, a slow frame) is only there: its state already reads up, so it counts as down for this
    // one frame.
    private readonly bool[] tapped = new bool[KeyCount];

    private readonly PressKeys? pressKeys;
    private TapLatch button;
    private bool buttonDown;
    private int chosen;

    /// <param name="pressKeys">The keys the player chose to press with, whose others than Space and Enter are
    /// <see cref="InputKey.PressKey"/>; none for Space and Enter alone.</param>
    public RaylibInputDevice(PressKeys? pressKeys = null)
    {
        this.pressKeys = pressKeys;
        X11ButtonPresses.Follow();
    }

    public int ChosenKey => chosen;

    public bool IsLeftButtonDown => buttonDown;

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public void AfterPoll() => button.Polled(X11ButtonPresses.Take());

    public void BeginFrame()
    {
        buttonDown = button.Frame(Raylib.IsMouseButtonDown(MouseButton.Left));
        Array.Clear(tapped);
        chosen = 0;
        bool choosing = pressKeys is { IsChoosing: true };
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyCount)
            {
                tapped[key] = true;
                if (choosing && chosen == 0)
                {
                    chosen = key;
                }
            }
        }
    }

    public bool IsKeyDown(InputKey key)
    {
        if (key == InputKey.PressKey)
        {
            return OwnPressKey(pressedOnly: false);
        }
        if (PadButton(key) is { } button)
        {
            return Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonDown(Pad, button);
        }
        return Down(ToLibrary(key)) || (key == InputKey.Enter && Down(KeyboardKey.KpEnter));
    }

    public bool WasKeyPressed(InputKey key)
    {
        if (key == InputKey.PressKey)
        {
            return OwnPressKey(pressedOnly: true);
        }
        if (PadButton(key) is { } button)
        {
            return Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button);
        }
        return Pressed(ToLibrary(key)) || (key == InputKey.Enter && Pressed(KeyboardKey.KpEnter))
            || (IsRepeating(key) && Raylib.IsKeyPressedRepeat(ToLibrary(key)));
    }

    // Space and Enter are keys of their own: the bridge knows whether they press.
    private bool OwnPressKey(bool pressedOnly)
    {
        if (pressKeys == null)
        {
            return false;
        }
        for (int slot = 0; slot < PressKeys.SlotCount; slot++)
        {
            int code = pressKeys[slot];
            if (code != PressKeys.Space && code != PressKeys.Enter && (uint)code < KeyCount
                && (pressedOnly ? Pressed((KeyboardKey)code) : Down((KeyboardKey)code)))
            {
                return true;
            }
        }
        return false;
    }

    private bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || tapped[(int)key];

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || tapped[(int)key];

    // Held, the keys that walk the focus walk it on, as in any list.
    private static bool IsRepeating(InputKey key) => key is InputKey.Tab or InputKey.Up or InputKey.Down or InputKey.Left or InputKey.Right;

    private static GamepadButton? PadButton(InputKey key) => key switch
    {
        InputKey.PadSouth => GamepadButton.RightFaceDown,
        InputKey.PadEast => GamepadButton.RightFaceRight,
        InputKey.PadUp => GamepadButton.LeftFaceUp,
        InputKey.PadDown => GamepadButton.LeftFaceDown,
        InputKey.PadLeft => GamepadButton.LeftFaceLeft,
        InputKey.PadRight => GamepadButton.LeftFaceRight,
        InputKey.PadStart => GamepadButton.MiddleRight,
        _ => null,
    };

    private static KeyboardKey ToLibrary(InputKey key) => key switch
    {
        InputKey.Space => KeyboardKey.Space,
        InputKey.Enter => KeyboardKey.Enter,
        InputKey.Escape => KeyboardKey.Escape,
        InputKey.F11 => KeyboardKey.F11,
        InputKey.F12 => KeyboardKey.F12,
        InputKey.LeftAlt => KeyboardKey.LeftAlt,
        InputKey.RightAlt => KeyboardKey.RightAlt,
        InputKey.F3 => KeyboardKey.F3,
        InputKey.Tab => KeyboardKey.Tab,
        InputKey.LeftShift => KeyboardKey.LeftShift,
        InputKey.RightShift => KeyboardKey.RightShift,
        InputKey.Up => KeyboardKey.Up,
        InputKey.Down => KeyboardKey.Down,
        InputKey.Left => KeyboardKey.Left,
        InputKey.Right => KeyboardKey.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game reads."),
    };
}
