using System.Numerics;
using Raylib_cs;

namespace Quor.Desktop.Input;

/// <summary>The window library's mouse and keyboard. A touch screen reaches the window as the system's emulated left
/// button; the library's own touch points mirror the mouse on a desktop, so they are not read twice.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(InputKey key) => Raylib.IsKeyDown(ToLibrary(key)) || (key == InputKey.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));

    public bool WasKeyPressed(InputKey key) => Raylib.IsKeyPressed(ToLibrary(key)) || (key == InputKey.Enter && Raylib.IsKeyPressed(KeyboardKey.KpEnter));

    private static KeyboardKey ToLibrary(InputKey key) => key switch
    {
        InputKey.Space => KeyboardKey.Space,
        InputKey.Enter => KeyboardKey.Enter,
        InputKey.Escape => KeyboardKey.Escape,
        InputKey.F11 => KeyboardKey.F11,
        InputKey.F12 => KeyboardKey.F12,
        InputKey.LeftAlt => KeyboardKey.LeftAlt,
        InputKey.RightAlt => KeyboardKey.RightAlt,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game reads."),
    };
}
