/*
 * Checks how canvases are listed and fitted to a screen size, which canvas wins a raycast, and
 * which component receives a cancel. The tests build small hierarchies, change activity or sorting
 * order, and query the world directly. Creation order matters throughout, since it sets the
 * listing order and, among siblings, which one is asked first.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Engine.Tests.UI;

public class CanvasTests
{
    private readonly TestWorld f = new();

    private Canvas NewCanvas(string name, Transform? parent = null) =>
        f.Create(name, parent).AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, 100f, 100f) });

    [Fact]
    public void The_world_lists_the_canvases_that_are_active_and_fitting_resizes_only_the_outer_ones()
    {
        var hud = NewCanvas("hud");
        var inner = NewCanvas("inner", hud.Transform);
        var other = NewCanvas("other");
        Assert.Equal([hud, inner, other], f.World.ActiveCanvases);

        Canvas.FitAll(f.World, 540, 960);
        Assert.Equal(new PixelRect(0f, 0f, 540f, 960f), hud.PixelRect);
        Assert.Equal(new PixelRect(0f, 0f, 100f, 100f), inner.PixelRect);
        Assert.Equal(0.5f, hud.ScaleFactor);

        other.GameObject.SetActive(false);
        // Destroying hud takes its child inner along. The step lets the destruction go through
        // before the list is checked, and other is already off.
        f.World.Destroy(hud.GameObject);
        f.Step();
        Assert.Empty(f.World.ActiveCanvases);
        other.GameObject.SetActive(true);
        Assert.Equal([other], f.World.ActiveCanvases);
    }

    [Fact]
    public void Presses_go_to_the_canvas_with_the_higher_sorting_order_whatever_the_hierarchy_says()
    {
        // Both covers fill the same 100 by 100 area, and back is created later, so sorting order 5
        // alone puts front on top.
        var front = NewCanvas("front");
        front.SortingOrder = 5;
        var frontImage = f.Create("cover", front.Transform).AddComponent(new Image());
        var back = NewCanvas("back");
        f.Create("cover", back.Transform).AddComponent(new Image());

        Assert.Same(frontImage, f.World.Pointer.Raycast(new Vector2(50f, 50f)));
    }

    [Fact]
    public void Cancel_goes_to_the_topmost_handler_that_takes_it()
    {
        var taken = new List<string>();
        var root = f.Create("root");
        f.Create("window", root.Transform).AddComponent(new Closer("window", taken, open: true));
        var panel = f.Create("panel", root.Transform);
        panel.AddComponent(new Closer("panel", taken, open: false));
        var popup = f.Create("popup", root.Transform);
        popup.AddComponent(new Closer("popup", taken, open: true));
        popup.SetActive(false);

        // The later siblings are tried first: popup is inactive and skipped, panel is closed and
        // declines, so window takes it. Window closes as it does so, leaving no taker for the
        // second Send.
        Assert.True(CancelInput.Send(f.World));
        Assert.False(CancelInput.Send(f.World));
        Assert.Equal(["window"], taken);
    }

    private sealed class Closer(string name, List<string> taken, bool open) : Component, ICancelHandler
    {
        /// <summary>
        /// Starts from the constructor argument and turns false on the first cancel taken, so one
        /// Closer adds its name at most once.
        /// </summary>
        private bool isOpen = open;

        public bool OnCancel()
        {
            if (!isOpen)
            {
                return false;
            }
            isOpen = false;
            taken.Add(name);
            return true;
        }
    }
}
