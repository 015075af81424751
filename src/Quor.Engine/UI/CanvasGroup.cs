using Quor.Engine.Core;
using Quor.Engine.Mathematics;
using Quor.Engine.Tweening;

namespace Quor.Engine.UI;

/// <summary>
/// Settings for everything on its object and below, while enabled: the alphas of nested groups multiply
/// (<see cref="Graphic.GroupAlpha"/>), a group that does not block raycasts hides its subtree from pointer presses, and a
/// non-interactable one makes <see cref="IsInteractable"/> false for its subtree.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>Opacity, 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    /// <summary>Whether controls below accept input; presses still arrive, the controls decide.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: presses pass through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on <paramref name="obj"/> or above is not <see cref="Interactable"/>.</summary>
    public static bool IsInteractable(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return UILayout.Interactable(obj.Transform);
    }
}
