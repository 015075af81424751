using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: it rests on one <see cref="ISubmitHandler"/> that is shown and that a press at its
/// middle would reach (so a panel over the screen keeps the focus among its own buttons), or on nothing, when it is not
/// shown. <see cref="Move"/> shows it and walks the shown handlers in reading order (top to bottom, then left to right);
/// <see cref="Submit"/> clicks the one it rests on. A focused element that is hidden, disabled or destroyed drops the
/// focus. Main thread only; allocates nothing once its buffer has grown.
/// </summary>
public sealed class FocusNavigator
{
    // Centres closer than this in height count as one row, read left to right.
    private const float RowTolerance = 8f;

    private static readonly Comparison<Candidate> ReadingOrder = static (a, b) =>
    {
        if (MathF.Abs(a.Centre.Y - b.Centre.Y) > RowTolerance)
        {
            return b.Centre.Y.CompareTo(a.Centre.Y);
        }
        return a.Centre.X.CompareTo(b.Centre.X);
    };

    private readonly World world;
    private readonly List<Candidate> candidates = new(16);
    private readonly List<Canvas> sorted = new(8);
    private Component? focused;

    internal FocusNavigator(World world) => this.world = world;

    /// <summary>The element the focus rests on, or null when the focus is not shown.</summary>
    public Component? Focused
    {
        get
        {
            if (focused != null && (focused.IsDestroyed || !focused.IsActiveAndEnabled))
            {
                focused = null;
            }
            return focused;
        }
    }

    public bool IsShown => Focused != null;

    /// <summary>Hides the focus (a mouse press, the start of a run).</summary>
    public void Hide() => focused = null;

    /// <summary>Shows the focus, or moves it <paramref name="step"/> elements on in reading order (negative: back),
    /// wrapping around. Shown for the first time it lands on the first element going forward and on the last going
    /// back. False when nothing can take the focus.</summary>
    public bool Move(int step)
    {
        Collect();
        int count = candidates.Count;
        if (count == 0)
        {
            focused = null;
            return false;
        }
        int at = -1;
        var current = Focused;
        for (int i = 0; i < count && current != null; i++)
        {
            if (ReferenceEquals(candidates[i].Handler, current))
            {
                at = i;
                break;
            }
        }
        int next = at < 0 ? (step >= 0 ? 0 : count - 1) : ((((at + step) % count) + count) % count);
        focused = candidates[next].Handler;
        candidates.Clear();
        return true;
    }

    /// <summary>Shows the focus on <paramref name="element"/> (a button back in sight: the one that opened a page
    /// just left). False, the focus unchanged, when it cannot take the focus now.</summary>
    public bool MoveTo(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Collect();
        bool found = false;
        for (int i = 0; i < candidates.Count && !found; i++)
        {
            found = ReferenceEquals(candidates[i].Handler, element);
        }
        candidates.Clear();
        if (found)
        {
            focused = element;
        }
        return found;
    }

    /// <summary>
    /// Shows the focus, or moves it <paramref name="rows"/> rows down (negative: up) in reading order, wrapping around,
    /// onto the element of that row whose middle lies nearest across from the focused one's: a grid's cells are walked
    /// up and down by column. Shown for the first time it lands as <see cref="Move"/> does. False when nothing can take
    /// the focus.
    /// </summary>
    public bool MoveRow(int rows)
    {
        var current = Focused;
        if (current == null || rows == 0)
        {
            return Move(rows >= 0 ? 1 : -1);
        }
        Collect();
        int count = candidates.Count;
        int at = -1;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(candidates[i].Handler, current))
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            candidates.Clear();
            return Move(rows > 0 ? 1 : -1);
        }
        // Rows in reading order: a candidate starts a new row when it lies lower than the one before it.
        int rowCount = 0;
        int ownRow = 0;
        for (int i = 0; i < count; i++)
        {
            if (i == 0 || StartsRow(i))
            {
                rowCount++;
            }
            if (i == at)
            {
                ownRow = rowCount - 1;
            }
        }
        int target = (((ownRow + rows) % rowCount) + rowCount) % rowCount;
        float x = candidates[at].Centre.X;
        int row = -1;
        int best = at;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (i == 0 || StartsRow(i))
            {
                row++;
            }
            if (row == target)
            {
                float d = MathF.Abs(candidates[i].Centre.X - x);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
        }
        focused = candidates[best].Handler;
        candidates.Clear();
        return true;
    }

    /// <summary>Clicks the focused element; false, with the focus hidden, when none is focused or it can no longer be
    /// reached (a panel opened over it).</summary>
    public bool Submit()
    {
        var current = Focused;
        if (current == null)
        {
            return false;
        }
        if (!TryGetRect(out var rect) || FindSubmit(HitAt(rect)) != current)
        {
            focused = null;
            return false;
        }
        try
        {
            ((ISubmitHandler)current).OnSubmit();
        }
        catch (Exception e) when (!world.RethrowErrors)
        {
            world.Report(e, current, "OnSubmit");
        }
        return true;
    }

    /// <summary>
    /// For a key's press at <paramref name="screenPoint"/> while no focus shows: when the press would click a button or
    /// land on nothing that takes a press (a panel's backdrop or card), shows the focus instead and returns true, so the
    /// key never answers by accident and the next press clicks what the ring shows. False, with nothing changed, when
    /// the press goes on (the play zone) or there is nothing to focus.
    /// </summary>
    public bool ShowInsteadOfPress(Vector2 screenPoint)
    {
        var hit = world.Pointer.Raycast(screenPoint)?.GameObject;
        if (FindSubmit(hit) == null && TakesPress(hit))
        {
            return false;
        }
        return Move(1);
    }

    /// <summary>The focused element's rectangle on the screen, origin at the bottom left; false when none is focused.</summary>
    public bool TryGetRect(out PixelRect rect)
    {
        var current = Focused;
        if (current == null)
        {
            rect = default;
            return false;
        }
        return UILayout.TryScreenRect(current.Transform, out rect);
    }

    /// <summary>The scale factor of the focused element's canvas; 1 when none is focused.</summary>
    public float Scale
    {
        get
        {
            var current = Focused;
            return current != null && UILayout.TryScreenRect(current.Transform, out _, out float scale) ? scale : 1f;
        }
    }

    private void Collect()
    {
        candidates.Clear();
        CanvasOrder.Sort(world.ActiveCanvases, sorted);
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            Walk(canvas.Transform, canvas.PixelRect, canvas.ScaleFactor, isCanvas: true);
        }
        sorted.Clear();
        // Only what a press would reach: a panel's backdrop hides the buttons under it.
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var c = candidates[i];
            if (FindSubmit(world.Pointer.Raycast(c.Centre)?.GameObject) != c.Handler)
            {
                candidates.RemoveAt(i);
            }
        }
        candidates.Sort(ReadingOrder);
    }

    private void Walk(Transform t, PixelRect parentRect, float scale, bool isCanvas)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        var rect = parentRect;
        if (!isCanvas)
        {
            var own = obj.GetComponent<RectTransform>();
            if (own != null)
            {
                scale *= own.Zoom;
                rect = own.Place(parentRect, scale);
            }
        }
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup group && group.Enabled && (!group.BlocksRaycasts || !group.Interactable))
            {
                return;
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ISubmitHandler && list[i].IsActiveAndEnabled && rect.Width > 0f && rect.Height > 0f)
            {
                candidates.Add(new Candidate(list[i], new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f))));
                break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), rect, scale, isCanvas: false);
        }
    }

    private bool StartsRow(int i) => candidates[i - 1].Centre.Y - candidates[i].Centre.Y > RowTolerance;

    private GameObject? HitAt(PixelRect rect) =>
        world.Pointer.Raycast(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)))?.GameObject;

    private static bool TakesPress(GameObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if ((list[i] is IPointerDownHandler || list[i] is IPointerClickHandler) && list[i].IsActiveAndEnabled)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // The submit handler a press on obj would click: the first on it or its nearest ancestor with one.
    private static Component? FindSubmit(GameObject? obj)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is ISubmitHandler && list[i].IsActiveAndEnabled)
                {
                    return list[i];
                }
            }
        }
        return null;
    }

    private readonly record struct Candidate(Component Handler, Vector2 Centre);
}
