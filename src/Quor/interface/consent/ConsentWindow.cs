using Quor.Ads;
using Quor.Engine.Core;

namespace Quor.Interface.Consent;

/// <summary>The question about personalised ads, shown by the HUD when the game controller asks for it; the answer is
/// stored, handed to the ad SDK and starts the ad front, and the window closes for good. Its links leave it open.</summary>
public sealed class ConsentWindow : Component
{
    /// <summary>The two answer buttons.</summary>
    public void OnAnswer(bool hasConsent)
    {
        var legal = LegalController.Instance!;
        legal.MarkAskedAboutConsent();
        legal.SetUserConsent(hasConsent);
        var ads = AdController.Instance!;
        ads.PassUserConsentToAdNetworks(hasConsent);
        ads.Initialize();
        GameObject.SetActive(false);
    }

    public void OnPrivacyAndTerms() => LegalController.Instance!.OpenPrivacyAndTerms();

    public void OnPrivacyPolicy() => LegalController.Instance!.OpenPrivacyPolicy();

    public void OnTermsOfUse() => LegalController.Instance!.OpenTermsOfService();
}
