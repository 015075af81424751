using System.Numerics;

namespace Quor.Desktop.Input;

/// <summary>What the window's input devices report this frame. Positions are logical window coordinates with the origin
/// at the top left, as the window library gives them.</summary>
public interface IInputDevice
{
    /// <summary>Called once a frame before anything is read, after the window has taken in its events.</summary>
    void BeginFrame()
    {
    }

    /// <summary>Called right after the window took in its events, at the end of each frame's drawing: what arrived by
    /// then is what the next frame reads.</summary>
    void AfterPoll()
    {
    }

    /// <summary>The left button (or a finger) is down, or went down and came up again since the last frame: a press
    /// that short is down for that one frame, so that it is seen at all.</summary>
    bool IsLeftButtonDown { get; }

    Vector2 PointerPosition { get; }

    bool IsKeyDown(InputKey key);

    /// <summary>The key went down since the last frame.</summary>
    bool WasKeyPressed(InputKey key);

    /// <summary>How far the mouse wheel turned since the last frame, in notches, positive away from the player.</summary>
    float WheelMove => 0f;

    /// <summary>While the game waits for a press key to be chosen (<see cref="Engine.UI.PressKeys.IsChoosing"/>), the
    /// first key that went down since the last frame, by the window library's code; 0 for none, and at any other time.</summary>
    int ChosenKey => 0;
}
