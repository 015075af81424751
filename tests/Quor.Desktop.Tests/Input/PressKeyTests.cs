/*
 * Drives a headless world with a scripted device to check which keys press the ball, how a new key
 * is chosen for a slot, and what Space, Enter and Escape still do besides. The constructor builds
 * a canvas with one zone that logs pointer downs and ups into a shared list, so an empty list
 * means that no key pressed. Tests change the world's PressKeys, then send keys through Type and
 * Frame, which pass the device's state through FrameInput into the world and step it.
 */
using System.Numerics;
using Quor.Desktop.Input;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.UI;

namespace Quor.Desktop.Tests.Input;

/// <summary>The keys the player chose to press the ball with, as the window's input hands them to the world: the
/// device reports the player's own keys as <see cref="InputKey.PressKey"/>, Space and Enter as themselves.</summary>
public sealed class PressKeyTests
{
    private const int W = 540;
    private const int H = 960;
    private const int J = 'J';

    private readonly HeadlessHost host = new(1);
    private readonly ScriptedInput device = new();
    private readonly FrameInput input = new();
    private readonly List<string> events = [];

    public PressKeyTests()
    {
        host.World.RethrowErrors = true;
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, W, H) });
        var zone = host.World.CreateObject("zone", canvas.Transform);
        zone.AddComponent(new RectTransform());
        zone.AddComponent(new Image());
        zone.AddComponent(new Zone { Events = events });
        host.Step();
    }

    private PressKeys Keys => host.World.PressKeys;

    /// <summary>
    /// Input is applied before the step so that this very frame sees it; the device moves on only
    /// after the frame has used its state.
    /// </summary>
    private void Frame()
    {
        input.Apply(device, host.World, W, H);
        host.Step();
        device.NextFrame();
    }

    /// <summary>
    /// Takes two frames, one with the key held and one with it released, so a key that presses the
    /// zone adds both "down" and "up" to the list.
    /// </summary>
    private void Type(InputKey key)
    {
        device.Hold(key);
        Frame();
        device.Let(key);
        Frame();
    }

    [Fact]
    public void A_remapped_key_presses_the_ball_and_the_key_it_replaced_does_not()
    {
        // Slot 0 starts as Space and slot 1 as Enter, so this takes the press away from Space
        // alone.
        Keys.Set(0, J);
        Type(InputKey.Space);
        Assert.Empty(events);

        Type(InputKey.PressKey);
        Assert.Equal(["down", "up"], events);
        // The other slot's key still presses.
        Type(InputKey.Enter);
        Assert.Equal(["down", "up", "down", "up"], events);
    }

    [Fact]
    public void A_key_chosen_while_the_game_waits_fills_its_slot_and_presses_nothing_until_it_is_let_go()
    {
        Keys.Accepts = code => code != 258;
        Keys.BeginChoosing(1);
        // The player presses J: the device names it, and reports it held as one of the player's keys from now on.
        device.ChosenKey = J;
        // The key stays held over both frames below: the slot is filled, yet the same hold must
        // not count as a press.
        device.Hold(InputKey.PressKey);
        Frame();
        Frame();
        Assert.False(Keys.IsChoosing);
        Assert.Equal((PressKeys.Space, J), (Keys[0], Keys[1]));
        Assert.Empty(events);
        // This release adds no "up" either; the pair asserted below comes wholly from the fresh
        // press after it.
        device.Let(InputKey.PressKey);
        Frame();
        Type(InputKey.PressKey);
        Assert.Equal(["down", "up"], events);
        Type(InputKey.Enter);
        // Still two events: J took slot 1, so Enter has stopped pressing.
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Escape_ends_the_wait_without_going_back_and_a_key_that_cannot_press_ends_it_doing_what_it_does()
    {
        var back = host.World.CreateObject("window", host.World.ActiveCanvases[0].Transform).AddComponent(new Back());
        host.Step();
        // This rule refuses only 258 and would accept 256, so Escape leaving slot 0 unchanged
        // below is not the rule's doing: the wait itself has to treat Escape as a cancel.
        Keys.Accepts = code => code != 258;
        Keys.BeginChoosing(0);
        device.ChosenKey = 256;
        Type(InputKey.Escape);
        Assert.False(Keys.IsChoosing);
        Assert.Equal(0, back.Count);
        Assert.Equal(PressKeys.Space, Keys[0]);

        Keys.BeginChoosing(0);
        // The refused code: the wait ends all the same, and slot 0 keeps Space.
        device.ChosenKey = 258;
        Type(InputKey.Tab);
        Assert.False(Keys.IsChoosing);
        Assert.Equal(PressKeys.Space, Keys[0]);
        // No wait is in progress now, so the same key reaches the cancel handler and its count
        // goes from 0 to 1.
        Type(InputKey.Escape);
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void Space_no_longer_pressing_still_clicks_the_focused_button()
    {
        var button = host.World.CreateObject("button", host.World.ActiveCanvases[0].Transform);
        button.AddComponent(new RectTransform { AnchorMin = new Vector2(0.2f, 0.1f), AnchorMax = new Vector2(0.8f, 0.2f) });
        button.AddComponent(new Image());
        var clicks = button.AddComponent(new Clicks());
        host.Step();
        // With J in both slots neither Space nor Enter presses the zone, so the two clicks counted
        // below come from submitting the focused button, once for each key.
        Keys.Set(0, J);
        Keys.Set(1, J);
        Type(InputKey.Tab);
        Assert.Same(clicks, host.World.Focus.Focused);
        Type(InputKey.Space);
        Type(InputKey.Enter);
        Assert.Equal(2, clicks.Count);
        Assert.Empty(events);
    }

    private sealed class Zone : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; init; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }

    private sealed class Clicks : Component, ISubmitHandler
    {
        public int Count { get; private set; }

        public void OnSubmit() => Count++;
    }

    private sealed class Back : Component, ICancelHandler
    {
        public int Count { get; private set; }

        public bool OnCancel()
        {
            Count++;
            return true;
        }
    }
}
