using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Foundation;

namespace Quor.Interface;

/// <summary>Keeps its canvas at the player's interface scale (<see cref="AccessibilitySettings.InterfaceScale"/>): at
/// once when made, and after each frame's work, before the layouts inside it place their parts.</summary>
public sealed class InterfaceScaler : Component
{
    protected override void OnCreate() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.InterfaceScale = GameContext.Of(World).Accessibility.InterfaceScale / (float)AccessibilitySettings.NormalScale;
        }
    }
}
