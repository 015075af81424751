/*
 * Draws small interface trees with the real UiRenderer and checks the pixels at chosen points.
 * Each test builds a canvas and its elements in a headless world of its own, then captures a layer
 * of it off screen; probes count rows from the top, while anchors count from the bottom. The
 * window and renderer come from the class fixture and outlive a single test, so textures and atlas
 * places left by one test can still be there in the next. Tests that count them therefore start
 * from a measured or emptied state.
 */
using System.Numerics;
using Quor.Desktop.Interface;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Engine.UI;
using EngineColor = Quor.Engine.Rendering.Color;
using EngineTexture = Quor.Engine.Rendering.Texture2D;
using Image = Quor.Engine.UI.Image;

namespace Quor.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class UiRendererTests : IClassFixture<WindowFixture>
{
    /// <summary>
    /// The probe points in the tests are plain numbers worked out for a surface of 200 by 400, so a
    /// change of either size means working them out again.
    /// </summary>
    private const int W = 200;
    private const int H = 400;

    private readonly WindowFixture window;
    private readonly HeadlessHost host = new(1);

    public UiRendererTests(WindowFixture window)
    {
        this.window = window;
        host.World.RethrowErrors = true;
    }

    private World World => host.World;

    private GameObject Canvas(int order = 0)
    {
        var obj = World.CreateObject("canvas");
        // The pixel rectangle and the reference resolution are equal, so one canvas unit is one
        // pixel and a font size is in pixels too. An order of 0 draws in the front layer, a
        // negative one in the layer behind.
        obj.AddComponent(new Canvas { PixelRect = new PixelRect(0f, 0f, W, H), ReferenceResolution = new Vector2(W, H), SortingOrder = order });
        return obj;
    }

    /// <summary>
    /// Places an element by anchors alone, as fractions of its parent with y upwards. On the
    /// canvas, a minimum of (0, 0.9) and a maximum of (1, 1) cover picture rows 0 to 39.
    /// </summary>
    private static GameObject Element(GameObject parent, Vector2 min, Vector2 max)
    {
        var obj = parent.World.CreateObject("element", parent.Transform);
        obj.AddComponent(new RectTransform { AnchorMin = min, AnchorMax = max });
        return obj;
    }

    /// <summary>
    /// Only draws, and does not end the renderer's frame: a test that depends on frames passing
    /// calls EndFrame itself.
    /// </summary>
    private Picture Draw(UiLayer layer = UiLayer.Front) =>
        Picture.Capture(W, H, Raylib_cs.Color.Black, () => window.Ui.Draw(World, W, H, layer));

    [Fact]
    public void Images_draw_in_their_rectangles_with_the_origin_at_the_bottom_and_children_over_parents()
    {
        var canvas = Canvas();
        // The lower half red, and a green box in its left half.
        var red = Element(canvas, Vector2.Zero, new Vector2(1f, 0.5f));
        red.AddComponent(new Image { Color = new EngineColor(1f, 0f, 0f) });
        // These anchors are fractions of the red element, not of the canvas: half its width and
        // all its height give columns 0 to 99 and rows 200 to 399.
        Element(red, Vector2.Zero, new Vector2(0.5f, 1f)).AddComponent(new Image { Color = new EngineColor(0f, 1f, 0f) });

        var p = Draw();

        Assert.True(p.IsNear(10, 10, new Vector3(0f, 0f, 0f)), "the upper half stays clear");
        Assert.True(p.IsNear(150, 390, new Vector3(1f, 0f, 0f)), "the lower right is the parent's red");
        Assert.True(p.IsNear(50, 390, new Vector3(0f, 1f, 0f)), "the child draws over its parent");
    }

    [Fact]
    public void A_scaled_element_draws_shrunk_about_its_pivot_with_its_children()
    {
        var canvas = Canvas();
        // A white square in the middle, its red child filling it, shrunk to half.
        var square = Element(canvas, new Vector2(0.25f, 0.375f), new Vector2(0.75f, 0.625f));
        square.AddComponent(new Image { Color = EngineColor.White });
        // The child takes the right half of the square, so white stays visible on the left and
        // both colours can be probed.
        Element(square, new Vector2(0.5f, 0f), Vector2.One).AddComponent(new Image { Color = new EngineColor(1f, 0f, 0f) });
        // The square spans columns 50 to 150 and shrinks about its middle at 100 to columns 75 to
        // 125, with red from 100 on. The probes at 60 and 140 lie inside the old square but
        // outside the new one.
        square.Transform.LocalScale = new Vector3(0.5f);

        var p = Draw();

        Assert.True(p.IsNear(60, 200, Vector3.Zero), "the shrunk square leaves its old left edge clear");
        Assert.True(p.IsNear(90, 200, Vector3.One), "its left half is white");
        Assert.True(p.IsNear(110, 200, new Vector3(1f, 0f, 0f)), "its child shrinks with it");
        Assert.True(p.IsNear(140, 200, Vector3.Zero), "the old right edge is clear");
    }

    [Fact]
    public void Fill_amounts_canvas_groups_and_inactive_objects_change_what_shows()
    {
        var canvas = Canvas();
        // The strip is 200 pixels wide, so a fill of 0.25 reaches column 50: the probe at 20 is
        // inside it and the one at 100 beyond.
        Element(canvas, new Vector2(0f, 0.9f), Vector2.One).AddComponent(new Image
        {
            Color = EngineColor.White,
            FillMethod = ImageFillMethod.Horizontal,
            FillAmount = 0.25f,
        });
        var faded = Element(canvas, Vector2.Zero, new Vector2(1f, 0.1f));
        // The group sits on the same object as the image and still fades it. White at half alpha
        // over black is stored as 128 of 255, hence the 0.502 expected below.
        faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
        faded.AddComponent(new Image { Color = EngineColor.White });
        var hidden = Element(canvas, new Vector2(0f, 0.4f), new Vector2(1f, 0.6f));
        hidden.AddComponent(new Image { Color = EngineColor.White });
        hidden.SetActive(false);

        var p = Draw();

        Assert.True(p.IsNear(20, 20, new Vector3(1f, 1f, 1f)), "the filled quarter");
        Assert.True(p.IsNear(100, 20, new Vector3(0f, 0f, 0f)), "beyond the fill");
        Assert.True(p.IsNear(100, 390, new Vector3(0.502f, 0.502f, 0.502f), 0.016f), "half faded over black");
        Assert.True(p.IsNear(100, 200, new Vector3(0f, 0f, 0f)), "an inactive image draws nothing");
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.75f, false)]
    [InlineData(1f, false)]
    [InlineData(0.75f, true)]
    public void A_panel_over_the_whole_cleared_surface_gives_the_blended_picture(float alpha, bool somethingUnder)
    {
        // Told the surface is plain, the renderer clears to the blended colour instead of blending a quad; the picture
        // must be the one blending gives, and a panel over something already drawn must still let it show through.
        var background = new Raylib_cs.Color(40, 60, 200, 255);
        var canvas = Canvas();
        if (somethingUnder)
        {
            // The box covers columns 0 to 99 and rows 200 to 399, so of the four points compared
            // below only (50, 390) lies over it.
            Element(canvas, Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent(new Image { Color = new EngineColor(0f, 1f, 0f) });
        }
        Element(canvas, Vector2.Zero, Vector2.One).AddComponent(new Image { Color = new EngineColor(0.9f, 0.5f, 0.1f, alpha) });

        // The reference picture: without a call to SurfaceCleared the renderer knows nothing of
        // the surface and has to blend the panel.
        var blended = Picture.Capture(W, H, background, () => window.Ui.Draw(World, W, H, UiLayer.Front));
        var folded = Picture.Capture(W, H, background, () =>
        {
            // Must come before Draw and name the very colour the surface was cleared to, since the
            // blended colour is worked out from it.
            window.Ui.SurfaceCleared(background);
            window.Ui.Draw(World, W, H, UiLayer.Front);
            window.Ui.EndFrame();
        });

        foreach (var (x, y) in new[] { (10, 10), (150, 100), (50, 390), (190, 390) })
        {
            // A tolerance of 1.5 steps of 255 lets the two ways round differently by one step, but
            // not by two.
            Assert.True(folded.IsNear(x, y, blended.At(x, y), 1.5f / 255f), $"({x}, {y}) is {folded.At(x, y)}, blended {blended.At(x, y)}");
        }
        if (somethingUnder)
        {
            // Comparing the two pictures would not notice if both lost the box, so this looks for
            // it directly. At alpha 0.75 green is 0.25 + 0.375 = 0.625 over the box and about 0.06
            // + 0.375 = 0.43 beside it, a gap of 0.19.
            Assert.True(folded.At(50, 390).Y > folded.At(150, 390).Y + 0.1f, "the green box shows through the panel");
        }
    }

    [Fact]
    public void A_nine_pixel_gradient_is_smooth_with_row_0_at_the_bottom_and_draws_only_in_the_layer_behind()
    {
        var canvas = Canvas(order: -1);
        // Clamping keeps the end rows pure: with a repeating texture, smooth filtering would mix
        // the red of row 8 into the blue of row 0 at the edges.
        var texture = new EngineTexture(1, 9) { WrapMode = Engine.Rendering.TextureWrapMode.Clamp };
        for (int k = 0; k < 9; k++)
        {
            // k / 8 runs from 0 to 1 over the nine rows, so the unclamped blend stays in range:
            // row 0 is blue, row 4 the halfway blend and row 8 red.
            texture.SetPixel(0, k, EngineColor.LerpUnclamped(new EngineColor(0f, 0f, 1f), new EngineColor(1f, 0f, 0f), k / 8f));
        }
        texture.Apply();
        canvas.AddComponent(new RawImage { Texture = texture });

        var behind = Draw(UiLayer.Behind);
        var front = Draw(UiLayer.Front);

        Assert.True(behind.IsNear(100, H - 1, new Vector3(0f, 0f, 1f), 0.016f), "blue at the bottom");
        Assert.True(behind.IsNear(100, 0, new Vector3(1f, 0f, 0f), 0.016f), "red at the top");
        // Bilinear: the middle is the halfway blend, and neighbouring rows differ by little.
        Assert.True(behind.IsNear(100, H / 2, new Vector3(0.502f, 0f, 0.502f), 0.024f), behind.At(100, H / 2).ToString());
        for (int y = 1; y < H; y++)
        {
            // Nine texels over 400 rows are about 44 rows each, so red changes by 0.125 / 44, or
            // 0.003, from row to row. Unfiltered texels would jump by 0.125 at each border and
            // fail.
            Assert.InRange(Math.Abs(behind.At(100, y).X - behind.At(100, y - 1).X), 0f, 0.016f);
        }
        Assert.True(front.IsNear(100, H / 2, new Vector3(0f, 0f, 0f)), "the front layer leaves it out");

        // New pixels reach the screen once applied.
        texture.SetPixel(0, 8, new EngineColor(0f, 1f, 0f));
        // The texture has already been drawn, so this also checks that a copy held by the renderer
        // is renewed.
        texture.Apply();
        Assert.True(Draw(UiLayer.Behind).IsNear(100, 0, new Vector3(0f, 1f, 0f), 0.016f));
    }

    [Fact]
    public void A_texture_no_longer_drawn_is_let_go_from_the_gpu_and_comes_back_when_drawn_again()
    {
        var canvas = Canvas();
        var image = canvas.AddComponent(new RawImage { Texture = new EngineTexture(1, 9) });
        Draw();
        // At least one, not exactly one: the renderer is shared by the class and may still hold
        // textures from other tests.
        Assert.True(window.Ui.TextureCount >= 1);
        image.Enabled = false;
        for (int i = 0; i < 2 * TextureCache.UnusedFrames; i++)
        {
            // No Draw runs in this loop, so no texture is used while the frames pass, and twice
            // the limit leaves a margin.
            window.Ui.EndFrame();
        }
        // Nothing else is drawn meanwhile, so every copy has gone.
        Assert.Equal(0, window.Ui.TextureCount);

        image.Enabled = true;
        Draw();
        // An exact count is possible here because the cache was just seen empty.
        Assert.Equal(1, window.Ui.TextureCount);
    }

    /// <summary>
    /// Makes a texture in two colours with row 0 at the bottom. At a height of 8, rows 0 to 3 get
    /// the bottom colour and rows 4 to 7 the top one; passing the same colour twice gives a plain
    /// one. It is applied before it is returned, so it is ready to draw.
    /// </summary>
    private static EngineTexture Solid(int width, int height, EngineColor bottom, EngineColor top)
    {
        var texture = new EngineTexture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, y < height / 2 ? bottom : top);
            }
        }
        texture.Apply();
        return texture;
    }

    [Fact]
    public void Small_pictures_and_icons_come_from_one_atlas_each_as_its_own_pixels_and_a_new_apply_shows()
    {
        var red = new EngineColor(1f, 0f, 0f);
        var green = new EngineColor(0f, 1f, 0f);
        var blue = new EngineColor(0f, 0f, 1f);
        var canvas = Canvas();
        var halves = Solid(8, 8, red, green);
        var plain = Solid(8, 8, blue, blue);
        Element(canvas, Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent(new Image { Texture = halves });
        Element(canvas, new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)).AddComponent(new Image { Texture = plain, CornerRadius = 0f });
        // A face with rounded corners between them, drawn from the atlas's white corner, and an icon beside a label.
        Element(canvas, new Vector2(0f, 0.5f), new Vector2(1f, 0.6f)).AddComponent(new Image { Color = new EngineColor(1f, 1f, 0f), CornerRadius = 8f });
        Element(canvas, new Vector2(0f, 0.7f), new Vector2(1f, 1f)).AddComponent(new Text { Value = "Go", FontSize = 40, Color = EngineColor.White, Icon = halves, IconSize = 40 });

        // Read before the first Draw, because the shared atlas may already hold pictures from
        // other tests.
        int placed = window.Ui.AtlasCount;
        var p = Draw();
        Assert.True(p.IsNear(50, 380, new Vector3(1f, 0f, 0f)), "the picture's row 0 at the bottom");
        Assert.True(p.IsNear(50, 220, new Vector3(0f, 1f, 0f)), "its upper half");
        Assert.True(p.IsNear(150, 300, new Vector3(0f, 0f, 1f)), "the picture beside it, without its neighbour's texels");
        Assert.True(p.IsNear(100, 180, new Vector3(1f, 1f, 0f)), "a face from the atlas's white is its own colour");
        // Two new places for four elements: the halves texture serves as both picture and icon but
        // is placed once, and the yellow face has no texture of its own.
        Assert.Equal(placed + 2, window.Ui.AtlasCount);

        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                plain.SetPixel(x, y, green);
            }
        }
        plain.Apply();
        Assert.True(Draw().IsNear(150, 300, new Vector3(0f, 1f, 0f)), "new pixels once applied");
        // The count has not moved, so the changed picture was not given a further place in the
        // atlas.
        Assert.Equal(placed + 2, window.Ui.AtlasCount);
    }

    [Fact]
    public void Texts_draw_inside_their_rectangle_wrapped_and_aligned_and_scale_with_the_canvas()
    {
        var canvas = Canvas();
        var box = Element(canvas, new Vector2(0f, 0.5f), Vector2.One);
        var text = box.AddComponent(new Text { Value = "Hold to smash the rings all the way down", FontSize = 30, Color = EngineColor.White });

        var p = Draw();

        var (top, bottom, left, right) = Ink(p);
        Assert.True(bottom < H / 2, "nothing below the rectangle");
        Assert.True(left >= 0 && right < W);
        // One line of 30 pixel text cannot leave ink more than 60 rows tall, so a greater height
        // proves that the text wrapped.
        Assert.True(bottom - top > 60, $"wrapped onto more than one line ({top}..{bottom})");
        Assert.True(Math.Abs((left + right) / 2 - (W / 2)) < 12, $"centred ({left}..{right})");

        // The same layout on a canvas twice the reference size draws twice as large.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(W / 2f, H / 2f);
        // One short word fits on a single line at both scales; if it wrapped at one of them, the
        // widths could not be compared.
        text.Value = "Hold";
        // Taken at the smaller reference resolution, this is the wider of the two drawings: 200
        // pixels over a reference of 100 doubles everything.
        int small = Width(Draw(), out _);
        canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(W, H);
        int normal = Width(Draw(), out _);
        Assert.InRange(small / (double)normal, 1.8, 2.2);
    }

    [Fact]
    public void Text_is_its_colour_over_what_lies_behind_with_nothing_around_its_glyphs()
    {
        // The atlas keeps coverage alone; drawn wrongly, its glyph boxes would hide the background or tint the text.
        var box = Element(Canvas(), Vector2.Zero, Vector2.One);
        box.AddComponent(new Text { Value = "Smash Quor", FontSize = 40, Color = EngineColor.White });

        var p = Picture.Capture(W, H, Raylib_cs.Color.Blue, () => window.Ui.Draw(World, W, H, UiLayer.Front));

        // The bytes of Raylib's Blue, scaled to 0 to 1. At a coverage of 0.5 white lifts red from
        // 0 to 0.5 and green from 0.475 to 0.737; that rise of 0.263, divided by green's full
        // range of 0.525, is 0.5 again, which is the equality tested for each pixel.
        var blue = new Vector3(0f, 121f, 241f) / 255f;
        int ink = 0;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                var c = p.At(x, y);
                // White over the background at any coverage: red and green rise together, none falls below it.
                Assert.True(MathF.Abs((c.X - blue.X) - ((c.Y - blue.Y) * (1f - blue.X) / (1f - blue.Y))) < 0.03f && c.Z >= blue.Z - 0.01f, $"({x}, {y}) is {c}");
                // The background has no red, so only pixels almost fully covered by a glyph count
                // as ink.
                if (c.X > 0.9f)
                {
                    ink++;
                }
            }
        }
        // An empty picture would pass every check in the loop, so the text must also be shown to
        // have drawn.
        Assert.True(ink > 50, $"the text drew {ink} white pixels");
    }

    /// <summary>
    /// The ink's extent from its first to its last column, one less than the number of columns it
    /// touches; the ratio taken from two such widths hardly feels this.
    /// </summary>
    private static int Width(Picture p, out int height)
    {
        var (top, bottom, left, right) = Ink(p);
        height = bottom - top;
        return right - left;
    }

    /// <summary>
    /// Finds the box around every pixel whose red is above 0.4, edges included and rows counted
    /// from the top. It scans the whole picture, so it suits light text alone on a black surface;
    /// fainter pixels at the glyph edges are left out.
    /// </summary>
    private static (int Top, int Bottom, int Left, int Right) Ink(Picture p)
    {
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                if (p.At(x, y).X > 0.4f)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        // Without ink the bounds keep their starting values, such as int.MaxValue, and the
        // callers' sums would be meaningless, so the test stops here.
        Assert.True(bottom >= 0, "the text drew nothing");
        return (top, bottom, left, right);
    }
}
