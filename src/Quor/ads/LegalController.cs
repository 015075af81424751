using System.Collections;
using System.Text;
using System.Text.Json;
using Quor.Engine.Diagnostics;
using Quor.Engine.Routines;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Ads;

/// <summary>
/// The user's consent to personalised ads, and whether it must be asked at all: until the question is settled, each
/// start asks the ad service whether the player is in the European Economic Area and stores the answer as the
/// consent-required flag. Also opens the legal pages. Reached through <see cref="SingletonComponent{T}.Instance"/>.
/// </summary>
/// <remarks>
/// The region check is a routine on this component: the request runs in the background of
/// <see cref="GameServices.WebRequests"/> and the routine looks at it once per frame. The host comes from
/// <see cref="GameSettings.RegionCheckHost"/>; empty means no service, a failed check without traffic. Main thread only.
/// </remarks>
public class LegalController : PersistentSingletonComponent<LegalController>
{
    public const string RegionCheckPath = "/getconfig/pubvendors";
    public const string InEeaKey = "is_request_in_eea_or_unknown";

    /// <summary>A reply longer than this is no vendor configuration; the check fails rather than read it.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    public static readonly TimeSpan RegionCheckTimeout = TimeSpan.FromSeconds(2);

    private const string CheckErrorPrefix = "Error when checking users location, error: ";

    private string? _privacyAndTermsUrl;
    private string? _privacyPolicyUrl;
    private string? _termsOfServiceUrl;
    private readonly LegalRepository _repository = new();
    private UserLocation _userLocation = UserLocation.Unknown;
    private Routine regionCheck;

    /// <summary>Where the last region check placed the player.</summary>
    public enum UserLocation
    {
        /// <summary>The check failed or the reply did not say.</summary>
        Unknown = 0,
        InEEA = 1,
        NotInEEA = 2,
    }

    /// <summary>Address of the combined privacy-and-terms page, set by the scene builder.</summary>
    public string? PrivacyAndTermsUrl
    {
        get => _privacyAndTermsUrl;
        set => _privacyAndTermsUrl = value;
    }

    /// <summary>Address of the privacy policy, set by the scene builder.</summary>
    public string? PrivacyPolicyUrl
    {
        get => _privacyPolicyUrl;
        set => _privacyPolicyUrl = value;
    }

    /// <summary>Address of the terms of service, set by the scene builder.</summary>
    public string? TermsOfServiceUrl
    {
        get => _termsOfServiceUrl;
        set => _termsOfServiceUrl = value;
    }

    /// <summary>Whether it asks where the player is when created, while the question is open; false in a session played
    /// again from a scene's start, which asked (and stored the answer) before.</summary>
    public bool CheckRegion { get; set; } = true;

    public bool HasConsent => _repository.HasUserConsent();

    public bool HasAskedAboutConsent => _repository.HasAskedAboutConsent();

    public bool IsConsentRequired => _repository.IsConsentRequired();

    /// <summary>Whether the region check of this start is still waiting for its reply.</summary>
    internal bool IsCheckingRegion => regionCheck.IsRunning;

    /// <summary>Marks the consent question as settled; it is never asked again.</summary>
    public void MarkAskedAboutConsent() => _repository.MarkAskedAboutConsent();

    /// <summary>Logs "Setting user consent to {0}" with True or False, then stores the answer.</summary>
    public void SetUserConsent(bool hasConsent)
    {
        Log.Info("Setting user consent to {0}", hasConsent);
        _repository.SetUserConsent(hasConsent);
    }

    /// <summary>Flips the stored consent through <see cref="SetUserConsent"/> and returns the new value.</summary>
    public bool ToggleUserConsent()
    {
        var hasConsent = !_repository.HasUserConsent();
        SetUserConsent(hasConsent);
        return hasConsent;
    }

    public void OpenPrivacyPolicy() => OpenPage(_privacyPolicyUrl);

    public void OpenPrivacyAndTerms() => OpenPage(_privacyAndTermsUrl);

    public void OpenTermsOfService() => OpenPage(_termsOfServiceUrl);

    /// <summary>Registers the instance and keeps it across loads; starts the region check while the question is open.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (CheckRegion && !_repository.HasAskedAboutConsent())
        {
            regionCheck = StartRoutine(CheckIsInEEA());
        }
    }

    // Only absolute http and https addresses: anything else has nothing a desktop browser should be handed.
    private static void OpenPage(string? address)
    {
        if (WebAddress.TryParse(address, out var page))
        {
            GameServices.Current.UrlOpener.Open(page);
        }
    }

    private IEnumerator CheckIsInEEA()
    {
        var host = GameServices.Current.Settings.RegionCheckHost;
        if (host.Length == 0)
        {
            // The shipped default, not a fault: the check has nothing to ask, and consent is asked as after a failure.
            Log.Info("No region check service is set in " + GameSettings.FileName + "; the consent question will be asked");
            StoreLocation(UserLocation.Unknown);
            yield break;
        }

        using var request = GameServices.Current.WebRequests.Get(host + RegionCheckPath, RegionCheckTimeout, MaxReplyBytes);
        while (!request.IsDone)
        {
            yield return null;
        }

        var location = UserLocation.Unknown;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Warning(CheckErrorPrefix + request.Error);
        }
        else if (!TryReadLocation(request.Body, out location))
        {
            yield break;
        }
        StoreLocation(location);
    }

    private void StoreLocation(UserLocation location)
    {
        _userLocation = location;
        _repository.SetConsentRequired(location != UserLocation.NotInEEA);
        Log.Info("User EEA: {0}", location);
    }

    /// <summary>The location the reply states; false, with the reader's error logged, when the reply is not JSON.</summary>
    private static bool TryReadLocation(byte[] body, out UserLocation location)
    {
        location = UserLocation.Unknown;
        var text = Encoding.UTF8.GetString(body).TrimStart('\uFEFF');
        if (string.IsNullOrWhiteSpace(text))
        {
            // No JSON value at all: the reply did not say.
            return true;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(InEeaKey, out var value))
            {
                location = value.ValueKind switch
                {
                    JsonValueKind.True => UserLocation.InEEA,
                    JsonValueKind.False => UserLocation.NotInEEA,
                    _ => UserLocation.Unknown,
                };
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning("Could not read the region check reply: " + e.Message);
            return false;
        }
    }
}
