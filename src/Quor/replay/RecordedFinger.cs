namespace Quor.Replay;

/// <summary>The finger as the window's input hands it to the game: whether the mouse's button or a key is down as a
/// finger, whether such a key is held (a key that clicked a button is held but no finger), whether the Enter held is the
/// full-screen shortcut, and where the mouse went down (from the bottom left).</summary>
public readonly record struct RecordedFinger(bool Mouse, bool Key, bool KeyHeld, bool AltEnter, float X, float Y);
