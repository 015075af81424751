namespace Quor.Desktop.Input;

/// <summary>The keys the game listens to.</summary>
public enum InputKey
{
    Space,
    Enter,
    Escape,
    F11,
    F12,
    LeftAlt,
    RightAlt,
}
