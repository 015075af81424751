using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// Keeps an element that its slot could push past the screen's edge (a corner button at a large interface scale)
/// inside the screen: once a frame, after the frame's work, it is moved in by as much as it sticks out, and back to its
/// slot when that fits again. Allocates nothing.
/// </summary>
public sealed class KeepOnScreen : Component
{
    private Vector2 slot;

    protected override void OnCreate() => slot = GetComponent<RectTransform>()!.AnchoredPosition;

    protected override void OnLateFrame()
    {
        var rect = GetComponent<RectTransform>()!;
        rect.AnchoredPosition = slot;
        var r = rect.GetScreenRect(out float scale);
        Canvas? canvas = null;
        for (var t = Transform.Parent; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.GameObject.GetComponent<Canvas>();
        }
        if (canvas == null || !(scale > 0f))
        {
            return;
        }
        var screen = canvas.PixelRect;
        float dx = r.X < screen.X ? screen.X - r.X : r.XMax > screen.XMax ? screen.XMax - r.XMax : 0f;
        float dy = r.Y < screen.Y ? screen.Y - r.Y : r.YMax > screen.YMax ? screen.YMax - r.YMax : 0f;
        rect.AnchoredPosition = slot + (new Vector2(dx, dy) / scale);
    }
}
