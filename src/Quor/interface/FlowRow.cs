using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Parts side by side: those with a width of their own take it, and those without share what is left evenly (with
/// none without, all share the row evenly, each at most its own width, the row centred). When a part would be
/// narrower than its least width, the parts lie one under the other instead, each as wide as it may be: a row of
/// buttons that stacks on a narrow screen or at a large interface scale. Its height is its tallest part's, or its
/// parts' together.
/// </summary>
public sealed class FlowRow : LayoutGroup
{
    private readonly List<Text?> labels = [];

    /// <summary>For a row of pills: the reference pixels a part's label keeps from each of its rounded ends. With more
    /// than 0, a part also stacks the row when its share would not hold its label's longest word and its icon.</summary>
    public float LabelInset { get; set; }

    /// <summary>Whether the parts lie side by side at <paramref name="width"/>.</summary>
    public bool FitsSideBySide(float width)
    {
        float inner = width - (2f * PaddingX);
        if (Shown() <= 1)
        {
            return true;
        }
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (part.Shown && (part.MinWidth > SideWidth(part, inner) || SideWidth(part, inner) <= 0f || LabelRoom(i) > SideWidth(part, inner)))
            {
                return false;
            }
        }
        return true;
    }

    public override float HeightAt(float width)
    {
        float inner = width - (2f * PaddingX);
        bool side = FitsSideBySide(width);
        float height = 0f;
        int shown = 0;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!part.Shown)
            {
                continue;
            }
            shown++;
            float h = HeightOf(part, side ? SideWidth(part, inner) : WidthOf(part, inner));
            height = side ? MathF.Max(height, h) : height + h;
        }
        if (!side)
        {
            height += Spacing * Math.Max(0, shown - 1);
        }
        return height + (2f * PaddingY);
    }

    public override void Arrange(float width, float height)
    {
        float inner = width - (2f * PaddingX);
        if (FitsSideBySide(width))
        {
            float used = -Spacing;
            for (int i = 0; i < Parts.Count; i++)
            {
                if (Parts[i].Shown)
                {
                    used += SideWidth(Parts[i], inner) + Spacing;
                }
            }
            float left = -used / 2f;
            for (int i = 0; i < Parts.Count; i++)
            {
                var part = Parts[i];
                if (!part.Shown)
                {
                    continue;
                }
                float w = SideWidth(part, inner);
                Place(part, left + (w / 2f), PaddingY, w, height - (2f * PaddingY));
                left += w + Spacing;
            }
            return;
        }
        float top = PaddingY;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (!part.Shown)
            {
                continue;
            }
            float w = WidthOf(part, inner);
            float h = HeightOf(part, w);
            Place(part, 0f, top, w, h);
            top += h + Spacing;
        }
    }

    // The width part i's label needs so that no word of it breaks: 0 without a label inset.
    private float LabelRoom(int i)
    {
        if (!(LabelInset > 0f))
        {
            return 0f;
        }
        while (labels.Count < Parts.Count)
        {
            labels.Add(Parts[labels.Count].Object.Transform.Find("Label")?.GameObject.GetComponent<Text>());
        }
        return labels[i] is { } label ? TextBlock.LongestWordWidth(label) + (2f * LabelInset) : 0f;
    }

    // A part's width side by side: its own, or its share of what the parts with their own leave.
    private float SideWidth(Part part, float inner)
    {
        int shown = 0;
        int filling = 0;
        float fixedWidths = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            if (!p.Shown)
            {
                continue;
            }
            shown++;
            if (p.Width > 0f)
            {
                fixedWidths += p.Width;
            }
            else
            {
                filling++;
            }
        }
        float room = inner - (Spacing * Math.Max(0, shown - 1));
        if (filling == 0)
        {
            return MathF.Min(part.Width, room / shown);
        }
        return part.Width > 0f ? part.Width : (room - fixedWidths) / filling;
    }

    private int Shown()
    {
        int shown = 0;
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].Shown)
            {
                shown++;
            }
        }
        return shown;
    }
}
