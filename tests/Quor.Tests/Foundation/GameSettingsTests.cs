/*
 * Checks how GameSettings is read: the shipped file against the defaults in code, partial files,
 * and refused values. Except for the shipped file, the JSON is built in memory and goes through
 * ContentRecord into FromRecord. Errors must carry the file and field as properties besides the
 * reason in the message.
 */
using System.Text;
using Quor.Content;
using Quor.Foundation;

namespace Quor.Tests.Foundation;

public sealed class GameSettingsTests
{
    [Fact]
    public void Shipped_file_holds_the_defaults_with_no_region_host()
    {
        var shipped = GameSettings.Load(ContentFolder.Default);

        // Ties the shipped settings.json to GameSettings.Defaults, so a default changed in one
        // place must be changed in the other.
        Assert.Equivalent(GameSettings.Defaults, shipped, strict: true);
        Assert.Equal(string.Empty, shipped.RegionCheckHost);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_given_ones_are_read()
    {
        // Plain http is accepted for this loopback address, while the first row of the bad values
        // shows it refused for a public host. The closing slash is dropped from the stored
        // address.
        var settings = Parse("""{ "regionCheckHost": "http://127.0.0.1:8123/", "adsEnabled": false, "adVideoSeconds": 0.5 }""");

        Assert.Equal("http://127.0.0.1:8123", settings.RegionCheckHost);
        Assert.False(settings.AdsEnabled);
        Assert.Equal(0.5f, settings.AdVideoSeconds);
        Assert.Equal(GameSettings.Defaults.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal(GameSettings.Defaults.AdLoadSeconds, settings.AdLoadSeconds);
    }

    /// <summary>
    /// The limits differ by field: adLoadSeconds may be 0, adVideoSeconds must be above it. The
    /// misspelt adsEnabeld is deliberate, as an unknown name is an error and is not skipped.
    /// </summary>
    [Theory]
    [InlineData("regionCheckHost", "\"http://region.quor.game\"", "must use https")]
    [InlineData("regionCheckHost", "\"https://region.quor.game/getconfig\"", "base address")]
    [InlineData("regionCheckHost", "\"region.quor.game\"", "base address")]
    [InlineData("regionCheckHost", "\"ftp://region.quor.game\"", "base address")]
    [InlineData("privacyPolicyUrl", "\"file:///etc/passwd\"", "http or https")]
    [InlineData("termsOfServiceUrl", "\"https://quor.game/terms of service\"", "correctly escaped")]
    [InlineData("privacyAndTermsUrl", "\"legal.html\"", "absolute")]
    [InlineData("adAppKey", "42", "must be a text")]
    [InlineData("adsEnabled", "\"yes\"", "must be true or false")]
    [InlineData("adLoadSeconds", "-1", "from 0 to 3600")]
    [InlineData("adVideoSeconds", "0", "above 0")]
    [InlineData("adVideoSeconds", "1e9", "at most 3600")]
    [InlineData("adsEnabeld", "true", "not a known setting")]
    public void Bad_value_names_the_file_and_the_field(string field, string json, string reason)
    {
        // The json argument is pasted in as it stands, so rows with a text value include the
        // quotes.
        var e = Assert.Throws<ContentException>(() => Parse("{ \"" + field + "\": " + json + " }"));

        Assert.Equal("settings.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static GameSettings Parse(string json) =>
        GameSettings.FromRecord(ContentRecord.Parse(GameSettings.FileName, Encoding.UTF8.GetBytes(json)));
}
