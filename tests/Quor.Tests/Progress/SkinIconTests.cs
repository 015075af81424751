/*
 * Checks when a skin's icon is drawn and what the plain renderer paints. Skin.Icon asks the
 * renderer in the game services on its first use and keeps the texture on the asset, so a renderer
 * that records its calls shows each drawing. The last test calls NullSkinIconRenderer directly and
 * samples single pixels.
 */
using Quor.Engine.Rendering;
using Quor.Foundation;
using Quor.Progress;
using Quor.Tests.Gameplay;
using Quor.Tests.Storage;

namespace Quor.Tests.Progress;

public sealed class SkinIconTests
{
    private static readonly Color Ball = new(0.8f, 0.2f, 0.1f);
    private static readonly Color Accent = new(0.1f, 0.3f, 0.9f);

    /// <summary>
    /// Notes the id of each skin asked for, in order, then passes the work on so that callers still
    /// get a real texture.
    /// </summary>
    private sealed class CountingIcons : ISkinIconRenderer
    {
        public List<string> Asked { get; } = [];

        public Texture2D Render(SkinObject skin)
        {
            Asked.Add(skin.Id);
            return NullSkinIconRenderer.Instance.Render(skin);
        }
    }

    [Fact]
    public void An_icon_is_drawn_on_the_first_ask_only_and_never_by_frames_of_play()
    {
        var icons = new CountingIcons();
        var run = new RunScene([RunScene.Rows(clear: 10)]);
        // The counter goes in once the scene exists, so only requests made from here on are
        // recorded.
        GameServices.Current.SkinIcons = icons;
        run.Step(30);
        Assert.Empty(icons.Asked);

        var skin = run.Controller.Skins[1];
        var first = skin.Icon;
        run.Step(30);
        Assert.Same(first, skin.Icon);
        Assert.Same(first, skin.Asset.Icon);
        Assert.Equal([skin.Id], icons.Asked);
    }

    [Fact]
    public void An_icon_set_on_the_asset_is_kept_and_nothing_is_drawn()
    {
        var icons = new CountingIcons();
        BareWorld.Launch().Services.SkinIcons = icons;
        // An asset that already has a picture must never reach the renderer.
        var picture = new Texture2D(4, 4);
        var skin = new SkinObject { Id = "drawn", Icon = picture };
        Assert.Same(picture, new Skin(skin).Icon);
        Assert.Empty(icons.Asked);
    }

    [Theory]
    [InlineData(SkinModel.Solid, false)]
    [InlineData(SkinModel.Stripes, true)]
    [InlineData(SkinModel.Ringed, true)]
    public void The_stand_in_is_a_disc_of_the_skins_colours_on_a_clear_square(SkinModel model, bool accented)
    {
        var icon = NullSkinIconRenderer.Instance.Render(new SkinObject { Id = "x", Model = model, BallColor = Ball, AccentColor = Accent });
        int n = NullSkinIconRenderer.Size;
        Assert.Equal((n, n), (icon.Width, icon.Height));
        Assert.True(icon.Version > 0);
        // Opposite corners lie outside the disc and are fully transparent.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(n - 1, n - 1).A);
        // The centre shows the accent for the striped and ringed models; the point an eighth of
        // the way down is ball colour in all three.
        Assert.Equal(accented ? Accent : Ball, icon.GetPixel(n / 2, n / 2));
        Assert.Equal(Ball, icon.GetPixel(n / 2, n / 8));
    }
}
