namespace Quor.Desktop.Input;

/// <summary>The keys and gamepad buttons the game listens to. The pad's buttons are named by where they sit: south is
/// the lower of the four face buttons, east the right one. <see cref="PressKey"/> stands for the keys the player chose
/// to press the ball with (<see cref="Engine.UI.PressKeys"/>) other than Space and Enter.</summary>
public enum InputKey
{
    Space,
    Enter,
    Escape,
    F11,
    F12,
    LeftAlt,
    RightAlt,
    F3,
    Tab,
    LeftShift,
    RightShift,
    Up,
    Down,
    Left,
    Right,
    PadSouth,
    PadEast,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadStart,
    PressKey,
}
