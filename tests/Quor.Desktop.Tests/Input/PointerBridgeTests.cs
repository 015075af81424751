/*
 * Drives a PointerBridge with scripted mouse, wheel and key states and checks which pointer,
 * scroll and focus events reach a headless world. The constructor builds a canvas with one image,
 * the zone, whose Recorder writes down each event as text. Tests set the device state, call Frame
 * once per simulated frame and compare the recorded lines in order. Two of them lay Clicks buttons
 * over the zone to follow the keyboard's focus. Device positions count y from the top, recorded
 * ones from the bottom.
 */
using System.Numerics;
using Quor.Desktop.Input;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.UI;

namespace Quor.Desktop.Tests.Input;

public class PointerBridgeTests
{
    private const int W = 540;
    private const int H = 960;

    private readonly HeadlessHost host = new(1);
    private readonly ScriptedInput device = new();
    private readonly PointerBridge bridge = new();
    private readonly Recorder recorder;

    public PointerBridgeTests()
    {
        host.World.RethrowErrors = true;
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, W, H) });
        var zone = host.World.CreateObject("zone", canvas.Transform);
        zone.AddComponent(new RectTransform());
        zone.AddComponent(new Image());
        recorder = zone.AddComponent(new Recorder());
        host.Step();
    }

    /// <summary>
    /// The order matters: the bridge reads the device before the world steps, and NextFrame comes
    /// last because it clears the new key presses and the wheel, which Update must still see. Held
    /// keys and the mouse button carry over to the next frame.
    /// </summary>
    private void Frame()
    {
        bridge.Update(device, host.World, W, H);
        host.Step();
        device.NextFrame();
    }

    /// <summary>
    /// The second frame changes nothing and must add no event. In the third the mouse moves and the
    /// button goes up together, and the release is expected at the new place. Pixel (100, 160)
    /// becomes x = 100 + 0.5 and y = 960 - 160 - 0.5 = 799.5.
    /// </summary>
    [Fact]
    public void The_left_button_is_a_finger_at_the_centre_of_the_pixel_under_the_mouse_with_the_origin_moved_to_the_bottom()
    {
        device.PointerPosition = new Vector2(100f, 160f);
        device.IsLeftButtonDown = true;
        Frame();
        Frame();
        device.PointerPosition = new Vector2(300f, 900f);
        device.IsLeftButtonDown = false;
        Frame();

        Assert.Equal(["down 0 (100.5, 799.5)", "up 0 (300.5, 59.5)"], recorder.Events);
    }

    [Fact]
    public void The_wheel_scrolls_under_the_mouse_whether_or_not_the_button_is_held()
    {
        device.PointerPosition = new Vector2(100f, 160f);
        device.WheelMove = -1.5f;
        Frame();
        Frame(); // the turn was this frame's only
        // Button and wheel change in the same frame here, and the press is expected before the
        // scroll.
        device.IsLeftButtonDown = true;
        device.WheelMove = 2f;
        Frame();

        Assert.Equal(["scroll -1.5 0 (100.5, 799.5)", "down 0 (100.5, 799.5)", "scroll 2 0 (100.5, 799.5)"], recorder.Events);
    }

    [Theory]
    [InlineData(InputKey.Space)]
    [InlineData(InputKey.Enter)]
    public void Space_or_Enter_held_is_a_finger_in_the_middle_of_the_screen(InputKey key)
    {
        // Two frames with the key held must give one press, not one per frame; the middle of 540
        // by 960 is (270, 480).
        device.Hold(key);
        Frame();
        Frame();
        device.Let(key);
        Frame();

        Assert.Equal([$"down {PointerBridge.KeyboardPointer} (270, 480)", $"up {PointerBridge.KeyboardPointer} (270, 480)"], recorder.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Alt_with_Enter_is_the_full_screen_shortcut_and_never_a_press_whichever_key_is_let_go_first(bool altFirst)
    {
        device.Hold(InputKey.LeftAlt);
        device.Hold(InputKey.Enter);
        Frame();
        // With Alt let go first, Enter stays down alone for two frames, and that must not turn
        // into a press. Enter counts again once it has been released.
        device.Let(altFirst ? InputKey.LeftAlt : InputKey.Enter);
        Frame();
        Frame();
        device.Let(altFirst ? InputKey.Enter : InputKey.LeftAlt);
        Frame();
        Assert.Empty(recorder.Events);

        // A later Enter alone is a finger again.
        device.Hold(InputKey.Enter);
        Frame();
        Assert.Equal([$"down {PointerBridge.KeyboardPointer} (270, 480)"], recorder.Events);
    }

    [Fact]
    public void Losing_focus_lets_go_of_the_mouse_and_the_keys_where_they_were()
    {
        device.Hold(InputKey.Space);
        device.PointerPosition = Vector2.Zero;
        device.IsLeftButtonDown = true;
        Frame();
        // The device still reports the button and Space as down, so the two releases come from
        // this call and not from a change of input.
        bridge.ReleaseAll(host.World, W, H);
        host.Step();

        Assert.Equal(
            [$"down {PointerBridge.MousePointer} (0.5, 959.5)", $"down {PointerBridge.KeyboardPointer} (270, 480)",
             $"up {PointerBridge.MousePointer} (0.5, 959.5)", $"up {PointerBridge.KeyboardPointer} (270, 480)"],
            recorder.Events);
        Assert.False(bridge.IsMouseDown || bridge.IsKeyboardDown);

        // Still held when the focus is back: pressed again.
        Frame();
        // The four events above plus a new press each for the mouse and the keyboard.
        Assert.Equal(6, recorder.Events.Count);
    }

    [Fact]
    public void The_keyboards_press_never_clicks_a_button_in_the_middle_but_shows_the_focus_and_the_next_press_clicks_it()
    {
        var answer = host.World.CreateObject("answer", host.World.ActiveCanvases[0].Transform);
        // The anchors span x 108 to 432 and y 432 to 528, which puts the button over the middle,
        // right where the keyboard's finger would land.
        answer.AddComponent(new RectTransform { AnchorMin = new Vector2(0.2f, 0.45f), AnchorMax = new Vector2(0.8f, 0.55f) });
        answer.AddComponent(new Image());
        var clicks = answer.AddComponent(new Clicks());
        host.Step();

        device.Hold(InputKey.Space);
        Frame();
        device.Let(InputKey.Space);
        Frame();
        // The first press and release are spent on showing the focus: no click, and nothing
        // reaches the zone behind the button.
        Assert.Equal(0, clicks.Count);
        Assert.Same(clicks, host.World.Focus.Focused);
        Assert.Empty(recorder.Events);

        device.Hold(InputKey.Enter);
        Frame();
        device.Let(InputKey.Enter);
        Frame();
        Assert.Equal(1, clicks.Count);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void On_a_panel_the_keyboards_press_shows_the_focus_on_its_buttons_and_only_the_play_zone_takes_it_as_a_press()
    {
        var panel = host.World.CreateObject("panel", host.World.ActiveCanvases[0].Transform);
        panel.AddComponent(new RectTransform());
        panel.AddComponent(new Image());
        var again = host.World.CreateObject("again", panel.Transform);
        // Anchored from y 96 to 192, well below the middle at 480, so the keyboard's finger would
        // meet the panel and not this button.
        again.AddComponent(new RectTransform { AnchorMin = new Vector2(0.2f, 0.1f), AnchorMax = new Vector2(0.8f, 0.2f) });
        again.AddComponent(new Image());
        var clicks = again.AddComponent(new Clicks());
        host.Step();

        device.Hold(InputKey.PadSouth);
        Frame();
        device.Let(InputKey.PadSouth);
        Frame();
        Assert.Same(clicks, host.World.Focus.Focused);
        device.Hold(InputKey.PadSouth);
        Frame();
        device.Let(InputKey.PadSouth);
        Frame();
        Assert.Equal(1, clicks.Count);

        // With the panel gone, Space is a finger on the zone again. It is still held at the end,
        // hence a down without an up, and the single entry also shows that neither earlier press
        // got through the panel.
        panel.SetActive(false);
        device.Hold(InputKey.Space);
        Frame();
        Assert.False(host.World.Focus.IsShown);
        Assert.Equal(["down 2 (270, 480)"], recorder.Events);
    }

    /// <summary>
    /// Counts submits rather than pointer events, and is itself the component the tests expect to
    /// find as the focused one.
    /// </summary>
    private sealed class Clicks : Component, ISubmitHandler
    {
        public int Count { get; private set; }

        public void OnSubmit() => Count++;
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IScrollHandler
    {
        public List<string> Events { get; } = [];

        public void OnScroll(PointerEventData eventData) => Events.Add(Describe("scroll " + eventData.ScrollDelta.ToString(System.Globalization.CultureInfo.InvariantCulture), eventData));

        public void OnPointerDown(PointerEventData eventData) => Events.Add(Describe("down", eventData));

        public void OnPointerUp(PointerEventData eventData) => Events.Add(Describe("up", eventData));

        /// <summary>
        /// The invariant culture keeps the decimal point on any machine, which matters because the
        /// tests compare whole strings.
        /// </summary>
        private static string Describe(string what, PointerEventData e) =>
            FormattableString.Invariant($"{what} {e.PointerId} ({e.Position.X}, {e.Position.Y})");
    }
}
