using System.Numerics;
using Quor.Desktop.Input;
using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// The devices as the game reads them in a session that can be played again: once a frame their whole state is taken
/// (from the real devices while recording, from the recorded line while replaying) and written as an Input line when
/// it changed; everything the frame reads comes from that state.
/// </summary>
internal sealed class ReplayInputDevice : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<InputKey>().Length;

    private readonly IInputDevice? source;
    private readonly TraceWriter trace;
    private readonly Func<double> now;
    private RecordedInput current;
    private RecordedInput? fed;
    private bool written;

    /// <param name="source">The real devices while recording; null while replaying (<see cref="Feed"/>).</param>
    public ReplayInputDevice(IInputDevice? source, TraceWriter trace, Func<double> now)
    {
        this.source = source;
        this.trace = trace;
        this.now = now;
    }

    public RecordedInput Current => current;

    public bool IsLeftButtonDown => current.Button;

    public Vector2 PointerPosition => new(current.X, current.Y);

    public float WheelMove => current.Wheel;

    public int ChosenKey => current.Chosen;

    /// <summary>Goes on from the state a kept run's session had at its scene's start: the next Input line is written
    /// when the state changes from that.</summary>
    public void Resume(RecordedInput state)
    {
        current = state;
        written = true;
    }

    /// <summary>The state of the next frame, as recorded; null when it stayed as it was.</summary>
    public void Feed(RecordedInput? input) => fed = input;

    public void AfterPoll() => source?.AfterPoll();

    public void BeginFrame()
    {
        var last = current;
        if (source != null)
        {
            source.BeginFrame();
            current = Read(source);
        }
        else if (fed is { } f)
        {
            current = f;
            fed = null;
        }
        if (!written || current != last)
        {
            written = true;
            ReplayEvents.WriteInput(trace, now(), current);
        }
    }

    public bool IsKeyDown(InputKey key) => (current.Down & (1u << (int)key)) != 0;

    public bool WasKeyPressed(InputKey key) => (current.Pressed & (1u << (int)key)) != 0;

    private static RecordedInput Read(IInputDevice device)
    {
        uint down = 0;
        uint pressed = 0;
        for (int i = 0; i < KeyCount; i++)
        {
            var key = (InputKey)i;
            if (device.IsKeyDown(key))
            {
                down |= 1u << i;
            }
            if (device.WasKeyPressed(key))
            {
                pressed |= 1u << i;
            }
        }
        var p = device.PointerPosition;
        return new RecordedInput(p.X, p.Y, device.IsLeftButtonDown, down, pressed, device.WheelMove, device.ChosenKey);
    }
}
