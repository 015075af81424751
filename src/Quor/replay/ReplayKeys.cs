namespace Quor.Replay;

/// <summary>The names of the keys and pad buttons a window replay records, in the order of the desktop's key list, so a
/// key is bit i of a mask and its name here.</summary>
public static class ReplayKeys
{
    public static readonly string[] Names =
    [
        "Space", "Enter", "Escape", "F11", "F12", "LeftAlt", "RightAlt", "F3", "Tab", "LeftShift", "RightShift",
        "Up", "Down", "Left", "Right", "PadSouth", "PadEast", "PadUp", "PadDown", "PadLeft", "PadRight", "PadStart",
        "PressKey",
    ];

    public static int IndexOf(string name) => Array.IndexOf(Names, name);
}
