using System.Numerics;
using Quor.Desktop.Input;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using Quor.Gameplay;
using Quor.Interface;
using Quor.Interface.Settings;
using Quor.Tests.Gameplay;

namespace Quor.Desktop.Tests.Input;

/// <summary>A tap whose press and release both come between two frames (an instant click, a touchpad's tap): one press
/// and one release, for the buttons and for the ball.</summary>
public sealed class TapTests
{
    // Each frame: the presses that reached the library by its last poll, the library's state of the button at the
    // frame's start, and the state the game is to see.
    [Theory]
    [InlineData("tap", new[] { 1, 0, 0 }, new[] { false, false, false }, new[] { true, false, false })]
    [InlineData("held", new[] { 1, 0, 0 }, new[] { true, true, false }, new[] { true, true, false })]
    [InlineData("tap while held", new[] { 0, 1, 0 }, new[] { true, false, false }, new[] { true, true, false })]
    [InlineData("two taps, a frame apart", new[] { 1, 0, 2, 0 }, new[] { false, false, false, false }, new[] { true, false, true, false })]
    [InlineData("nothing", new[] { 0, 0 }, new[] { false, false }, new[] { false, false })]
    public void A_press_that_came_and_went_before_the_frame_is_down_for_that_frame(string name, int[] presses, bool[] library, bool[] seen)
    {
        var latch = new TapLatch();
        var states = new bool[presses.Length];
        for (int i = 0; i < presses.Length; i++)
        {
            latch.Polled(presses[i]);
            states[i] = latch.Frame(library[i]);
        }

        Assert.True(seen.SequenceEqual(states), name);
    }

    [Fact]
    public void A_one_frame_tap_clicks_a_button_and_presses_and_lets_go_of_the_ball()
    {
        var run = new RunScene(seed: 3);
        // A level's start as it is drawn: the fade gone, the camera settled, the ball bouncing on the top ring.
        run.Step(75);
        var host = run.Host;
        var input = new FrameInput();
        var device = new ScriptedInput();
        var canvas = host.World.ActiveCanvases[0].PixelRect;
        int width = (int)canvas.Width;
        int height = (int)canvas.Height;
        var settings = host.World.FindFirst<SettingsWindow>()!;
        var buttons = new List<UXButton>();
        host.World.FindAll(buttons);
        var settingsButton = buttons.Single(b => b.Name == "Settings");

        Tap(host, input, device, Centre(settingsButton, height), width, height);
        Assert.True(settings.IsOpened);
        Tap(host, input, device, Centre(settingsButton, height), width, height);
        Assert.False(settings.IsOpened);

        var player = PlayerController.Instance!;
        var downs = new List<bool>();
        player.OnPlayerDown += downs.Add;
        Tap(host, input, device, new Vector2(width / 2f, height * 0.4f), width, height);

        Assert.True(player.IsGameStarted);
        Assert.False(player.IsMouseDown);
        Assert.Equal([true, false], downs);
    }

    // The device reads the button down for one frame, as it does for a tap between two frames, then up; the button
    // springs back before it acts, so a few frames follow.
    private static void Tap(HeadlessHost host, FrameInput input, ScriptedInput device, Vector2 at, int width, int height)
    {
        device.PointerPosition = at;
        device.IsLeftButtonDown = true;
        input.Apply(device, host.World, width, height);
        host.Step();
        device.NextFrame();
        device.IsLeftButtonDown = false;
        for (int i = 0; i < 10; i++)
        {
            input.Apply(device, host.World, width, height);
            host.Step();
        }
    }

    // The middle of the button in the window's coordinates, y down.
    private static Vector2 Centre(UXButton button, int height)
    {
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + (r.Width / 2f), height - (r.Y + (r.Height / 2f)));
    }
}
