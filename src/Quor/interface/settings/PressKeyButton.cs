using Quor.Accessibility;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Localization;

namespace Quor.Interface.Settings;

/// <summary>
/// The button of one press key: it names the key, and clicked it waits for the next key the player presses, which
/// then presses the ball in its place ("Press a key" while it waits; clicked again, it stops waiting). Keys that cannot
/// press (Escape, Tab, the arrows and the window's own) end the wait and do what they always do; the window's input
/// hands the key over (<see cref="PressKeys.Offer"/>).
/// </summary>
public sealed class PressKeyButton : Component
{
    private int shownKey = -1;
    private bool shownWaiting;

    /// <summary>Which of the two press keys it is.</summary>
    public int Slot { get; set; }

    public Text? Label { get; set; }

    public Localizer? Texts { get; set; }

    /// <summary>Whether it waits for a key now.</summary>
    public bool IsWaiting => World.PressKeys.ChoosingSlot == Slot;

    /// <summary>The button: waits for a key, or stops waiting.</summary>
    public void Choose()
    {
        var keys = World.PressKeys;
        if (IsWaiting)
        {
            keys.CancelChoosing();
        }
        else
        {
            keys.BeginChoosing(Slot);
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    // A closed window waits for no key.
    protected override void OnDisable()
    {
        if (IsWaiting)
        {
            World.PressKeys.CancelChoosing();
        }
    }

    protected override void OnLateFrame()
    {
        if (World.PressKeys[Slot] != shownKey || IsWaiting != shownWaiting)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var keys = World.PressKeys;
        shownKey = keys[Slot];
        shownWaiting = IsWaiting;
        if (Label != null && Texts != null)
        {
            Label.Value = shownWaiting ? Texts.Get(Terms.PressAKey) : ChoosableKeys.Shown(shownKey, Texts);
        }
    }
}
