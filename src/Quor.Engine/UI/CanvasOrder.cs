namespace Quor.Engine.UI;

/// <summary>The order canvases are drawn and hit in, shared by the backend and the pointer.</summary>
public static class CanvasOrder
{
    /// <summary>Fills <paramref name="into"/> with the outer canvases of <paramref name="canvases"/> by rising
    /// <see cref="Canvas.SortingOrder"/>, equal orders kept as they came; <paramref name="include"/>, when given, picks
    /// which orders take part. Allocates nothing once the list has grown.</summary>
    public static void Sort(IReadOnlyList<Canvas> canvases, List<Canvas> into, Func<int, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(canvases);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsNested && (include == null || include(c.SortingOrder)))
            {
                into.Add(c);
            }
        }
        // Insertion sort: stable, and the lists are a handful long.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortingOrder > c.SortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
