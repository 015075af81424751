using Quor.Storage;

namespace Quor.Ads;

/// <summary>
/// The three persisted consent flags, each a bool in <see cref="SimpleStorage"/>. Every write is committed at once,
/// so an answer survives a crash right after it. Holds no state.
/// </summary>
public sealed class LegalRepository
{
    public const string HasUserConsentKey = "quor-has-user-consent";
    public const string HasAskedAboutConsentKey = "quor-has-asked-about-consent";
    public const string IsConsentRequiredKey = "quor-is-consent-required";

    /// <summary>Whether the user consents to personalised ads; true until answered.</summary>
    public bool HasUserConsent() => SimpleStorage.GetBool(HasUserConsentKey, true);

    public void SetUserConsent(bool hasConsent) => SaveAndCommit(HasUserConsentKey, hasConsent);

    /// <summary>Whether the consent question is settled (answered, or settled without asking); false until then.</summary>
    public bool HasAskedAboutConsent() => SimpleStorage.GetBool(HasAskedAboutConsentKey, false);

    public void MarkAskedAboutConsent() => SaveAndCommit(HasAskedAboutConsentKey, true);

    /// <summary>Whether the user must be asked before ads start; true until a region check says otherwise.</summary>
    public bool IsConsentRequired() => SimpleStorage.GetBool(IsConsentRequiredKey, true);

    public void SetConsentRequired(bool isRequired) => SaveAndCommit(IsConsentRequiredKey, isRequired);

    private static void SaveAndCommit(string key, bool value)
    {
        SimpleStorage.SaveBool(key, value);
        SimpleStorage.CommitChanges();
    }
}
