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
/// One that <see cref="KeepsDesign"/> leaves its parts where their builder put them at the normal interface scale, and
/// lays them out only at a larger one. Allocates nothing once built.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutBlock
{
    private readonly List<Part> parts = [];
    private readonly List<Part> overlays = [];
    private LayoutGroup? outer;
    private bool designShown;

    /// <summary>Reference pixels between the group's sides and its parts.</summary>
    public float PaddingX { get; set; }

    /// <summary>Reference pixels between the group's top and bottom and its parts.</summary>
    public float PaddingY { get; set; }

    /// <summary>Reference pixels between two parts.</summary>
    public float Spacing { get; set; } = 24f;

    /// <summary>For an outermost group: the share of its height at the top that it leaves free (the score's band).</summary>
    public float ReservedTop { get; set; }

    /// <summary>For an outermost group: the share of its height at the bottom that it leaves free while its parts fit
    /// without it.</summary>
    public float ReservedBottom { get; set; }

    /// <summary>For an outermost group: whether, at the normal interface scale, its parts (and those of the groups in it)
    /// stay where their builder placed them, the screen's own design, and are laid out only at a larger scale.</summary>
    public bool KeepsDesign { get; set; }

    /// <summary>Whether another group places this one.</summary>
    public bool IsNested => outer != null;

    protected IReadOnlyList<Part> Parts => parts;

    /// <summary>Adds <paramref name="part"/> (an object with a <see cref="RectTransform"/>) after the parts added so far:
    /// at most <paramref name="width"/> wide (0: as wide as the group), <paramref name="height"/> tall, or as tall as it
    /// says when it is a layout block itself (a group, a wrapping text; then <paramref name="height"/> is its least),
    /// and never squeezed below <paramref name="minWidth"/> side by side with others. A part that
    /// <paramref name="grows"/> takes what height the others leave; one that <paramref name="shrinks"/> (a scrolling
    /// list) gives up height, down to its least, when the group has too little.</summary>
    /// <param name="least">For a part that shrinks and is no group: the least height it keeps.</param>
    /// <param name="aspect">For a picture: its width over its height, kept as it shrinks.</param>
    /// <param name="keepsRoom">Whether the part's room is kept while it is hidden, so that nothing moves when it shows
    /// (a mark that pops up, a button that comes after a wait).</param>
    /// <param name="beside">Whether the part lies beside the one before, in one row (groups that have rows).</param>
    public RectTransform Add(GameObject part, float width = 0f, float height = 0f, float minWidth = 0f, bool grows = false, bool shrinks = false, float least = -1f, float aspect = 0f, bool keepsRoom = false, bool beside = false)
    {
        var added = Make(part, width, height, minWidth, grows, shrinks, least >= 0f ? least : height, aspect, keepsRoom, beside);
        parts.Add(added);
        return added.Rect;
    }

    /// <summary>Adds <paramref name="overlay"/>, placed over the part <paramref name="target"/> (added before) from
    /// <paramref name="from"/> to <paramref name="to"/>, as fractions of its rectangle: a text on a picture.</summary>
    public void AddOver(GameObject overlay, GameObject target, Vector2 from, Vector2 to)
    {
        var over = Make(overlay, 0f, 0f, 0f, false, false, 0f, 0f, false, false);
        over.Target = parts.Find(p => p.Object == target) ?? throw new ArgumentException(target.Name + " is not a part of the group.", nameof(target));
        over.From = from;
        over.To = to;
        overlays.Add(over);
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
        if (KeepsDesign && InterfaceScale() <= 1f)
        {
            if (!designShown)
            {
                own.Zoom = 1f;
                RestoreDesign();
                designShown = true;
            }
            return;
        }
        designShown = false;
        // Measured as it would stand unzoomed: its own offsets shrink with its zoom, and measuring at the shrunk width
        // would stack rows that fit, zooming it out further every frame.
        float unzoomedWidth = rect.Width + ((own.OffsetMax.X - own.OffsetMin.X) * (unzoomed - scale));
        float unzoomedHeight = rect.Height + ((own.OffsetMax.Y - own.OffsetMin.Y) * (unzoomed - scale));
        // Never wider than the screen: a column of the reference width is narrower on a narrow screen at a large scale.
        float width = MathF.Min(unzoomedWidth, ScreenWidth()) / unzoomed;
        float height = unzoomedHeight / unzoomed;
        float top = height * ReservedTop;
        float room = height - top - (height * ReservedBottom);
        float needed = LeastHeightAt(width);
        // The band kept free at the bottom gives way before anything is shrunk; the score's at the top never does.
        if (needed > room)
        {
            room = height - top;
        }
        // Shrunk as a whole when it cannot fit: the parts keep their places among themselves.
        float zoom = needed > room && room > 0f ? room / needed : 1f;
        zoom = MathF.Min(zoom, ZoomToKeepClear(width, height, top));
        own.Zoom = zoom;
        TopOffset = top / zoom;
        FullHeight = height / zoom;
        try
        {
            Arrange(width / zoom, room / zoom);
        }
        finally
        {
            TopOffset = 0f;
            FullHeight = 0f;
        }
    }

    public void ShowDesign() => RestoreDesign();

    /// <summary>Puts every part back where its builder placed it, and the blocks in it theirs.</summary>
    protected virtual void RestoreDesign()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Restore();
            parts[i].Block?.ShowDesign();
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].Restore();
        }
    }

    /// <summary>While an outermost group is laid out: how far below its top edge its room starts.</summary>
    protected float TopOffset { get; private set; }

    /// <summary>While an outermost group is laid out: its whole height, the reserved bands included.</summary>
    protected float FullHeight { get; private set; }

    /// <summary>For an outermost group <paramref name="width"/> by <paramref name="height"/> (unzoomed) whose room starts
    /// <paramref name="top"/> below its top: the zoom, at most 1, at which its parts keep clear of a band it must
    /// leave free.</summary>
    protected virtual float ZoomToKeepClear(float width, float height, float top) => 1f;

    /// <summary>The height of <paramref name="part"/> at <paramref name="width"/>.</summary>
    protected static float HeightOf(Part part, float width) =>
        part.Block != null ? MathF.Max(part.Height, part.Block.HeightAt(width)) : part.Height;

    /// <summary>The least height of <paramref name="part"/> at <paramref name="width"/>: its own height unless it shrinks.</summary>
    protected static float LeastHeightOf(Part part, float width) =>
        !part.Shrinks ? HeightOf(part, width) : part.Block is LayoutGroup g ? MathF.Max(part.Least, g.LeastHeightAt(width)) : part.Least;

    /// <summary>The width <paramref name="part"/> takes out of <paramref name="room"/>.</summary>
    protected static float WidthOf(Part part, float room) => part.Width > 0f ? MathF.Min(part.Width, room) : room;

    /// <summary>Sets <paramref name="part"/> to <paramref name="width"/> by <paramref name="height"/>, its centre
    /// <paramref name="x"/> right of the group's and its top <paramref name="top"/> below the group's room, lays its own
    /// parts out, and places what lies over it.</summary>
    protected void Place(Part part, float x, float top, float width, float height)
    {
        if (part.Aspect > 0f)
        {
            width = MathF.Min(width, height * part.Aspect);
        }
        PlaceRect(part.Rect, x, top + TopOffset, width, height);
        part.Block?.Arrange(width, height);
        for (int i = 0; i < overlays.Count; i++)
        {
            var over = overlays[i];
            if (over.Target == part)
            {
                float left = x - (width / 2f);
                float w = width * (over.To.X - over.From.X);
                float h = height * (over.To.Y - over.From.Y);
                PlaceRect(over.Rect, left + (width * over.From.X) + (w / 2f), top + TopOffset + (height * (1f - over.To.Y)), w, h);
            }
        }
    }

    /// <summary>Sets <paramref name="rect"/> to <paramref name="width"/> by <paramref name="height"/>, its centre
    /// <paramref name="x"/> right of the group's centre and its top <paramref name="top"/> below the group's top.</summary>
    protected static void PlaceRect(RectTransform rect, float x, float top, float width, float height)
    {
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -(top + (height / 2f)));
    }

    /// <summary>An object's place as its builder gave it, to come back to.</summary>
    protected static Design DesignOf(RectTransform rect) => new(rect, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.OffsetMin, rect.OffsetMax);

    protected override void OnEnable() => LayoutNow();

    protected override void OnLateFrame() => LayoutNow();

    private Part Make(GameObject part, float width, float height, float minWidth, bool grows, bool shrinks, float least, float aspect, bool keepsRoom, bool beside)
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
        return new Part(part, rect, block, DesignOf(rect))
        {
            Width = width,
            Height = height,
            MinWidth = minWidth,
            Grows = grows,
            Shrinks = shrinks,
            Least = least,
            Aspect = aspect,
            KeepsRoom = keepsRoom,
            Beside = beside,
        };
    }

    private float InterfaceScale()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.InterfaceScale;
            }
        }
        return 1f;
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

    /// <summary>A rectangle as its builder set it.</summary>
    protected readonly record struct Design(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 OffsetMin, Vector2 OffsetMax)
    {
        public void Restore()
        {
            Rect.AnchorMin = AnchorMin;
            Rect.AnchorMax = AnchorMax;
            Rect.Pivot = Pivot;
            Rect.OffsetMin = OffsetMin;
            Rect.OffsetMax = OffsetMax;
        }
    }

    /// <summary>One part of a group, as added.</summary>
    protected sealed class Part(GameObject obj, RectTransform rect, ILayoutBlock? block, Design design)
    {
        public GameObject Object { get; } = obj;

        public RectTransform Rect { get; } = rect;

        public ILayoutBlock? Block { get; } = block;

        public float Width { get; init; }

        public float Height { get; init; }

        public float MinWidth { get; init; }

        public bool Grows { get; init; }

        public bool Shrinks { get; init; }

        /// <summary>The least height of a part that shrinks.</summary>
        public float Least { get; init; }

        /// <summary>A picture's width over its height; 0 for none kept.</summary>
        public float Aspect { get; init; }

        public bool KeepsRoom { get; init; }

        /// <summary>Whether it lies beside the part before it, in one row.</summary>
        public bool Beside { get; init; }

        /// <summary>For a part over another: that part, and where over it, as fractions of its rectangle.</summary>
        public Part? Target { get; set; }

        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        /// <summary>Whether the part takes room: it shows, or keeps its room while hidden.</summary>
        public bool Shown => KeepsRoom || Object.ActiveSelf;

        public void Restore() => design.Restore();
    }
}
