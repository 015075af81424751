using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Parts one under the other, top first, each as wide as it may be (centred) and as tall as it says; parts added
/// beside the one before share a line, side by side while each keeps its least width, else one under the other. With
/// room to spare, parts that grow share it, or, with none, the parts sit at <see cref="Align"/> (1 at the top, 0.5 in
/// the middle, 0 at the bottom); with too little, parts that shrink give up height down to their least, and a picture
/// that may go goes. A card (<see cref="BeginCard"/>) is an object drawn behind a run of parts, as wide as it is given
/// and padded round them: the parts stay the group's children, as their builder made them.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    // Of its own height: a part that may shrink to nothing is not shown smaller than this.
    private const float CollapseBelow = 0.4f;

    private readonly List<Card> cards = [];
    private float[] heights = [];
    private int open = -1;

    public float Align { get; set; } = 0.5f;

    /// <summary>For an outermost group: a band across it, from <see cref="ClearFrom"/> to <see cref="ClearTo"/> (shares
    /// of its height from its top), that no part covers: what stands in the 3D scene behind it. The parts before the
    /// first part that grows keep above it, giving up height if they must, and the rest below it; the group zooms out
    /// when either side cannot fit. Both 0: no band.</summary>
    public float ClearFrom { get; set; }

    public float ClearTo { get; set; }

    /// <summary>Starts a card: <paramref name="card"/> (a child of the group's object, made before the parts it holds,
    /// so it is drawn behind them) is drawn behind the parts added until <see cref="EndCard"/>, at most
    /// <paramref name="width"/> wide, their lines <paramref name="paddingX"/> from its sides and
    /// <paramref name="paddingY"/> from its top and bottom.</summary>
    public void BeginCard(GameObject card, float width, float paddingX, float paddingY)
    {
        ArgumentNullException.ThrowIfNull(card);
        var rect = card.GetComponent<RectTransform>() ?? throw new ArgumentException(card.Name + " has no RectTransform.", nameof(card));
        cards.Add(new Card(rect, DesignOf(rect), width, paddingX, paddingY, Parts.Count));
        open = cards.Count - 1;
    }

    public void EndCard()
    {
        if (open >= 0)
        {
            cards[open].Last = Parts.Count - 1;
            open = -1;
        }
    }

    public override float HeightAt(float width) => Measure(width, least: false, place: false, height: 0f);

    public override float LeastHeightAt(float width) => Measure(width, least: true, place: false, height: 0f);

    public override void Arrange(float width, float height) => Measure(width, least: false, place: true, height: height);

    protected override void RestoreDesign()
    {
        base.RestoreDesign();
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].Design.Restore();
        }
    }

    // One walk over the lines serves measuring and placing: the heights it finds are the ones it places.
    private float Measure(float width, bool least, bool place, float height)
    {
        if (heights.Length < Parts.Count)
        {
            heights = new float[Parts.Count];
        }
        float inner = width - (2f * PaddingX);
        float natural = Walk(inner, least: false, grow: 0f, shrink: 0f, top: float.NaN);
        if (!place)
        {
            return least ? Walk(inner, least: true, grow: 0f, shrink: 0f, top: float.NaN) : natural;
        }
        float spare = height - natural;
        int growing = 0;
        float give = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!part.Shown || !Alone(i))
            {
                continue;
            }
            growing += part.Grows ? 1 : 0;
            if (part.Shrinks)
            {
                float w = WidthOf(part, Room(inner, i));
                give += HeightOf(part, w) - LeastHeightOf(part, w);
            }
        }
        float shrink = spare < 0f && give > 0f ? MathF.Min(1f, -spare / give) : 0f;
        float grow = spare > 0f && growing > 0 ? spare / growing : 0f;
        float top = PaddingY + (spare > 0f && growing == 0 ? spare * (1f - Align) : 0f);
        if (Split() is int split and > 0 && FullHeight > 0f)
        {
            // The parts above the band share out what lies above it, the part that grows fills the rest of the band,
            // and those below sit at the bottom.
            float above = (ClearFrom * FullHeight) - TopOffset - Walk(inner, least: false, grow: 0f, shrink: 0f, top: float.NaN, from: 0, to: split);
            float giveAbove = 0f;
            for (int i = 0; i < split; i++)
            {
                var part = Parts[i];
                if (part.Shown && Alone(i) && part.Shrinks)
                {
                    float w = WidthOf(part, Room(inner, i));
                    giveAbove += HeightOf(part, w) - LeastHeightOf(part, w);
                }
            }
            shrink = above < 0f && giveAbove > 0f ? MathF.Min(1f, -above / giveAbove) : 0f;
            float used = Walk(inner, least: false, grow: 0f, shrink, top: PaddingY);
            grow = MathF.Max(0f, height - used);
            top = PaddingY;
        }
        Walk(inner, least: false, grow, shrink, top);
        return height;
    }

    protected override float ZoomToKeepClear(float width, float height, float top)
    {
        if (Split() is not int split || split == 0)
        {
            return 1f;
        }
        float inner = width - (2f * PaddingX);
        float above = Walk(inner, least: true, grow: 0f, shrink: 0f, top: float.NaN, from: 0, to: split);
        float below = Walk(inner, least: true, grow: 0f, shrink: 0f, top: float.NaN, from: split + 1, to: Parts.Count);
        float zoom = 1f;
        float roomAbove = (ClearFrom * height) - top;
        float roomBelow = (1f - ClearTo) * height;
        if (above > roomAbove && roomAbove > 0f)
        {
            zoom = roomAbove / above;
        }
        if (below > roomBelow && roomBelow > 0f)
        {
            zoom = MathF.Min(zoom, roomBelow / below);
        }
        return zoom;
    }

    // The part that grows across the band kept clear, when there is one.
    private int? Split()
    {
        if (!(ClearTo > ClearFrom))
        {
            return null;
        }
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].Grows && Alone(i))
            {
                return i;
            }
        }
        return null;
    }

    /// <summary>Goes over the lines from the top: their heights summed, and with a number for <paramref name="top"/>,
    /// each part placed, the heights of parts that grow or shrink changed by the shares given.</summary>
    private float Walk(float inner, bool least, float grow, float shrink, float top, int from = 0, int to = int.MaxValue)
    {
        bool placing = !float.IsNaN(top);
        float y = placing ? top : PaddingY;
        int lines = 0;
        int card = -1;
        float cardTop = 0f;
        int i = from;
        int last = Math.Min(to, Parts.Count);
        while (i < last)
        {
            int end = i + 1;
            while (end < last && Parts[end].Beside)
            {
                end++;
            }
            int shown = 0;
            for (int k = i; k < end; k++)
            {
                shown += Parts[k].Shown ? 1 : 0;
            }
            if (shown == 0)
            {
                i = end;
                continue;
            }
            int inCard = CardOf(i);
            if (inCard != card)
            {
                if (card >= 0)
                {
                    y += cards[card].PaddingY;
                    if (placing)
                    {
                        PlaceCard(card, inner, cardTop, y);
                    }
                }
                if (lines > 0)
                {
                    y += Spacing;
                }
                card = inCard;
                cardTop = y;
                if (card >= 0)
                {
                    y += cards[card].PaddingY;
                }
            }
            else if (lines > 0)
            {
                y += Spacing;
            }
            float room = Room(inner, i);
            y += Line(i, end, shown, room, least, grow, shrink, placing, y);
            lines++;
            i = end;
        }
        if (card >= 0)
        {
            y += cards[card].PaddingY;
            if (placing)
            {
                PlaceCard(card, inner, cardTop, y);
            }
        }
        return y + PaddingY;
    }

    // The parts from i (inclusive) to end (exclusive) as one line at y: its height, the parts placed when asked.
    private float Line(int i, int end, int shown, float room, bool least, float grow, float shrink, bool placing, float y)
    {
        if (shown > 1 && SideBySide(i, end, shown, room))
        {
            float tallest = 0f;
            float used = -Spacing;
            for (int k = i; k < end; k++)
            {
                if (Parts[k].Shown)
                {
                    float w = SideWidth(k, i, end, shown, room);
                    tallest = MathF.Max(tallest, HeightOf(Parts[k], w));
                    used += w + Spacing;
                }
            }
            if (placing)
            {
                float left = -used / 2f;
                for (int k = i; k < end; k++)
                {
                    if (Parts[k].Shown)
                    {
                        float w = SideWidth(k, i, end, shown, room);
                        Place(Parts[k], left + (w / 2f), y, w, tallest);
                        left += w + Spacing;
                    }
                }
            }
            return tallest;
        }
        float height = -Spacing;
        for (int k = i; k < end; k++)
        {
            var part = Parts[k];
            if (!part.Shown)
            {
                continue;
            }
            float w = WidthOf(part, room);
            float h = least ? LeastHeightOf(part, w) : HeightOf(part, w);
            if (shown == 1 && part.Shrinks)
            {
                h -= (h - LeastHeightOf(part, w)) * shrink;
                // A picture that may go (the title) goes rather than shows at a fraction of itself.
                if (part.Least == 0f && part.Block == null && h < part.Height * CollapseBelow && (placing || least))
                {
                    h = 0f;
                }
            }
            if (shown == 1 && part.Grows)
            {
                h += grow;
            }
            height += Spacing;
            if (placing)
            {
                Place(part, 0f, y + height, w, h);
            }
            height += h;
        }
        return height;
    }

    private bool SideBySide(int i, int end, int shown, float room)
    {
        for (int k = i; k < end; k++)
        {
            if (Parts[k].Shown)
            {
                float w = SideWidth(k, i, end, shown, room);
                if (w <= 0f || w < Parts[k].MinWidth)
                {
                    return false;
                }
            }
        }
        return true;
    }

    // A part's width side by side: its own, or its share of what the parts with their own leave.
    private float SideWidth(int k, int i, int end, int shown, float room)
    {
        int filling = 0;
        float fixedWidths = 0f;
        for (int j = i; j < end; j++)
        {
            var p = Parts[j];
            if (!p.Shown)
            {
                continue;
            }
            if (p.Width > 0f)
            {
                fixedWidths += p.Width;
            }
            else
            {
                filling++;
            }
        }
        float free = room - (Spacing * (shown - 1));
        var part = Parts[k];
        if (filling == 0)
        {
            return MathF.Min(part.Width, free / shown);
        }
        return part.Width > 0f ? part.Width : (free - fixedWidths) / filling;
    }

    private bool Alone(int i) => !Parts[i].Beside && (i + 1 >= Parts.Count || !Parts[i + 1].Beside);

    private float Room(float inner, int i)
    {
        int card = CardOf(i);
        return card < 0 ? inner : MathF.Min(inner, cards[card].Width) - (2f * cards[card].PaddingX);
    }

    private int CardOf(int i)
    {
        for (int c = 0; c < cards.Count; c++)
        {
            if (i >= cards[c].First && i <= cards[c].Last)
            {
                return c;
            }
        }
        return -1;
    }

    private void PlaceCard(int card, float inner, float top, float bottom)
    {
        var c = cards[card];
        PlaceRect(c.Rect, 0f, top + TopOffset, MathF.Min(inner, c.Width), bottom - top);
    }

    private sealed class Card(RectTransform rect, Design design, float width, float paddingX, float paddingY, int first)
    {
        public RectTransform Rect { get; } = rect;

        public Design Design { get; } = design;

        public float Width { get; } = width;

        public float PaddingX { get; } = paddingX;

        public float PaddingY { get; } = paddingY;

        public int First { get; } = first;

        public int Last { get; set; } = int.MaxValue;
    }
}
