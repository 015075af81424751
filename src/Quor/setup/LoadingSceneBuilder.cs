/*
 * Builds the screen shown while a scene loads, as one root canvas with a title and a track that
 * holds the bar. Build sets up only the look; the AsyncLoadingImage on the bar is there to drive
 * its fill.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Interface;
using static Quor.Interface.UiFactory;

namespace Quor.Setup;

/// <summary>The loading scene: the game's name over a plain sky and a bar that fills with the background load.</summary>
internal static class LoadingSceneBuilder
{
    public static readonly Color Sky = new(0.16f, 0.2f, 0.32f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Fill = new(1f, 0.8f, 0.3f);

    public static void Build(World world)
    {
        var canvas = FullScreenCanvas(world, "Loading", null);
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Image { Color = Sky, RaycastTarget = false });
        var title = UiObject(world, "Title", canvas.Transform, new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.65f));
        SkyText(title, 120f).Value = "QUOR";
        var track = UiObject(world, "LoadingTrack", canvas.Transform, new Vector2(0.2f, 0.42f), new Vector2(0.8f, 0.44f));
        track.AddComponent(new Image { Color = Track, CornerRadius = 20f, RaycastTarget = false });
        // Anchored from zero to one inside the track, the bar takes the track's exact area, 0.2 to
        // 0.8 of the screen's width, and follows it if the track's anchors change.
        var bar = UiObject(world, "LoadingBar", track.Transform, Vector2.Zero, Vector2.One);
        bar.AddComponent(new Image { Color = Fill, CornerRadius = 20f, FillMethod = ImageFillMethod.Horizontal, RaycastTarget = false });
        bar.AddComponent(new AsyncLoadingImage());
    }
}
