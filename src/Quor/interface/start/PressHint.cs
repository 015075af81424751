using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Foundation;
using Quor.Localization;

namespace Quor.Interface.Start;

/// <summary>The start screen's hint in the words of the player's press mode: "Hold to smash" while the ball drives as
/// long as the press is held, "Tap to smash" when one press starts the drive and the next stops it. Looks after each
/// frame's work, so a mode chosen on the accessibility page over the screen shows at once.</summary>
public sealed class PressHint : Component
{
    public LocalizedText? Text { get; set; }

    protected override void OnCreate() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (Text == null)
        {
            return;
        }
        string term = GameContext.Of(World).Accessibility.PressMode == PressMode.Toggle ? Terms.TapToSmash : Terms.HoldToSmash;
        if (Text.Term != term)
        {
            Text.Term = term;
        }
    }
}
