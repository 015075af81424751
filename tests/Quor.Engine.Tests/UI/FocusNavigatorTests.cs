/*
 * Checks moving the focus between buttons, submitting the focused one, and passing a menu request
 * to handlers. The constructor makes a 100 by 100 canvas, and Element places images on it by
 * anchors, with a Button unless told otherwise. Buttons write their names to the shared log, so a
 * test can tell a click that happened from one that was refused. Panels and covers are images
 * without a Button: they take no focus themselves but block what lies beneath.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Engine.Tests.UI;

public class FocusNavigatorTests
{
    private sealed class Button : Component, ISubmitHandler
    {
        public List<string> Log { get; init; } = [];

        public void OnSubmit() => Log.Add(Name);
    }

    private readonly TestWorld f = new();
    private readonly List<string> log = [];
    private readonly GameObject canvas;

    public FocusNavigatorTests()
    {
        canvas = f.Create("canvas");
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, 100f, 100f) });
    }

    private FocusNavigator Focus => f.World.Focus;

    /// <summary>
    /// Anchors are fractions of the parent, with Y growing upwards, so min Y 0.6 lies above min Y
    /// 0.1. With button false the element still has an image and can cover others.
    /// </summary>
    private GameObject Element(string name, GameObject parent, Vector2 min, Vector2 max, bool button = true)
    {
        var obj = f.Create(name, parent.Transform);
        obj.AddComponent(new RectTransform { AnchorMin = min, AnchorMax = max });
        obj.AddComponent<Image>();
        if (button)
        {
            obj.AddComponent(new Button { Log = log });
        }
        return obj;
    }

    private string? FocusedName => Focus.Focused?.Name;

    [Fact]
    public void Moving_walks_the_shown_buttons_top_to_bottom_then_left_to_right_and_wraps_both_ways()
    {
        // Built out of reading order on purpose.
        Element("bottom", canvas, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.2f));
        Element("right", canvas, new Vector2(0.6f, 0.6f), new Vector2(0.9f, 0.7f));
        Element("left", canvas, new Vector2(0.1f, 0.6f), new Vector2(0.4f, 0.7f));
        // Lies between the upper row and the bottom button, so it would appear in the walk if
        // inactive buttons counted.
        Element("hidden", canvas, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.4f)).SetActive(false);
        Assert.False(Focus.IsShown);

        // Four moves over three buttons: the first lands on the first in reading order, and the
        // fourth wraps from bottom back to left.
        var forward = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Focus.Move(1);
            forward.Add(FocusedName);
        }
        Assert.Equal(["left", "right", "bottom", "left"], forward);

        // With the focus hidden, a backward move starts from the end of the order, at bottom,
        // instead of continuing from left.
        Focus.Hide();
        Focus.Move(-1);
        Assert.Equal("bottom", FocusedName);
        Focus.Move(-1);
        Assert.Equal("right", FocusedName);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_among_its_own_buttons()
    {
        Element("underneath", canvas, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.2f));
        // Covers the whole canvas and comes after underneath, so the button below cannot be
        // reached while the panel is active.
        var panel = Element("panel", canvas, Vector2.Zero, Vector2.One, button: false);
        Element("answer", panel, new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.6f));

        Assert.True(Focus.Move(1));
        Assert.Equal("answer", FocusedName);
        // With a single reachable button, moving wraps around to the same one.
        Focus.Move(1);
        Assert.Equal("answer", FocusedName);

        panel.SetActive(false);
        // Closing the panel ends the focus without a further move, and the next Move finds the
        // button below.
        Assert.False(Focus.IsShown);
        Focus.Move(1);
        Assert.Equal("underneath", FocusedName);
    }

    [Fact]
    public void Submit_clicks_the_focused_button_and_nothing_once_its_panel_is_closed_or_covered()
    {
        var panel = Element("panel", canvas, Vector2.Zero, Vector2.One, button: false);
        var yes = Element("yes", panel, new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.6f));
        // Nothing has been focused yet, so there is nothing to submit.
        Assert.False(Focus.Submit());
        Focus.Move(1);

        Assert.True(Focus.Submit());
        Assert.Equal(["yes"], log);

        // Something opened over the button: the focus goes, the click does not happen.
        var cover = Element("cover", canvas, Vector2.Zero, Vector2.One, button: false);
        Assert.False(Focus.Submit());
        Assert.False(Focus.IsShown);
        cover.SetActive(false);

        // Focus was dropped when the cover was noticed, so it has to be set again before testing a
        // button that goes inactive.
        Focus.Move(1);
        yes.SetActive(false);
        Assert.False(Focus.Submit());
        Assert.False(Focus.TryGetRect(out _));
        Assert.Equal(["yes"], log);
    }

    [Fact]
    public void With_nothing_to_focus_moving_shows_nothing()
    {
        Element("label", canvas, Vector2.Zero, Vector2.One, button: false);
        Assert.False(Focus.Move(1));
        Assert.False(Focus.IsShown);
    }

    [Fact]
    public void The_menu_goes_to_the_topmost_handler_that_takes_it()
    {
        var taken = new List<string>();
        f.Create("first").AddComponent(new Menu { Takes = true, Log = taken });
        f.Create("second").AddComponent(new Menu { Takes = false, Log = taken });
        // The later object is asked first and declines, so the request moves on to first. Both
        // names appear because a Menu logs before it answers.
        Assert.True(MenuInput.Send(f.World));
        Assert.Equal(["second", "first"], taken);
    }

    private sealed class Menu : Component, IMenuHandler
    {
        public bool Takes { get; init; }

        public List<string> Log { get; init; } = [];

        public bool OnMenu()
        {
            Log.Add(Name);
            return Takes;
        }
    }
}
