using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>
/// Presses and releases from the host, queued and dispatched in order at the start of the next <see cref="World.Tick"/>
/// (after the frame's new components have started, before the fixed steps).
/// <list type="bullet">
/// <item>A press hits the topmost <see cref="Graphic"/> (see <see cref="Raycast"/>) and goes to the first
/// <see cref="IPointerDownHandler"/> on its object or the nearest ancestor with one. A press that hits nothing goes nowhere.</item>
/// <item>Its release goes to the first <see cref="IPointerUpHandler"/> found the same way from the pressed object, even if
/// the pointer has moved off; then, if the graphic under the release leads to the same <see cref="IPointerClickHandler"/>
/// as the press did, that handler gets the click.</item>
/// <item>A second press of a pointer already down first releases the earlier one without a click.</item>
/// <item>A turn of the wheel goes to the first <see cref="IScrollHandler"/> found the same way from the graphic under the
/// pointer, whatever is pressed.</item>
/// </list>
/// Handlers must be enabled components on active objects. Nothing here allocates per event.
/// </summary>
public sealed class PointerInput
{
    private readonly World world;
    private readonly List<QueuedPointerEvent> queue = new(16);
    private readonly List<PointerPress> presses = new(4);
    private readonly PointerEventData data = new();
    private readonly List<Canvas> sorted = new(8);

    internal PointerInput(World world) => this.world = world;

    /// <summary>Events waiting for the next tick.</summary>
    public int QueuedCount => queue.Count;

    public void Press(Vector2 screenPosition, int pointerId = 0) => queue.Add(new QueuedPointerEvent(true, screenPosition, pointerId));

    public void Release(Vector2 screenPosition, int pointerId = 0) => queue.Add(new QueuedPointerEvent(false, screenPosition, pointerId));

    /// <summary>A turn of the wheel of <paramref name="notches"/> (positive away from the player) with the pointer at
    /// <paramref name="screenPosition"/>; a turn of 0 is dropped.</summary>
    public void Scroll(Vector2 screenPosition, float notches, int pointerId = 0)
    {
        if (notches != 0f && float.IsFinite(notches))
        {
            queue.Add(new QueuedPointerEvent(false, screenPosition, pointerId, notches));
        }
    }

    /// <summary>
    /// The topmost graphic under <paramref name="screenPoint"/>: the last in drawing order (outer canvases by
    /// <see cref="Canvas.SortingOrder"/>, equal orders in the order they were enabled, then depth first inside each) that
    /// is a <see cref="Graphic.RaycastTarget"/>, enabled on an active object, whose rectangle holds the point and that no
    /// non-blocking <see cref="CanvasGroup"/> hides. A canvas inside another places itself like any element.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? best = null;
        CanvasOrder.Sort(world.ActiveCanvases, sorted);
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            Walk(canvas.Transform, canvas.PixelRect, isCanvas: true, canvas.ScaleFactor, screenPoint, ref best);
        }
        sorted.Clear();
        return best;
    }

    /// <summary>Sends the queued events, oldest first; events queued by handlers wait for the next tick.</summary>
    internal void Dispatch()
    {
        int n = queue.Count;
        if (n == 0)
        {
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var e = queue[i];
            if (e.ScrollDelta != 0f)
            {
                OnScroll(e.Position, e.PointerId, e.ScrollDelta);
            }
            else if (e.IsPress)
            {
                OnPress(e.Position, e.PointerId);
            }
            else
            {
                OnRelease(e.Position, e.PointerId, click: true);
            }
        }
        queue.RemoveRange(0, n);
    }

    private void OnPress(Vector2 position, int pointerId)
    {
        var press = PressOf(pointerId);
        if (press.Down)
        {
            OnRelease(position, pointerId, click: false);
        }
        var hit = Raycast(position)?.GameObject;
        if (hit == null)
        {
            return;
        }
        press.Down = true;
        press.Position = position;
        press.HitObject = hit;
        press.UpHandler = FindHandler<IPointerUpHandler>(hit);
        press.ClickHandler = FindHandler<IPointerClickHandler>(hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down != null)
        {
            Fill(press, position, hit);
            Send(down, PointerEventKind.Down);
        }
    }

    private void OnScroll(Vector2 position, int pointerId, float notches)
    {
        var hit = Raycast(position)?.GameObject;
        var handler = hit != null ? FindHandler<IScrollHandler>(hit) : null;
        if (handler == null)
        {
            return;
        }
        data.Position = position;
        data.PointerId = pointerId;
        data.PressPosition = position;
        data.PressedObject = null;
        data.HitObject = hit;
        data.ScrollDelta = notches;
        Send(handler, PointerEventKind.Scroll);
        data.ScrollDelta = 0f;
    }

    private void OnRelease(Vector2 position, int pointerId, bool click)
    {
        var press = PressOf(pointerId);
        if (!press.Down)
        {
            return;
        }
        var up = press.UpHandler;
        var clicked = press.ClickHandler;
        var hit = click ? Raycast(position)?.GameObject : null;
        Fill(press, position, hit);
        press.Reset();
        if (up != null && up.IsActiveAndEnabled)
        {
            Send(up, PointerEventKind.Up);
        }
        if (clicked != null && hit != null && clicked.IsActiveAndEnabled && FindHandler<IPointerClickHandler>(hit) == clicked)
        {
            Send(clicked, PointerEventKind.Click);
        }
    }

    private void Fill(PointerPress press, Vector2 position, GameObject? hit)
    {
        data.Position = position;
        data.PointerId = press.PointerId;
        data.PressPosition = press.Position;
        data.PressedObject = press.HitObject;
        data.HitObject = hit;
    }

    private void Send(Component handler, PointerEventKind kind)
    {
        try
        {
            switch (kind)
            {
                case PointerEventKind.Down:
                    ((IPointerDownHandler)handler).OnPointerDown(data);
                    break;
                case PointerEventKind.Up:
                    ((IPointerUpHandler)handler).OnPointerUp(data);
                    break;
                case PointerEventKind.Scroll:
                    ((IScrollHandler)handler).OnScroll(data);
                    break;
                default:
                    ((IPointerClickHandler)handler).OnPointerClick(data);
                    break;
            }
        }
        catch (Exception e) when (!world.RethrowErrors)
        {
            world.Report(e, handler, "Pointer " + kind);
        }
    }

    private PointerPress PressOf(int pointerId)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].PointerId == pointerId)
            {
                return presses[i];
            }
        }
        var press = new PointerPress { PointerId = pointerId };
        presses.Add(press);
        return press;
    }

    /// <summary>The first enabled T on <paramref name="obj"/> or its nearest ancestor that has one.</summary>
    private static Component? FindHandler<T>(GameObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is T && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }
        return null;
    }

    private static void Walk(Transform t, PixelRect parentRect, bool isCanvas, float scale, Vector2 point, ref Graphic? best)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        var list = obj.ComponentList;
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
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup group && group.Enabled && !group.BlocksRaycasts)
            {
                return;
            }
        }
        if (rect.Contains(point))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled)
                {
                    best = g;
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), rect, isCanvas: false, scale, point, ref best);
        }
    }
}
