/*
 * Draws skin icons with ModelSkinIcons through an OffscreenRenderer built on the fixture's window
 * renderer, then judges the pixels it gets back. One test compares two skins by colour, clear
 * corners and overall difference; the other runs through the SkinModel values and checks how much
 * of the icon the model covers. Share and Difference boil a picture down to one number, so the
 * thresholds are fractions of the whole icon, transparent ground included.
 */
using Quor.Desktop.Rendering;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Progress;
using EngineColor = Quor.Engine.Rendering.Color;
using EngineTexture = Quor.Engine.Rendering.Texture2D;

namespace Quor.Desktop.Tests.Rendering;

/// <summary>The skins' icons, drawn from their models off screen in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinIconRenderTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    private static readonly SkinObject RedBlueBand = new()
    {
        Id = "red-blue",
        Model = SkinModel.Band,
        BallColor = new EngineColor(0.9f, 0.1f, 0.1f),
        AccentColor = new EngineColor(0.1f, 0.2f, 0.9f),
    };

    private static readonly SkinObject GreenYellowRing = new()
    {
        Id = "green-yellow",
        Model = SkinModel.Ringed,
        BallColor = new EngineColor(0.1f, 0.8f, 0.2f),
        AccentColor = new EngineColor(0.95f, 0.85f, 0.1f),
    };

    [Fact]
    public void Two_skins_give_two_different_icons_each_in_its_own_colours_on_a_clear_ground()
    {
        // The host comes first so that its world is the current one before an icon is drawn; the
        // Same check below would mean nothing without it.
        var game = new HeadlessHost(seed: 1, frameSeconds: 0.02f).World;
        using var offscreen = new OffscreenRenderer(window.Renderer);
        var icons = new ModelSkinIcons(offscreen);

        var band = icons.Render(RedBlueBand);
        var ring = icons.Render(GreenYellowRing);
        // The icons' own world never takes over from the game's.
        Assert.Same(game, World.Current);

        foreach (var icon in new[] { band, ring })
        {
            Assert.Equal((ModelSkinIcons.Size, ModelSkinIcons.Size), (icon.Width, icon.Height));
            Assert.Equal(0f, icon.GetPixel(0, 0).A);
            Assert.Equal(0f, icon.GetPixel(icon.Width - 1, icon.Height - 1).A);
            Assert.Equal(1f, icon.GetPixel(icon.Width / 2, icon.Height / 2).A, 2);
        }
        // Red above and below the blue belt; a green ball inside a yellow ring.
        Assert.True(Share(band, c => c.R > c.B + 0.25f && c.R > c.G + 0.25f) > 0.15f, "the red of the ball");
        // The tests compare channels instead of fixed values, so dimmed pixels still count: at
        // half light the accent 0.1, 0.2, 0.9 becomes 0.05, 0.1, 0.45, and blue still leads by 0.4
        // and 0.35.
        Assert.True(Share(band, c => c.B > c.R + 0.25f && c.B > c.G + 0.15f) > 0.1f, "the blue of the band");
        Assert.True(Share(ring, c => c.G > c.R + 0.25f && c.G > c.B + 0.25f) > 0.15f, "the green of the ball");
        // Yellow needs red well above blue, which the ball's 0.1 against 0.2 never gives, so ball
        // and ring pixels are not confused.
        Assert.True(Share(ring, c => c.R > c.B + 0.3f && c.G > c.B + 0.3f) > 0.05f, "the yellow of the ring");
        Assert.True(Difference(band, ring) > 0.2f, "the two icons should differ");
    }

    [Fact]
    public void Every_model_draws_a_ball_that_fills_its_icon()
    {
        using var offscreen = new OffscreenRenderer(window.Renderer);
        var icons = new ModelSkinIcons(offscreen);
        foreach (var model in Enum.GetValues<SkinModel>())
        {
            var icon = icons.Render(new SkinObject { Id = model.ToString(), Model = model, BallColor = new EngineColor(0.9f, 0.5f, 0.2f), AccentColor = new EngineColor(0.2f, 0.4f, 0.9f) });
            // The test accepts any colour, so this is purely the share of pixels with alpha above
            // 0.9.
            float covered = Share(icon, _ => true);
            // Seen whole and large: neither cut off at the edges nor lost in the middle.
            Assert.InRange(covered, 0.25f, 0.8f);
            // A disc touching all four sides covers about 0.785 of a square and would still pass
            // the range above, so the top and bottom rows are checked on their own.
            for (int i = 0; i < icon.Width; i++)
            {
                Assert.True(icon.GetPixel(i, 0).A < 0.5f && icon.GetPixel(i, icon.Height - 1).A < 0.5f, $"{model} touches the top or bottom edge");
            }
        }
    }

    // The share of the icon's pixels that are mostly covered and pass the test.
    private static float Share(EngineTexture icon, Func<EngineColor, bool> test)
    {
        int hits = 0;
        foreach (var c in icon.Pixels)
        {
            if (c.A > 0.9f && test(c))
            {
                hits++;
            }
        }
        return (float)hits / icon.Pixels.Length;
    }

    /// <summary>
    /// Mean absolute difference over the four channels: 0 for equal pictures, and 0.525 for a pixel
    /// of 0.9, 0.1, 0.1, 1 against one that is all zero. It indexes b by a's length, so both must
    /// have the same size.
    /// </summary>
    private static float Difference(EngineTexture a, EngineTexture b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var x = a.Pixels[i];
            var y = b.Pixels[i];
            sum += (MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B) + MathF.Abs(x.A - y.A)) / 4f;
        }
        return sum / a.Pixels.Length;
    }
}
