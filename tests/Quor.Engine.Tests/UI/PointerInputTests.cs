/*
 * Checks how queued presses, releases and wheel turns become events on components. Press, Release
 * and Scroll put input in a queue; the next world step finds the graphic under the point and sends
 * events to handlers on it or its ancestors. The nested handler classes write what they receive to
 * one shared log, so tests compare order, objects and positions as text. Raycast is also called
 * directly, which gives an answer without a step.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Engine.Tests.UI;

public class PointerInputTests
{
    /// <summary>
    /// The down line names the pressed object, which can be a child of the handler. The up line
    /// names whatever lies under the release point, or "-" when the event has no hit object,
    /// followed by the release X and the press X.
    /// </summary>
    private sealed class Handler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; init; } = [];

        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name} down {e.PressedObject?.Name} {e.Position.X}");

        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name} up {e.HitObject?.Name ?? "-"} {e.Position.X} from {e.PressPosition.X}");

        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name} click");
    }

    /// <summary>
    /// Takes clicks but neither down nor up, so a test can see that the kinds find their handlers
    /// separately. Its text matches Handler's click line; which of the two is enabled tells them
    /// apart.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Log { get; init; } = [];

        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name} click");
    }

    private sealed class Scroller : Component, IScrollHandler
    {
        public List<string> Log { get; init; } = [];

        public void OnScroll(PointerEventData e) => Log.Add($"{Name} scroll {e.ScrollDelta} over {e.HitObject?.Name} at {e.Position.X}");
    }

    private readonly TestWorld f = new();
    private readonly List<string> log = [];
    private readonly GameObject canvas;

    public PointerInputTests()
    {
        canvas = f.Create("canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, 100f, 100f) });
    }

    private PointerInput Pointer => f.World.Pointer;

    /// <summary>An image filling the left (x below 50) or the whole of its parent.</summary>
    private GameObject Element(string name, GameObject parent, bool left = false, bool handler = true)
    {
        var obj = f.Create(name, parent.Transform);
        if (left)
        {
            obj.AddComponent(new RectTransform { AnchorMax = new Vector2(0.5f, 1f) });
        }
        obj.AddComponent<Image>();
        if (handler)
        {
            obj.AddComponent(new Handler { Log = log });
        }
        return obj;
    }

    /// <summary>
    /// Queues both events before one step, so press and release are handled in the same tick, in
    /// that order. Y is fixed at 50, the middle of the canvas.
    /// </summary>
    private void Tap(float x, float releaseX)
    {
        Pointer.Press(new Vector2(x, 50f));
        Pointer.Release(new Vector2(releaseX, 50f));
        f.Step();
    }

    [Fact]
    public void Presses_wait_for_the_next_tick_and_then_go_out_in_order()
    {
        Element("full", canvas);
        Pointer.Press(new Vector2(10f, 50f));
        // The press is held in the queue and nothing has been logged, since handlers run during
        // the step.
        Assert.Equal(1, Pointer.QueuedCount);
        Assert.Empty(log);

        f.Step();
        Assert.Equal(["full down full 10"], log);
        Pointer.Release(new Vector2(20f, 50f));
        Pointer.Press(new Vector2(30f, 50f));
        f.Step();
        // The release completes the press from the earlier tick, with up sent before click, and
        // the new press follows because it was queued after.
        Assert.Equal(["full down full 10", "full up full 20 from 10", "full click", "full down full 30"], log);
        Assert.Equal(0, Pointer.QueuedCount);
    }

    [Fact]
    public void A_wheel_turn_goes_to_the_nearest_scroller_above_the_graphic_under_the_pointer_in_turn_with_presses()
    {
        // The list has no image of its own, so the pointer hits the cell inside it, and the cell
        // has no scroll handler to stop the turn.
        var list = f.Create("list", canvas.Transform);
        list.AddComponent(new RectTransform { AnchorMax = new Vector2(0.5f, 1f) });
        list.AddComponent(new Scroller { Log = log });
        Element("cell", list);

        Pointer.Press(new Vector2(20f, 50f));
        Pointer.Scroll(new Vector2(10f, 50f), -2f);
        Pointer.Scroll(new Vector2(10f, 50f), 0f); // no turn, no event
        Pointer.Scroll(new Vector2(80f, 50f), 1f); // over nothing
        Pointer.Release(new Vector2(20f, 50f));
        f.Step();

        // The cell takes the press; the turn passes its handlers by to the list above, and the press still clicks.
        Assert.Equal(["cell down cell 20", "list scroll -2 over cell at 10", "cell up cell 20 from 20", "cell click"], log);
    }

    [Fact]
    public void The_topmost_graphic_is_the_last_drawn_that_holds_the_point()
    {
        // Draw order is parent, then its children, then the next sibling: back, child, front. At X
        // 10 they overlap, and at X 60 back is alone.
        var back = Element("back", canvas);
        var front = Element("front", canvas, left: true);
        var child = Element("child", back, left: true); // drawn after back but before its later sibling front

        Assert.Same(front.GetComponent<Graphic>(), Pointer.Raycast(new Vector2(10f, 50f)));
        Assert.Same(back.GetComponent<Graphic>(), Pointer.Raycast(new Vector2(60f, 50f)));
        Assert.Null(Pointer.Raycast(new Vector2(150f, 50f)));

        // Peels the layers away one at a time by three different means: a graphic that is no
        // raycast target, a disabled one, and an inactive object. The last leaves nothing, because
        // child and front are already ruled out.
        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(child.GetComponent<Graphic>(), Pointer.Raycast(new Vector2(10f, 50f)));
        child.GetComponent<Image>()!.Enabled = false;
        Assert.Same(back.GetComponent<Graphic>(), Pointer.Raycast(new Vector2(10f, 50f)));
        back.SetActive(false);
        Assert.Null(Pointer.Raycast(new Vector2(10f, 50f)));
    }

    [Fact]
    public void A_group_that_does_not_block_hides_its_subtree_from_presses()
    {
        Element("back", canvas);
        var panel = Element("panel", canvas);
        Element("button", panel, left: true);
        // The group sits on the panel, so the panel's image and the button inside both let presses
        // through to back.
        var group = panel.AddComponent(new CanvasGroup { BlocksRaycasts = false });

        Tap(10f, 10f);
        Assert.Equal(["back down back 10", "back up back 10 from 10", "back click"], log);

        // A disabled group no longer applies, so the button, drawn last, takes the press again.
        group.Enabled = false;
        log.Clear();
        Tap(10f, 10f);
        Assert.Equal("button down button 10", log[0]);
    }

    [Fact]
    public void Release_goes_to_the_pressed_handler_and_clicks_only_over_it()
    {
        var left = Element("left", canvas, left: true);
        var right = Element("right", canvas);
        // Anchors right to the half from X 50 on, so a press at 10 and a release at 80 fall on
        // different elements.
        right.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f) });

        Tap(10f, 80f);
        // The up event goes to left, where the press began, but reports right as the object hit.
        // There is no click because the release was elsewhere.
        Assert.Equal(["left down left 10", "left up right 80 from 10"], log);

        log.Clear();
        Tap(200f, 200f); // nothing there: nothing told
        Assert.Empty(log);
        Assert.NotNull(left);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler_of_each_kind()
    {
        var button = Element("button", canvas);
        var clickOnly = button.AddComponent(new ClickOnly { Log = log });
        button.GetComponent<Handler>()!.Enabled = false;
        // Fills the button and is drawn above it, so the label is what gets hit and events have to
        // climb to the button.
        var label = Element("label", button, handler: false);
        Assert.NotNull(label);

        // Down and up find no enabled handler on the button or above it; the click handler is on the button itself.
        Tap(50f, 50f);
        // The click arrives even though no handler took the down event.
        Assert.Equal(["button click"], log);

        clickOnly.Enabled = false;
        button.GetComponent<Handler>()!.Enabled = true;
        log.Clear();
        Tap(50f, 50f);
        // The pressed and hit object stays the label, while the handler that answers is on the
        // button.
        Assert.Equal(["button down label 50", "button up label 50 from 50", "button click"], log);
    }

    [Fact]
    public void Pointers_are_tracked_apart_and_a_second_press_releases_the_first()
    {
        Element("full", canvas);
        Pointer.Press(new Vector2(10f, 50f), pointerId: 1);
        Pointer.Press(new Vector2(20f, 50f), pointerId: 2);
        Pointer.Release(new Vector2(30f, 50f), pointerId: 1);
        // Pointer 2 is still down from X 20, so this press first ends the old one.
        Pointer.Press(new Vector2(40f, 50f), pointerId: 2);
        // Pointer 3 was never pressed, so its release produces no event.
        Pointer.Release(new Vector2(50f, 50f), pointerId: 3);
        f.Step();
        // The forced release of pointer 2 shows "-" for the hit object and brings no click, unlike
        // pointer 1's real release over the element. Pointer 1 keeps its own press position, 10,
        // although pointer 2 was pressed in between.
        Assert.Equal(
            [
                "full down full 10", "full down full 20", "full up full 30 from 10", "full click",
                "full up - 40 from 20", "full down full 40",
            ],
            log);
    }
}
