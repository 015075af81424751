namespace Quor.Replay;

/// <summary>What the window's devices reported in one frame: the pointer's position (top left origin), the left button,
/// the keys held and those that went down since the last frame (bit i is <see cref="ReplayKeys.Names"/>[i]) and the
/// wheel's turn, and the key pressed while the game waited for one to be chosen (its code, 0 for none).</summary>
public readonly record struct RecordedInput(float X, float Y, bool Button, uint Down, uint Pressed, float Wheel, int Chosen = 0);
