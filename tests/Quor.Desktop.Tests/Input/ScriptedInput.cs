using System.Numerics;
using Quor.Desktop.Input;

namespace Quor.Desktop.Tests.Input;

/// <summary>Device state set by a test, as the window library would report it for a frame.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<InputKey> down = [];
    private readonly HashSet<InputKey> pressed = [];

    public bool IsLeftButtonDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>The wheel's turn this frame; <see cref="NextFrame"/> sets it back to 0.</summary>
    public float WheelMove { get; set; }

    /// <summary>The key this frame offers while a press key is being chosen; <see cref="NextFrame"/> sets it back to 0.</summary>
    public int ChosenKey { get; set; }

    public bool IsKeyDown(InputKey key) => down.Contains(key);

    public bool WasKeyPressed(InputKey key) => pressed.Contains(key);

    public void Hold(InputKey key)
    {
        if (down.Add(key))
        {
            pressed.Add(key);
        }
    }

    public void Let(InputKey key) => down.Remove(key);

    /// <summary>Ends the frame: keys pressed in it are no longer new.</summary>
    public void NextFrame()
    {
        pressed.Clear();
        WheelMove = 0f;
        ChosenKey = 0;
    }
}
