using Quor.Ads;
using Quor.Engine.Core;
using Quor.Localization;

namespace Quor.Interface.Settings;

/// <summary>The settings window's switch of the stored consent answer, shown only to players who must be asked. It
/// changes the stored answer and its label, and tells the ad SDK at once, so that a withdrawn consent is not left
/// standing there.</summary>
public sealed class ConsentToggleButton : Component
{
    /// <summary>The term shown while consent is given.</summary>
    public string OnTerm { get; set; } = "";

    /// <summary>The term shown while it is not.</summary>
    public string OffTerm { get; set; } = "";

    public LocalizedText? ConsentTextLocalize { get; set; }

    protected override void OnStart()
    {
        var legal = LegalController.Instance!;
        Show(legal.HasConsent);
        GameObject.SetActive(legal.IsConsentRequired);
    }

    /// <summary>The switch's button.</summary>
    public void OnToggle()
    {
        bool hasConsent = LegalController.Instance!.ToggleUserConsent();
        AdController.Instance?.PassUserConsentToAdNetworks(hasConsent);
        Show(hasConsent);
    }

    private void Show(bool isOn)
    {
        if (ConsentTextLocalize != null)
        {
            ConsentTextLocalize.Term = isOn ? OnTerm : OffTerm;
        }
    }
}
