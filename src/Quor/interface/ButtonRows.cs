using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Lays buttons out in rows that close up whatever is shown: each row shares its width out among its shown buttons,
/// so a button whose partner is hidden takes the whole row rather than leaving a hole beside it. At the normal
/// interface scale the rows sit at their heights in the group's rectangle (fractions of it), and the group looks once
/// a frame, after the frame's work, whether any button was shown or hidden, and lays them out again only then. Placed
/// by a larger layout at a larger scale, the rows lie one under the other, and a row whose share would be narrower
/// than a button's least width, or than its label's width (an estimate from the typeface's letters), stacks its buttons: a word is never broken.
/// </summary>
public sealed class ButtonRows : LayoutGroup
{
    // The room a label keeps from the button's ends: its icon and letters stand in the straight part between the
    // rounded corners, which reach in little at the middle of the button's height.
    private const float LabelMargin = 8f;

    private readonly List<Row> rows = [];
    private ulong shownLast = ulong.MaxValue;
    private bool laidOutByOuter;

    // On its own, the rows keep their heights at the normal scale, as inside a layout that keeps its design.
    public ButtonRows() => KeepsDesign = true;

    /// <summary>The width the rows share out, in reference pixels, and the gap between two buttons.</summary>
    public float Width { get; set; } = 960f;

    public float Gap { get; set; } = 26f;

    /// <summary>Adds a row of <paramref name="buttons"/>, left to right, centred at the height
    /// <paramref name="y"/> (a fraction of this object's height) and <paramref name="height"/> reference pixels high,
    /// each never narrower than <paramref name="minWidth"/> side by side when a layout places the group.</summary>
    public void AddRow(float y, float height, float minWidth, params GameObject[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var rects = new RectTransform[buttons.Length];
        var labels = new Text?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            rects[i] = buttons[i].GetComponent<RectTransform>() ?? throw new ArgumentException(buttons[i].Name + " has no RectTransform.", nameof(buttons));
            labels[i] = buttons[i].Transform.Find("Label")?.GameObject.GetComponent<Text>();
            Add(buttons[i], height: height, minWidth: minWidth, beside: i > 0);
        }
        rows.Add(new Row(y, height, rects, labels));
        Layout();
    }

    protected override void OnLateFrame()
    {
        if (!IsNested)
        {
            LayoutNow();
        }
        if (!laidOutByOuter && Shown() != shownLast)
        {
            Layout();
        }
    }

    /// <summary>Places every button now at its row's height: the shown ones of a row side by side, evenly, over the
    /// whole width.</summary>
    public void Layout()
    {
        shownLast = Shown();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            int count = 0;
            for (int i = 0; i < row.Buttons.Length; i++)
            {
                if (row.Buttons[i].GameObject.ActiveSelf)
                {
                    count++;
                }
            }
            if (count == 0)
            {
                continue;
            }
            float width = (Width - (Gap * (count - 1))) / count;
            float left = -Width / 2f;
            for (int i = 0; i < row.Buttons.Length; i++)
            {
                var button = row.Buttons[i];
                if (!button.GameObject.ActiveSelf)
                {
                    continue;
                }
                button.AnchorMin = new Vector2(0.5f, row.Y);
                button.AnchorMax = new Vector2(0.5f, row.Y);
                button.Pivot = new Vector2(0.5f, 0.5f);
                button.SizeDelta = new Vector2(width, row.Height);
                button.AnchoredPosition = new Vector2(left + (width / 2f), 0f);
                left += width + Gap;
            }
        }
    }

    public override float HeightAt(float width)
    {
        float height = -Spacing;
        for (int r = 0; r < rows.Count; r++)
        {
            int count = Count(r);
            if (count > 0)
            {
                height += Spacing + (SideBySide(r, count, width - (2f * PaddingX)) ? rows[r].Height : (count * (rows[r].Height + Spacing)) - Spacing);
            }
        }
        return MathF.Max(0f, height) + (2f * PaddingY);
    }

    public override void Arrange(float width, float height)
    {
        laidOutByOuter = true;
        float inner = width - (2f * PaddingX);
        float top = PaddingY;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            int count = Count(r);
            if (count == 0)
            {
                continue;
            }
            bool side = SideBySide(r, count, inner);
            float share = (inner - (Gap * (count - 1))) / count;
            float left = -inner / 2f;
            foreach (var button in row.Buttons)
            {
                if (!button.GameObject.ActiveSelf)
                {
                    continue;
                }
                if (side)
                {
                    PlaceRect(button, left + (share / 2f), top, share, row.Height);
                    left += share + Gap;
                }
                else
                {
                    PlaceRect(button, 0f, top, inner, row.Height);
                    top += row.Height + Spacing;
                }
            }
            top += side ? row.Height + Spacing : 0f;
        }
    }

    protected override void RestoreDesign()
    {
        laidOutByOuter = false;
        Layout();
    }

    private bool SideBySide(int r, int count, float inner)
    {
        if (count <= 1)
        {
            return true;
        }
        float share = (inner - (Gap * (count - 1))) / count;
        var row = rows[r];
        for (int i = 0; i < Parts.Count; i++)
        {
            int b = Array.IndexOf(row.Buttons, Parts[i].Rect);
            if (b < 0 || !Parts[i].Shown)
            {
                continue;
            }
            if (share < Parts[i].MinWidth || (row.Labels[b] is { } label && share < TextBlock.LabelWidth(label) + (2f * LabelMargin)))
            {
                return false;
            }
        }
        return true;
    }

    private int Count(int r)
    {
        int count = 0;
        foreach (var button in rows[r].Buttons)
        {
            if (button.GameObject.ActiveSelf)
            {
                count++;
            }
        }
        return count;
    }

    // One bit per button, in row order: which are shown.
    private ulong Shown()
    {
        ulong bits = 0;
        int n = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            var buttons = rows[r].Buttons;
            for (int i = 0; i < buttons.Length && n < 64; i++, n++)
            {
                if (buttons[i].GameObject.ActiveSelf)
                {
                    bits |= 1UL << n;
                }
            }
        }
        return bits;
    }

    private sealed record Row(float Y, float Height, RectTransform[] Buttons, Text?[] Labels);
}
