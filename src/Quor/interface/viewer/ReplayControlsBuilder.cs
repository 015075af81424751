/*
 * Builds the viewer's object tree and returns the ReplayControls that run it. Build lays out the
 * picture area, the paused mark, the bar and the end card, then gives the controls references to
 * the parts they change or listen to. It attaches no handlers itself: ReplayControls.OnCreate
 * turns the buttons' clicks into events, for the caller to subscribe to, and hides the mark and
 * the card, which are built active. The bar's height is shared through ReplayControls.BarHeight,
 * so the areas above it follow when it changes.
 */
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Localization;
using static Quor.Interface.UiFactory;

namespace Quor.Interface.Viewer;

/// <summary>The replay viewer's interface (<see cref="ReplayControls"/>), built in the viewer's own world: the clear
/// picture over everything above the bar, the bar, the paused mark and the end card.</summary>
public static class ReplayControlsBuilder
{
    /// <summary>
    /// The side of a bar button, in canvas pixels. In a bar 150 high it leaves 15 above and below,
    /// and half of it, 60, as corner radius makes the face a circle.
    /// </summary>
    private const float IconButton = 120f;
    private static readonly Color IconFace = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.2f);

    public static ReplayControls Build(World world, Localizer texts)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(texts);
        var root = FullScreenCanvas(world, "ReplayViewer", null);
        var canvas = root.GetComponent<Canvas>()!;
        var r = root.Transform;

        var picture = world.CreateObject("Picture", r);
        // The lower edge is raised by the bar's height, so a press on the bar does not land on the
        // picture and toggle the pause.
        picture.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(0f, ReplayControls.BarHeight) });
        picture.AddComponent(new Image { Color = Color.Clear });
        var pictureArea = picture.AddComponent(new ReplayPicture());

        // Just above the bar, where the picture holds the least: the tower's foot.
        var paused = world.CreateObject("Paused", r);
        paused.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), SizeDelta = new Vector2(360f, 96f), AnchoredPosition = new Vector2(0f, ReplayControls.BarHeight + 80f) });
        // Not a raycast target, so this shape does not keep a click from the picture beneath it.
        paused.AddComponent(new Image { Color = ReplayControls.BarColor, CornerRadius = 48f, RaycastTarget = false });
        Label(UiObject(world, "Label", paused.Transform, Vector2.Zero, Vector2.One), texts, Terms.ReplayPaused, 44f, Color.White);

        var bar = world.CreateObject("Bar", r);
        bar.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), OffsetMax = new Vector2(0f, ReplayControls.BarHeight) });
        bar.AddComponent(new Image { Color = ReplayControls.BarColor });
        var b = bar.Transform;
        // Only this button's icon is kept, because Show swaps its texture between pause and play.
        var (pause, pauseIcon) = Icon(world, "Pause", b, 0f, 90f, ReplayIcons.Pause);
        var (slower, _) = Icon(world, "Slower", b, 0f, 230f, ReplayIcons.Slower);
        var speedObject = world.CreateObject("Speed", b);
        // Centred at 350 and 130 wide, the text reaches from 285 to 415, a little over the buttons
        // that end at 290 and begin again at 410. It is no raycast target, so it takes none of
        // their presses.
        speedObject.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), SizeDelta = new Vector2(130f, 100f), AnchoredPosition = new Vector2(350f, 0f) });
        var speed = speedObject.AddComponent(new Text { FontSize = 44f, Bold = true, Color = Color.White, RaycastTarget = false, Value = ReplayControls.SpeedLabel(1) });
        var (faster, _) = Icon(world, "Faster", b, 0f, 470f, ReplayIcons.Faster);
        var track = world.CreateObject("Track", b);
        // Stretches with the bar: from 580 pixels after its left side to 190 before its right,
        // which is 230 wide on a bar of 1000. The faster button ends at 530 and the close button
        // begins 150 from the right, so both ends keep a gap.
        track.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), OffsetMin = new Vector2(580f, -10f), OffsetMax = new Vector2(-190f, 10f) });
        track.AddComponent(new Image { Color = Track, CornerRadius = 10f, RaycastTarget = false });
        var fill = UiObject(world, "Fill", track.Transform, Vector2.Zero, Vector2.One)
            .AddComponent(new Image { Color = AccentColor, CornerRadius = 10f, FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var (close, _) = Icon(world, "Close", b, 1f, -90f, ReplayIcons.Close);

        // At the end the recorded picture goes dim under the viewer's own card, so its last panel's buttons read as the
        // picture they are.
        var end = world.CreateObject("End", r);
        // Stops above the bar like the picture, so the bar's buttons stay uncovered while the card
        // is up.
        end.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(0f, ReplayControls.BarHeight) });
        end.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        var e = end.Transform;
        // The title and buttons are siblings of this card, not its children; moving it does not
        // carry them along.
        UiObject(world, "Card", e, new UiSlot(0.5f, 0.56f, 800f, 620f)).AddComponent(new Image { Color = CardColor, CornerRadius = 48f });
        Label(UiObject(world, "Title", e, new UiSlot(0.5f, 0.64f, 740f, 110f)), texts, Terms.ReplayEnded, 56f, Color.White);
        var again = Button(world, "WatchAgain", e, texts, Terms.WatchAgain, new UiSlot(0.5f, 0.555f, 620f, 130f), AccentColor, 44f);
        var endClose = Button(world, "Close", e, texts, Terms.Close, new UiSlot(0.5f, 0.47f, 460f, 110f), fontSize: 40f);

        // Added once the parts exist, since OnCreate uses them. It skips a null part silently, so
        // a button left out here would do nothing and raise no error.
        var controls = root.AddComponent(new ReplayControls
        {
            Canvas = canvas,
            PauseButton = pause,
            PauseIcon = pauseIcon,
            SlowerButton = slower,
            FasterButton = faster,
            CloseButton = close,
            SpeedText = speed,
            Progress = fill,
            PausedMark = paused,
            EndCard = end,
            WatchAgainButton = again,
            EndCloseButton = endClose,
        });
        // The picture was made before the controls, so the link is closed last; without it a click
        // on the picture does nothing.
        pictureArea.Controls = controls;
        return controls;
    }

    // A square button on the bar with a picture on it, its centre x pixels from the bar's left (anchor 0) or right (1).
    private static (UXButton Button, Image Icon) Icon(World world, string name, Transform bar, float anchor, float x, Texture2D picture)
    {
        var obj = world.CreateObject(name, bar);
        // With anchor 1 the x must be negative to stay on the bar: -90 puts the button between 150
        // and 30 pixels from the right side.
        obj.AddComponent(new RectTransform { AnchorMin = new Vector2(anchor, 0.5f), AnchorMax = new Vector2(anchor, 0.5f), SizeDelta = new Vector2(IconButton, IconButton), AnchoredPosition = new Vector2(x, 0f) });
        var face = obj.AddComponent(new Image { Color = IconFace, CornerRadius = IconButton / 2f });
        var icon = UiObject(world, "Icon", obj.Transform, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f))
            .AddComponent(new Image { Texture = picture, Color = Color.White, RaycastTarget = false });
        return (obj.AddComponent(new UXButton { Graphic = face, NormalColor = IconFace }), icon);
    }
}
