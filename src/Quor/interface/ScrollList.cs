using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Rows one under the other, as many as its height holds from <see cref="FirstRow"/> on, the others hidden so that
/// neither a press nor the focus reaches them: the mouse wheel over it moves the rows a row per notch, and the keyboard
/// focus resting on the first or last row in view brings the next one in, so every row can be reached by keys. It
/// shrinks to one row when its group has too little room. A bar at its side shows where the rows in view are.
/// </summary>
public sealed class ScrollList : LayoutGroup, IScrollHandler
{
    private const float BarWidth = 12f;

    private int firstRow;
    private int rowsInView;
    private int kept = -1;
    private float lastWidth;
    private float lastHeight;

    /// <summary>The bar beside the rows, shown while some are out of view, and its thumb.</summary>
    public GameObject? ScrollBar { get; set; }

    public RectTransform? ScrollThumb { get; set; }

    public int FirstRow => firstRow;

    /// <summary>How many rows the list shows now.</summary>
    public int RowsInView => rowsInView;

    public int RowCount => Parts.Count;

    public override float HeightAt(float width)
    {
        float sum = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            sum += HeightOf(Parts[i], RowWidth(width));
        }
        return sum + (Spacing * Math.Max(0, Parts.Count - 1)) + (2f * PaddingY);
    }

    public override float LeastHeightAt(float width)
    {
        float tallest = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            tallest = MathF.Max(tallest, HeightOf(Parts[i], RowWidth(width)));
        }
        return tallest + (2f * PaddingY);
    }

    public override void Arrange(float width, float height) => Arrange(width, height, followFocus: true);

    private void Arrange(float width, float height, bool followFocus)
    {
        lastWidth = width;
        lastHeight = height;
        float rowWidth = RowWidth(width);
        // The row in use stays in view when the rows grow (a larger interface scale chosen on one of them).
        // (Not as the list scrolls: a wheel may scroll the focused row out of view, which then loses the focus.)
        if (followFocus && World.Focus.Focused is { } focused && RowOf(focused) is int row and >= 0)
        {
            kept = row;
        }
        if (kept >= 0 && kept < firstRow)
        {
            firstRow = kept;
        }
        while (kept > firstRow && kept >= firstRow + Fitting(firstRow, rowWidth, height))
        {
            firstRow++;
        }
        // How many rows fit from the first on; with the last row in view, the first is moved up while that leaves room.
        rowsInView = Fitting(firstRow, rowWidth, height);
        while (firstRow > 0 && firstRow + rowsInView >= Parts.Count && Fitting(firstRow - 1, rowWidth, height) > rowsInView)
        {
            firstRow--;
            rowsInView = Fitting(firstRow, rowWidth, height);
        }
        bool scrolls = rowsInView < Parts.Count;
        // The rows keep room for the bar whether it shows or not, so they never change width as it comes and goes.
        float x = -(BarWidth + Spacing) / 2f;
        float top = PaddingY;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            bool inView = i >= firstRow && i < firstRow + rowsInView;
            part.Object.SetActive(inView);
            if (inView)
            {
                float h = HeightOf(part, rowWidth);
                Place(part, x, top, rowWidth, h);
                top += h + Spacing;
            }
        }
        ScrollBar?.SetActive(scrolls);
        if (scrolls && ScrollBar?.GetComponent<RectTransform>() is { } bar)
        {
            bar.AnchorMin = new Vector2(1f, 0f);
            bar.AnchorMax = new Vector2(1f, 1f);
            bar.SizeDelta = new Vector2(BarWidth, -2f * PaddingY);
            bar.AnchoredPosition = new Vector2(-PaddingX - (BarWidth / 2f), 0f);
            if (ScrollThumb != null)
            {
                float from = 1f - (firstRow / (float)Parts.Count);
                float to = 1f - ((firstRow + rowsInView) / (float)Parts.Count);
                ScrollThumb.AnchorMin = new Vector2(0f, to);
                ScrollThumb.AnchorMax = new Vector2(1f, from);
            }
        }
    }

    /// <summary>Moves the rows in view by <paramref name="rows"/> (positive: further down), kept within the list.</summary>
    public void ScrollBy(int rows)
    {
        kept = -1;
        int last = Math.Max(0, Parts.Count - Math.Max(1, rowsInView));
        int next = Math.Clamp(firstRow + rows, 0, last);
        if (next != firstRow)
        {
            firstRow = next;
            Arrange(lastWidth, lastHeight, followFocus: false);
        }
    }

    /// <summary>Keeps the row holding <paramref name="element"/> in view when the rows are laid out again, until the
    /// player scrolls: the row of a choice just made.</summary>
    public void KeepInView(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (RowOf(element) is int row and >= 0)
        {
            kept = row;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A notch away from the player goes up the list.
        int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(eventData.ScrollDelta)));
        ScrollBy(eventData.ScrollDelta > 0f ? -notches : notches);
    }

    // After the frame's input moved the focus: a focus on the edge of the view brings the next row in.
    protected override void OnLateFrame()
    {
        var focused = World.Focus.Focused;
        if (focused == null || rowsInView >= Parts.Count)
        {
            return;
        }
        for (int i = firstRow; i < firstRow + rowsInView && i < Parts.Count; i++)
        {
            if (!IsWithin(focused.Transform, Parts[i].Object.Transform))
            {
                continue;
            }
            if (i == firstRow + rowsInView - 1 && i < Parts.Count - 1)
            {
                ScrollBy(1);
            }
            else if (i == firstRow && firstRow > 0)
            {
                ScrollBy(-1);
            }
            return;
        }
    }

    private int RowOf(Component element)
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            if (IsWithin(element.Transform, Parts[i].Object.Transform))
            {
                return i;
            }
        }
        return -1;
    }

    private float RowWidth(float width) => width - (2f * PaddingX) - (BarWidth + Spacing);

    private int Fitting(int from, float rowWidth, float height)
    {
        float room = height - (2f * PaddingY);
        int n = 0;
        for (int i = from; i < Parts.Count; i++)
        {
            room -= HeightOf(Parts[i], rowWidth) + (n > 0 ? Spacing : 0f);
            if (room < -0.01f)
            {
                break;
            }
            n++;
        }
        return Math.Max(1, n);
    }

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
