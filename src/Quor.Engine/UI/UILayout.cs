using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>Rectangles and group values found by walking up the hierarchy.</summary>
internal static class UILayout
{
    public static PixelRect ScreenRect(Transform t) => TryScreenRect(t, out var rect) ? rect : default;

    /// <summary>The rectangle of <paramref name="t"/>'s object; false when no <see cref="Canvas"/> lies above.</summary>
    public static bool TryScreenRect(Transform t, out PixelRect rect) => TryScreenRect(t, out rect, out _);

    /// <summary>As <see cref="TryScreenRect(Transform, out PixelRect)"/>, with the scale factor of the canvas above.</summary>
    public static bool TryScreenRect(Transform t, out PixelRect rect, out float scale)
    {
        var obj = t.GameObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            rect = canvas.PixelRect;
            scale = canvas.ScaleFactor;
            return true;
        }
        if (t.Parent == null || !TryScreenRect(t.Parent, out var parent, out scale))
        {
            rect = default;
            scale = 1f;
            return false;
        }
        var own = obj.GetComponent<RectTransform>();
        if (own == null)
        {
            rect = parent;
            return true;
        }
        scale *= own.Zoom;
        rect = own.Place(parent, scale);
        return true;
    }

    /// <summary>The product of the alphas of the enabled canvas groups on <paramref name="t"/> and above.</summary>
    public static float GroupAlpha(Transform t)
    {
        float alpha = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var list = p.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed)
                {
                    alpha *= group.Alpha;
                }
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled canvas group on <paramref name="t"/> or above is not interactable.</summary>
    public static bool Interactable(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var list = p.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed && !group.Interactable)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
