using System.Globalization;
using System.Numerics;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Localization;
using Quor.Progress;

namespace Quor.Interface;

/// <summary>
/// How far the next skin is: the ball of the locked skin play will win soonest, what it still takes ("Next skin: 640
/// more points", "Next skin at level 12", "Next skin: 3 more runs") and a bar of the share already met. Filled when
/// its panel opens; hidden, with the card it sits on back at its own size, once every skin won by play is unlocked.
/// </summary>
public sealed class NextSkinCard : Component
{
    public Image? Icon { get; set; }

    /// <summary>The figure's text, with its parameter "value".</summary>
    public LocalizedText? Localize { get; set; }

    /// <summary>The bar's fill: the share of the requirement met.</summary>
    public Image? Fill { get; set; }

    /// <summary>The card this one sits at the foot of, when it makes room for it; null when it stands on its own.</summary>
    public RectTransform? Host { get; set; }

    /// <summary>Where <see cref="Host"/> is and how big, with and without this card: anchor (both corners) and size.</summary>
    public (Vector2 Anchor, Vector2 Size) HostShown { get; set; }

    public (Vector2 Anchor, Vector2 Size) HostHidden { get; set; }

    /// <summary>The skin shown, or null while hidden.</summary>
    public NextSkin? Shown { get; private set; }

    /// <summary>The term of a figure: the level that unlocks a level skin, or the runs or points still to get, with a
    /// text of its own for one.</summary>
    public static string TermOf(NextSkin next) => next.UnlockType switch
    {
        SkinUnlockType.Level => Terms.NextSkinLevel,
        SkinUnlockType.Attempts => next.Left == 1 ? Terms.NextSkinRun : Terms.NextSkinRuns,
        _ => next.Left == 1 ? Terms.NextSkinPoint : Terms.NextSkinPoints,
    };

    /// <summary>The number the figure's text shows: the level, or the runs or points left.</summary>
    public static int ValueOf(NextSkin next) => next.UnlockType == SkinUnlockType.Level ? next.Level : next.Left;

    /// <summary>Shows <paramref name="next"/>, or hides the card when it is null.</summary>
    public void Show(NextSkin? next)
    {
        Shown = next;
        if (Host != null)
        {
            var place = next != null ? HostShown : HostHidden;
            Host.AnchorMin = place.Anchor;
            Host.AnchorMax = place.Anchor;
            Host.SizeDelta = place.Size;
        }
        if (next is not { } n)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Icon != null)
        {
            Icon.Texture = n.Skin.Icon;
        }
        if (Localize != null)
        {
            Localize.Term = TermOf(n);
            Localize.SetParameterValue(Terms.ValueParameter, ValueOf(n).ToString(CultureInfo.InvariantCulture));
        }
        if (Fill != null)
        {
            Fill.FillAmount = n.Fraction;
        }
        GameObject.SetActive(true);
    }
}
