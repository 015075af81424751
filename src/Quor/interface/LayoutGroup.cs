using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Places its parts (children given with <see cref="Add"/>) by the room it has, in reference pixels, so that a window
/// or panel holds together at any interface scale and window shape: a part is as wide as the group lets it up to its
/// own width, and as tall as it says. Parts that are hidden take no room. A group inside another is placed by it; an
/// outermost group fills the rectangle its anchors give (with no offsets), lays its parts out there after each frame's
/// work and when shown, and shrinks all of it by its <see cref="RectTransform.Zoom"/> when even that is too small.
/// Allocates nothing once built.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutBlock
{
    private readonly List<Part> parts = [];
    private LayoutGroup? outer;

    /// <summary>Reference pixels between the group's sides and its parts.</summary>
    public float PaddingX { get; set; }

    /// <summary>Reference pixels between the group's top and bottom and its parts.</summary>
    public float PaddingY { get; set; }

    /// <summary>Reference pixels between two parts.</summary>
    public float Spacing { get; set; } = 24f;

    /// <summary>Whether another group places this one.</summary>
    public bool IsNested => outer != null;

    protected IReadOnlyList<Part> Parts => parts;

    /// <summary>Adds <paramref name="part"/> (an object with a <see cref="RectTransform"/>) after the parts added so far:
    /// at most <paramref name="width"/> wide (0: as wide as the group), <paramref name="height"/> tall, or as tall as it
    /// says when it is a layout block itself (a group, a wrapping text; then <paramref name="height"/> is its least),
    /// and never squeezed below <paramref name="minWidth"/> side by side with others. A part that
    /// <paramref name="grows"/> takes what height the others leave; one that <paramref name="shrinks"/> (a scrolling
    /// list) gives up height, down to its least, when the group has too little.</summary>
    public RectTransform Add(GameObject part, float width = 0f, float height = 0f, float minWidth = 0f, bool grows = false, bool shrinks = false)
    {
        ArgumentNullException.ThrowIfNull(part);
        var rect = part.GetComponent<RectTransform>() ?? throw new ArgumentException(part.Name + " has no RectTransform.", nameof(part));
        ILayoutBlock? block = null;
        for (int i = 0; i < part.ComponentCount && block == null; i++)
        {
            block = part.GetComponentAt(i) as ILayoutBlock;
        }
        if (block is LayoutGroup group)
        {
            group.outer = this;
        }
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        parts.Add(new Part(part, rect, block, width, height, minWidth, grows, shrinks));
        return rect;
    }

    public abstract float HeightAt(float width);

    /// <summary>The least height the group can take at <paramref name="width"/>: its parts that shrink at their least.</summary>
    public virtual float LeastHeightAt(float width) => HeightAt(width);

    public abstract void Arrange(float width, float height);

    /// <summary>Lays an outermost group out now, in the rectangle its anchors give it; a nested one waits for its outer.</summary>
    public void LayoutNow()
    {
        if (outer != null || GetComponent<RectTransform>() is not { } own)
        {
            return;
        }
        var rect = own.GetScreenRect(out float scale);
        float unzoomed = scale / own.Zoom;
        if (rect.Width <= 0f || rect.Height <= 0f || !(unzoomed > 0f))
        {
            return;
        }
        // Never wider than the screen: a column of the reference width is narrower on a narrow screen at a large scale.
        float width = MathF.Min(rect.Width, ScreenWidth()) / unzoomed;
        float height = rect.Height / unzoomed;
        float needed = LeastHeightAt(width);
        // Shrunk as a whole when it cannot fit: the parts keep their places among themselves.
        float zoom = needed > height ? height / needed : 1f;
        own.Zoom = zoom;
        Arrange(width / zoom, height / zoom);
    }

    private float ScreenWidth()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.PixelRect.Width;
            }
        }
        return float.MaxValue;
    }

    /// <summary>The height of <paramref name="part"/> at <paramref name="width"/>.</summary>
    protected static float HeightOf(Part part, float width) =>
        part.Block != null ? MathF.Max(part.Height, part.Block.HeightAt(width)) : part.Height;

    /// <summary>The least height of <paramref name="part"/> at <paramref name="width"/>: its own height unless it shrinks.</summary>
    protected static float LeastHeightOf(Part part, float width) =>
        !part.Shrinks ? HeightOf(part, width) : part.Block is LayoutGroup g ? MathF.Max(part.Height, g.LeastHeightAt(width)) : part.Height;

    /// <summary>The width <paramref name="part"/> takes out of <paramref name="room"/>.</summary>
    protected static float WidthOf(Part part, float room) => part.Width > 0f ? MathF.Min(part.Width, room) : room;

    /// <summary>Sets <paramref name="part"/> to <paramref name="width"/> by <paramref name="height"/>, its centre
    /// <paramref name="x"/> right of the group's and its top <paramref name="top"/> below the group's, and lays its own
    /// parts out.</summary>
    protected static void Place(Part part, float x, float top, float width, float height)
    {
        part.Rect.SizeDelta = new Vector2(width, height);
        part.Rect.AnchoredPosition = new Vector2(x, -(top + (height / 2f)));
        part.Block?.Arrange(width, height);
    }

    protected override void OnEnable() => LayoutNow();

    protected override void OnLateFrame() => LayoutNow();

    /// <summary>One part of a group, as added.</summary>
    protected sealed class Part(GameObject obj, RectTransform rect, ILayoutBlock? block, float width, float height, float minWidth, bool grows, bool shrinks)
    {
        public GameObject Object { get; } = obj;

        public RectTransform Rect { get; } = rect;

        public ILayoutBlock? Block { get; } = block;

        public float Width { get; } = width;

        public float Height { get; } = height;

        public float MinWidth { get; } = minWidth;

        public bool Grows { get; } = grows;

        public bool Shrinks { get; } = shrinks;

        public bool Shown => Object.ActiveSelf;
    }
}
