using System.Numerics;

namespace Quor.Desktop.Input;

/// <summary>What <see cref="PointerBridge"/> holds between frames: whether the mouse's button or a key is down as a
/// finger, whether such a key is held, whether the Enter held is the full-screen shortcut, and where the mouse went
/// down (from the bottom left).</summary>
public readonly record struct FingerState(bool Mouse, bool Key, bool KeyHeld, bool AltEnter, Vector2 MouseAt);
