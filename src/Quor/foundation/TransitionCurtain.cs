using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Foundation;

/// <summary>
/// The animated transition's overlay: a full-screen rectangle placed each late frame by the height its animator
/// writes to the object's local position, in screen heights: 1 above the screen, 0 covering it, -1 below it.
/// </summary>
public sealed class TransitionCurtain : Component
{
    private RectTransform rect = null!;

    protected override void OnCreate() =>
        rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException(
            "TransitionCurtain on '" + GameObject.Name + "' needs a RectTransform.");

    protected override void OnLateFrame()
    {
        float y = Transform.LocalPosition.Y;
        rect.AnchorMin = new System.Numerics.Vector2(0f, y);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f + y);
    }
}
