using System.Numerics;
using Quor.Desktop.Input;

namespace Quor.WindowBench;

/// <summary>The player's finger in the middle of the window, as the harness scripts it: up, held, or pressed and let go
/// in turn (<see cref="Pulse"/>), counted in frames so every run presses on the same frames. No keys.</summary>
internal sealed class ScriptedPresses(Vector2 middle) : IInputDevice
{
    private long frame;
    private long pulseFrom = -1;

    /// <summary>Held without a break from now on.</summary>
    public bool Held { get; set; }

    /// <summary>Frames down, then as many up, in turn, from the next frame on.</summary>
    public int Pulse
    {
        get;
        set
        {
            field = value;
            pulseFrom = frame + 1;
        }
    }

    public void BeginFrame() => frame++;

    public bool IsLeftButtonDown => Held || (pulseFrom >= 0 && Pulse > 0 && (frame - pulseFrom) / Pulse % 2 == 0);

    public Vector2 PointerPosition => middle;

    public bool IsKeyDown(InputKey key) => false;

    public bool WasKeyPressed(InputKey key) => false;
}
