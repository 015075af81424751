using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Input;

/// <summary>The window library's mouse, keyboard and first gamepad. A touch screen reaches the window as the system's
/// emulated left button; the library's own touch points mirror the mouse on a desktop, so they are not read twice.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(InputKey key)
    {
        if (PadButton(key) is { } button)
        {
            return Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonDown(Pad, button);
        }
        return Raylib.IsKeyDown(ToLibrary(key)) || (key == InputKey.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
    }

    public bool WasKeyPressed(InputKey key)
    {
        if (PadButton(key) is { } button)
        {
            return Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button);
        }
        return Raylib.IsKeyPressed(ToLibrary(key)) || (key == InputKey.Enter && Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            || (IsRepeating(key) && Raylib.IsKeyPressedRepeat(ToLibrary(key)));
    }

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
