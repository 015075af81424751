using System.Text.Json;
using Quor.Content;
using Quor.Engine.Services;

namespace Quor.Foundation;

/// <summary>
/// The game's settings from content/settings.json: the region-check host, the legal pages, and the ad network's
/// key and timings. A field left out keeps its default; a bad value or an unknown field is a
/// <see cref="ContentException"/> naming the file and the field.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    // Longer than any load or video could sensibly take; keeps the values far from time-span overflow.
    private const float MaxSeconds = 3600f;

    private static readonly string[] KnownFields =
    [
        "regionCheckHost", "privacyPolicyUrl", "termsOfServiceUrl", "privacyAndTermsUrl",
        "adAppKey", "adsEnabled", "adLoadSeconds", "adVideoSeconds",
    ];

    /// <summary>The values used for every field the file leaves out.</summary>
    public static GameSettings Defaults { get; } = new();

    /// <summary>
    /// Base address ("https://host") of the ad service whose vendor configuration says whether the player is in the
    /// European Economic Area; empty when no service is configured, which makes every check fail without traffic.
    /// Plain http is accepted for a loopback host only (a test server).
    /// </summary>
    public string RegionCheckHost { get; init; } = string.Empty;

    /// <summary>The privacy policy page; empty for none.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://quor.game/privacy";

    /// <summary>The terms of service page; empty for none.</summary>
    public string TermsOfServiceUrl { get; init; } = "https://quor.game/terms";

    /// <summary>The combined privacy-and-terms page; empty for none.</summary>
    public string PrivacyAndTermsUrl { get; init; } = "https://quor.game/legal";

    /// <summary>The application key handed to the ad SDK at start; never logged.</summary>
    public string AdAppKey { get; init; } = "quor-desktop-placeholder-key";

    /// <summary>False turns rewarded videos off: none is ever available.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Seconds the desktop ad network takes to load a video, at start and after each one.</summary>
    public float AdLoadSeconds { get; init; } = 2f;

    /// <summary>Length of the desktop ad network's rewarded video, in seconds.</summary>
    public float AdVideoSeconds { get; init; } = 5f;

    /// <summary>Reads <see cref="FileName"/> from <paramref name="folder"/>; a missing or bad file is a <see cref="ContentException"/>.</summary>
    public static GameSettings Load(ContentFolder folder) => FromRecord(folder.Read(FileName));

    /// <summary>The folder's settings, or the shipped ones when it carries none (a level pack need not).</summary>
    public static GameSettings LoadOrShipped(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return File.Exists(folder.PathOf(FileName)) ? Load(folder) : Load(ContentFolder.Default);
    }

    public static GameSettings FromRecord(ContentRecord record)
    {
        foreach (var field in record.Element.EnumerateObject())
        {
            if (Array.IndexOf(KnownFields, field.Name) < 0)
            {
                throw record.Error(field.Name, "is not a known setting (known: " + string.Join(", ", KnownFields) + ")");
            }
        }
        var defaults = Defaults;
        return new GameSettings
        {
            RegionCheckHost = Host(record, "regionCheckHost", defaults.RegionCheckHost),
            PrivacyPolicyUrl = Page(record, "privacyPolicyUrl", defaults.PrivacyPolicyUrl),
            TermsOfServiceUrl = Page(record, "termsOfServiceUrl", defaults.TermsOfServiceUrl),
            PrivacyAndTermsUrl = Page(record, "privacyAndTermsUrl", defaults.PrivacyAndTermsUrl),
            AdAppKey = record.String("adAppKey", defaults.AdAppKey),
            AdsEnabled = record.Bool("adsEnabled", defaults.AdsEnabled),
            AdLoadSeconds = Seconds(record, "adLoadSeconds", defaults.AdLoadSeconds, allowZero: true),
            AdVideoSeconds = Seconds(record, "adVideoSeconds", defaults.AdVideoSeconds, allowZero: false),
        };
    }

    private static string Host(ContentRecord record, string field, string fallback)
    {
        var text = record.String(field, fallback);
        if (text.Length == 0)
        {
            return text;
        }
        if (!WebAddress.TryParse(text, out var address) || address.AbsolutePath != "/"
            || address.Query.Length > 0 || address.Fragment.Length > 0 || address.UserInfo.Length > 0)
        {
            throw record.Error(field, "must be empty or a base address such as \"https://host\", found " + Quote(text));
        }
        if (address.Scheme != Uri.UriSchemeHttps && !address.IsLoopback)
        {
            throw record.Error(field, "must use https (plain http only for a loopback test server), found " + Quote(text));
        }
        return text.TrimEnd('/');
    }

    private static string Page(ContentRecord record, string field, string fallback)
    {
        var text = record.String(field, fallback);
        if (text.Length > 0 && !WebAddress.TryParse(text, out _))
        {
            throw record.Error(field, "must be empty or an absolute, correctly escaped http or https address, found " + Quote(text));
        }
        return text;
    }

    private static float Seconds(ContentRecord record, string field, float fallback, bool allowZero)
    {
        var value = record.Float(field, fallback);
        if (value > MaxSeconds || value < 0f || (!allowZero && value == 0f))
        {
            var range = allowZero ? "from 0 to " : "above 0 and at most ";
            throw record.Error(field, "must be a number of seconds " + range + MaxSeconds + ", found " + value);
        }
        return value;
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, TextJsonContext.Default.String);
}
