/*
 * Checks how canvas layout turns anchors, offsets, pivots and nesting into screen rectangles, and
 * how group alpha and interactability pass down the object tree. A test builds a small tree in the
 * world f, usually with a Canvas at the root and a RectTransform or Image below it, then compares
 * the result with values worked out by hand. Rectangles are x, y, width and height, with y growing
 * upward from the lower-left corner. The Canvas helper supplies a parent at scale 1, while the
 * scaling test builds its own canvas.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects made in one case are
    /// not seen by the next.
    /// </summary>
    private readonly TestWorld f = new();

    // Laid out for its own size, so offsets are screen pixels.
    private GameObject Canvas(float width = 400f, float height = 800f)
    {
        var obj = f.Create("canvas");
        // Both ratios of size to reference are 1. The origin is off zero so that a layout that
        // forgets to add the parent's position fails.
        obj.AddComponent(new Canvas { PixelRect = new PixelRect(10f, 20f, width, height), ReferenceResolution = new Vector2(width, height) });
        return obj;
    }

    [Fact]
    public void Offsets_are_reference_pixels_that_scale_with_the_smaller_ratio_of_the_screen_to_the_reference()
    {
        // A 1080 x 1920 layout on a 540 x 1200 window: half size, whatever the taller shape.
        var canvas = f.Create("canvas");
        // The ratios are 540 / 1080 = 0.5 and 1200 / 1920 = 0.625, and the smaller wins. The 200 x
        // 80 box becomes 100 x 40 about the centre (270, 600), so its corner is at (220, 580).
        canvas.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, 540f, 1200f) });
        var rt = f.Create("box", canvas.Transform).AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            OffsetMin = new Vector2(-100f, -40f),
            OffsetMax = new Vector2(100f, 40f),
        });
        Assert.Equal(new PixelRect(220f, 580f, 100f, 40f), rt.GetScreenRect());
        // Presses find it where it is drawn.
        var image = rt.GameObject.AddComponent(new Image());
        // The right edge is at 220 + 100 = 320, so the two points lie one pixel to either side of
        // it.
        Assert.Same(image, f.World.Pointer.Raycast(new Vector2(319f, 600f)));
        Assert.Null(f.World.Pointer.Raycast(new Vector2(321f, 600f)));
    }

    [Theory]
    // Anchors min x, y, max x, y; offsets min x, y, max x, y; expected rect x, y, w, h (the canvas is 400 x 800 at (10, 20)).
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 10f, 20f, 400f, 800f)] // fills the parent
    [InlineData(0f, 0f, 1f, 1f, 5f, 6f, -7f, -8f, 15f, 26f, 388f, 786f)] // inset margins
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50f, -25f, 50f, 25f, 160f, 395f, 100f, 50f)] // a fixed box about the centre
    [InlineData(0f, 1f, 1f, 1f, 0f, -100f, 0f, 0f, 10f, 720f, 400f, 100f)] // a bar along the top
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 110f, 20f, 200f, 400f)] // stretched between anchors
    public void The_rect_follows_anchors_and_offsets(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float oMinX, float oMinY, float oMaxX, float oMaxY,
        float x, float y, float w, float h)
    {
        var rt = f.Create("element", Canvas().Transform).AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(aMinX, aMinY),
            AnchorMax = new Vector2(aMaxX, aMaxY),
            OffsetMin = new Vector2(oMinX, oMinY),
            OffsetMax = new Vector2(oMaxX, oMaxY),
        });
        // In the inset case the left edge is 10 + 5 = 15 and the right edge is 410 - 7 = 403,
        // hence the width of 388.
        Assert.Equal(new PixelRect(x, y, w, h), rt.GetScreenRect());
    }

    [Fact]
    public void Nested_rects_place_inside_their_parent_and_plain_objects_pass_it_through()
    {
        var panel = f.Create("panel", Canvas().Transform);
        // AnchorMax and OffsetMax keep their defaults, which reach the parent's upper-right corner
        // (410, 820). Left is 10 + 200 and bottom is 20 + 100, which leaves 200 x 700.
        panel.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), OffsetMin = new Vector2(0f, 100f) });
        var group = f.Create("group", panel.Transform); // no rect of its own
        var button = f.Create("button", group.Transform).AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(0f, 0f),
            OffsetMax = new Vector2(40f, 30f),
        });

        Assert.Equal(new PixelRect(210f, 120f, 200f, 700f), panel.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal(new PixelRect(210f, 120f, 40f, 30f), button.GetScreenRect());
        Assert.True(button.Contains(new Vector2(210f, 120f)));
        // The left and lower edges belong to the rect, but the right edge at 210 + 40 = 250 does
        // not.
        Assert.False(button.Contains(new Vector2(250f, 130f)));

        // With no canvas above it, a rect comes out as zero instead of throwing.
        var orphan = f.Create("orphan").AddComponent<RectTransform>();
        Assert.Equal(default, orphan.GetScreenRect());
    }

    [Fact]
    public void Size_and_anchored_position_work_about_the_pivot()
    {
        var rt = f.Create("box", Canvas().Transform).AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            Pivot = new Vector2(0f, 1f),
        });
        rt.SizeDelta = new Vector2(100f, 50f);
        rt.AnchoredPosition = new Vector2(10f, -10f);

        // The pivot, the box's upper-left corner, sits 10 right of and 10 below the canvas centre (210, 420).
        Assert.Equal(new PixelRect(220f, 360f, 100f, 50f), rt.GetScreenRect());
        // Changing the pivot alone must not move the box; it only changes the point that later
        // sizes and positions refer to.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new PixelRect(220f, 360f, 100f, 50f), rt.GetScreenRect());
        // The resize now holds the centre (270, 385) still, so the 20 x 10 box starts at (260,
        // 380).
        rt.SizeDelta = new Vector2(20f, 10f);
        Assert.Equal(new PixelRect(260f, 380f, 20f, 10f), rt.GetScreenRect());
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_clamp()
    {
        var root = Canvas();
        root.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var panel = f.Create("panel", root.Transform);
        var inner = panel.AddComponent(new CanvasGroup { Alpha = 2f, Interactable = false });
        var image = f.Create("image", panel.Transform).AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.5f) });

        // The 2 given above was clamped to 1 when it was set, not when the alphas are multiplied.
        Assert.Equal(1f, inner.Alpha);
        inner.Alpha = 0.5f;
        Assert.Equal(0.25f, image.GroupAlpha);
        // The group product 0.5 * 0.5 = 0.25 is multiplied again by the image's own colour alpha
        // of 0.5.
        Assert.Equal(0.125f, image.DrawColor.A);
        Assert.False(CanvasGroup.IsInteractable(image.GameObject));
        // A disabled group drops out of both rules: the root's 0.5 is what remains, and
        // interaction is no longer blocked.
        inner.Enabled = false;
        Assert.Equal(0.5f, image.GroupAlpha);
        Assert.True(CanvasGroup.IsInteractable(image.GameObject));

        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
    }
}
