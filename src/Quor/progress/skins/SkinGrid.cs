using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Interface;

namespace Quor.Progress.Skins;

/// <summary>
/// Lays the skins window's cells out in rows of <see cref="Columns"/>, top left first, and shows
/// <see cref="VisibleRows"/> of them at a time: the wheel over the grid moves them a row per notch, and the cells of rows
/// out of view are hidden, so neither a press nor the keyboard focus can reach them. The keyboard focus walks the cells in
/// view; resting on the top or bottom row in view, it brings the next row in, so every cell can be reached by keys.
/// Placed by a layout at a larger interface scale, it takes as many columns (up to <see cref="MaxColumns"/>) and rows
/// (up to <see cref="MaxVisibleRows"/>) as its room holds, the cells centred and the bar at its right side.
/// </summary>
public sealed class SkinGrid : Component, IScrollHandler, ILayoutBlock
{
    /// <summary>Reference pixels kept at the grid's right for the bar, when a layout places it.</summary>
    public const float BarRoom = 48f;

    private readonly List<RectTransform> cells = [];
    private int firstRow;
    private float left;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 OffsetMin, Vector2 OffsetMax)? barDesign;

    /// <summary>The most columns and rows in view, those of the design.</summary>
    public int MaxColumns { get; set; } = 4;

    public int MaxVisibleRows { get; set; } = 5;

    public int Columns { get; set; } = 4;

    public int VisibleRows { get; set; } = 5;

    /// <summary>A cell's side in reference pixels.</summary>
    public float CellSize { get; set; } = 200f;

    /// <summary>The gap between cells in reference pixels.</summary>
    public float Spacing { get; set; } = 24f;

    /// <summary>The bar beside the grid whose thumb shows which rows are in view; hidden when every row fits.</summary>
    public GameObject? ScrollBar { get; set; }

    public RectTransform? ScrollThumb { get; set; }

    /// <summary>The first row in view, 0 at the top.</summary>
    public int FirstRow => firstRow;

    public int RowCount => (cells.Count + Columns - 1) / Columns;

    /// <summary>The last first row that still fills the view.</summary>
    public int MaxFirstRow => Math.Max(0, RowCount - VisibleRows);

    public int CellCount => cells.Count;

    /// <summary>Adds a cell at the end of the grid; its anchors are set to the grid's top-left corner.</summary>
    public void Add(RectTransform cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        cell.AnchorMin = new Vector2(0f, 1f);
        cell.AnchorMax = new Vector2(0f, 1f);
        cell.SizeDelta = new Vector2(CellSize, CellSize);
        cells.Add(cell);
        Layout();
    }

    /// <summary>Whether cell <paramref name="index"/> lies in the rows in view.</summary>
    public bool IsInView(int index)
    {
        int row = index / Columns;
        return index >= 0 && index < cells.Count && row >= firstRow && row < firstRow + VisibleRows;
    }

    /// <summary>Moves the view by <paramref name="rows"/> (positive: further down the list), kept within the grid.</summary>
    public void ScrollBy(int rows) => ScrollTo(firstRow + rows);

    public void ScrollTo(int row)
    {
        int clamped = Math.Clamp(row, 0, MaxFirstRow);
        if (clamped != firstRow)
        {
            firstRow = clamped;
            Layout();
        }
    }

    /// <summary>Scrolls as little as needed for cell <paramref name="index"/> to be in view.</summary>
    public void Reveal(int index)
    {
        if (index < 0 || index >= cells.Count)
        {
            return;
        }
        int row = index / Columns;
        if (row < firstRow)
        {
            ScrollTo(row);
        }
        else if (row >= firstRow + VisibleRows)
        {
            ScrollTo(row - VisibleRows + 1);
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A notch away from the player goes up the list; a fast spin counts every notch it reports.
        int notches = Math.Max(1, (int)MathF.Round(MathF.Abs(eventData.ScrollDelta)));
        ScrollBy(eventData.ScrollDelta > 0f ? -notches : notches);
    }

    protected override void OnCreate() => Layout();

    /// <summary>As tall as <see cref="MaxVisibleRows"/> rows.</summary>
    public float HeightAt(float width) => (MaxVisibleRows * (CellSize + Spacing)) - Spacing;

    public void Arrange(float width, float height)
    {
        float step = CellSize + Spacing;
        Shape(Math.Clamp((int)((width - BarRoom + Spacing) / step), 1, MaxColumns), Math.Clamp((int)((height + Spacing) / step), 1, MaxVisibleRows));
        left = MathF.Max(0f, (width - BarRoom - ((Columns * step) - Spacing)) / 2f);
        if (ScrollBar?.GetComponent<RectTransform>() is { } bar)
        {
            barDesign ??= (bar.AnchorMin, bar.AnchorMax, bar.Pivot, bar.OffsetMin, bar.OffsetMax);
            float shown = (VisibleRows * step) - Spacing;
            bar.AnchorMin = new Vector2(1f, 1f);
            bar.AnchorMax = new Vector2(1f, 1f);
            bar.Pivot = new Vector2(0.5f, 0.5f);
            bar.SizeDelta = new Vector2(14f, shown);
            bar.AnchoredPosition = new Vector2(-BarRoom / 2f, -shown / 2f);
        }
        Layout();
    }

    public void ShowDesign()
    {
        Shape(MaxColumns, MaxVisibleRows);
        left = 0f;
        if (barDesign is { } d && ScrollBar?.GetComponent<RectTransform>() is { } bar)
        {
            (bar.AnchorMin, bar.AnchorMax, bar.Pivot, bar.OffsetMin, bar.OffsetMax) = d;
        }
        Layout();
    }

    // The first cell in view stays in view as the columns and rows change.
    private void Shape(int columns, int rows)
    {
        if (columns == Columns && rows == VisibleRows)
        {
            return;
        }
        int first = firstRow * Columns;
        Columns = columns;
        VisibleRows = rows;
        firstRow = Math.Clamp(first / Columns, 0, MaxFirstRow);
    }

    // After the frame's input moved the focus.
    protected override void OnLateFrame()
    {
        var focused = World.Focus.Focused;
        if (focused == null || RowCount <= VisibleRows)
        {
            return;
        }
        var obj = focused.GameObject;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].GameObject != obj)
            {
                continue;
            }
            int row = i / Columns;
            if (row == firstRow + VisibleRows - 1 && firstRow < MaxFirstRow)
            {
                ScrollBy(1);
            }
            else if (row == firstRow && firstRow > 0)
            {
                ScrollBy(-1);
            }
            return;
        }
    }

    private void Layout()
    {
        float step = CellSize + Spacing;
        for (int i = 0; i < cells.Count; i++)
        {
            int row = i / Columns;
            int column = i % Columns;
            bool shown = row >= firstRow && row < firstRow + VisibleRows;
            cells[i].AnchoredPosition = new Vector2(left + (column * step) + (CellSize / 2f), -(((row - firstRow) * step) + (CellSize / 2f)));
            cells[i].GameObject.SetActive(shown);
        }
        bool scrolls = RowCount > VisibleRows;
        ScrollBar?.SetActive(scrolls);
        if (ScrollThumb != null && scrolls)
        {
            float top = 1f - (firstRow / (float)RowCount);
            float bottom = 1f - ((firstRow + VisibleRows) / (float)RowCount);
            ScrollThumb.AnchorMin = new Vector2(0f, bottom);
            ScrollThumb.AnchorMax = new Vector2(1f, top);
        }
    }
}
