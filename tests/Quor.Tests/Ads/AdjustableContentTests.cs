/*
 * Checks that AdjustableContent sets a rectangle's anchors to the screen's safe area, expressed as
 * fractions of the canvas size. One frame step is enough for the component to apply them.
 */
using System.Numerics;
using Quor.Ads;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Tests.Storage;

namespace Quor.Tests.Ads;

public sealed class AdjustableContentTests
{
    [Theory]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 60f, 1080f, 1740f, 0f, 0.03125f, 1f, 0.9375f)]
    [InlineData(54f, 0f, 972f, 1920f, 0.05f, 0f, 0.95f, 1f)]
    public void Anchors_become_the_safe_area_as_fractions_of_the_canvas(
        float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var scene = new AdsScene();
        GameServices.Current.Screen = new NullScreen(1080, 1920) { SafeArea = new PixelRect(x, y, w, h) };
        var canvas = scene.World.CreateObject("Canvas").AddComponent(new Canvas { PixelRect = new PixelRect(0, 0, 1080, 1920) });
        var content = scene.World.CreateObject("Content", canvas.Transform).AddComponent<RectTransform>();
        // Both anchors start in the middle, a value that none of the cases expects, so a component
        // that did nothing would fail even for the full screen.
        content.AnchorMin = new Vector2(0.5f, 0.5f);
        content.AnchorMax = new Vector2(0.5f, 0.5f);
        scene.World.CreateObject("Fitter").AddComponent(new AdjustableContent { Canvas = canvas, ContentRect = content });

        scene.Step();

        // In the second case the lower edge is 60 / 1920 = 0.03125 and the upper (60 + 1740) /
        // 1920 = 0.9375. In the third, 54 / 1080 = 0.05 and (54 + 972) / 1080 = 0.95.
        Assert.Equal(new Vector2(minX, minY), content.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), content.AnchorMax);
    }
}
