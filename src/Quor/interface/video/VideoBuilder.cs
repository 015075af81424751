/*
 * Builds the object tree of the video overlay once and hands its parts to a RewardedVideoScreen.
 * What the player sees hangs under one overlay object, which the screen switches on and off, while
 * the screen itself sits on the canvas root above it. The ball's and rings' places are only
 * starting ones: the screen's Draw moves them by their anchors, and also fills the progress bar
 * and writes the seconds.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.Services;
using Quor.Engine.UI;
using Quor.Foundation;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Video;

/// <summary>The rewarded video's full-screen overlay, over everything else, even the scene fade; hidden until a video
/// plays.</summary>
internal static class VideoBuilder
{
    /// <summary>Above the scene fade: a video covers the whole game.</summary>
    public const int VideoSortingOrder = 200;

    private static readonly Color Night = new(0.07f, 0.08f, 0.16f);
    private static readonly Color Sky = new(0.36f, 0.62f, 0.9f);
    /// <summary>
    /// The count of colours sets the count of rings. Each ring lies 0.16 lower than the last, so
    /// the third spans 0.10 to 0.20 of the picture's height; a fourth would start at -0.06, outside
    /// it.
    /// </summary>
    private static readonly Color[] RingColors = [new(1f, 0.55f, 0.3f), new(0.98f, 0.8f, 0.3f), new(0.45f, 0.85f, 0.55f)];

    public static RewardedVideoScreen Build(World world, Localizer texts)
    {
        var root = FullScreenCanvas(world, "Video", null);
        root.GetComponent<Canvas>()!.SortingOrder = VideoSortingOrder;
        root.AddComponent(new RectTransform());

        // The backdrop takes every press that misses the close control.
        var overlay = UiObject(world, "Overlay", root.Transform, Vector2.Zero, Vector2.One);
        overlay.AddComponent(new Image { Color = Night });
        Label(UiObject(world, "Title", overlay.Transform, new Vector2(0.1f, 0.8f), new Vector2(0.9f, 0.86f)), texts, Terms.RewardedVideo, 48f, Color.White);

        var picture = UiObject(world, "Picture", overlay.Transform, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.76f));
        picture.AddComponent(new Image { Color = Sky, CornerRadius = 36f, RaycastTarget = false });
        var rings = new RectTransform[RingColors.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            // The same formula as in RewardedVideoScreen.Draw, with no sideways shift: ring 1
            // spans 0.26 to 0.36. Draw overwrites these anchors, so a new layout has to be written
            // in both places.
            var ring = UiObject(world, "Ring" + i, picture.Transform, new Vector2(0.15f, 0.42f - (i * 0.16f)), new Vector2(0.85f, 0.52f - (i * 0.16f)));
            ring.AddComponent(new Image { Color = RingColors[i], CornerRadius = 24f, RaycastTarget = false });
            rings[i] = ring.GetComponent<RectTransform>()!;
        }
        // A point anchor with a size of its own, so the ball stays round whatever the picture's shape.
        var ball = UiObject(world, "Ball", picture.Transform, new Vector2(0.5f, 0.56f), new Vector2(0.5f, 0.56f));
        ball.GetComponent<RectTransform>()!.OffsetMin = new Vector2(-45f, -45f);
        ball.GetComponent<RectTransform>()!.OffsetMax = new Vector2(45f, 45f);
        ball.AddComponent(new Image { Color = Color.White, CornerRadius = 200f, RaycastTarget = false });

        UiObject(world, "ProgressTrack", overlay.Transform, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.22f))
            .AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.25f), CornerRadius = 20f, RaycastTarget = false });
        // A sibling of the track with the same anchors, so the two must be moved together.
        var fill = UiObject(world, "ProgressFill", overlay.Transform, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.22f))
            .AddComponent(new Image { Color = Color.White, FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var left = UiObject(world, "SecondsLeft", overlay.Transform, new Vector2(0.1f, 0.13f), new Vector2(0.9f, 0.19f))
            .AddComponent(new Text { FontSize = 36, RaycastTarget = false });
        var close = Button(world, "Close", overlay.Transform, texts, Terms.Close, new UiSlot(0.8f, 0.92f, 300f, 110f));
        // Near the corner: at a large interface scale it would reach past the screen's side.
        close.GameObject.AddComponent(new KeepOnScreen());

        // The ad network is read once, here; one that is no IVideoPlayback gives null, with which
        // OnFrame returns at once and the overlay stays hidden. The initializer runs before
        // AddComponent, so OnCreate has the close button to listen to and the overlay to hide.
        return root.AddComponent(new RewardedVideoScreen
        {
            Playback = GameServices.Current.AdSdk as IVideoPlayback,
            Overlay = overlay,
            ProgressFill = fill,
            SecondsLeftText = left,
            CloseButton = close,
            Texts = texts,
            Ball = ball.GetComponent<RectTransform>(),
            Rings = rings,
        });
    }
}
