/*
 * Covers the consent question from storage to screen: LegalRepository keeps three flags in the
 * preferences, and LegalController toggles consent, runs the region check and opens the legal
 * pages. The check is driven by frame steps, and its reply is supplied by hand through the web
 * request double, so a test decides when and whether it arrives. The scene has to be made first,
 * since a LegalRepository takes no arguments and works on the preferences of the scene's context.
 * Expected call lists are compared whole, which also rules out extra reads and writes.
 */
using System.Text;
using Quor.Ads;
using Quor.Engine.Diagnostics;
using Quor.Foundation;
using Quor.Tests.Storage;

namespace Quor.Tests.Ads;

public sealed class LegalControllerTests
{
    [Fact]
    public void First_start_reads_the_defaults_without_writing_anything()
    {
        var scene = new AdsScene();
        var repository = new LegalRepository();

        Assert.True(repository.HasUserConsent());
        Assert.False(repository.HasAskedAboutConsent());
        Assert.True(repository.IsConsentRequired());
        // Three reads and no write: a missing key yields its default without the default being
        // stored.
        Assert.Equal(
            ["GetInt quor-has-user-consent", "GetInt quor-has-asked-about-consent", "GetInt quor-is-consent-required"],
            scene.Preferences.Calls);
    }

    [Fact]
    public void Toggle_flips_the_stored_consent_logging_and_committing_each_answer()
    {
        var scene = new AdsScene();
        var legal = scene.AddSettledLegal();
        // Settling the question has already committed once, so the commits are counted from here.
        var commits = scene.Preferences.Saves;
        using var log = Log.Capture();

        Assert.False(legal.ToggleUserConsent());
        // The fallback of -1 tells a missing key from a stored 0, which a fallback of 0 would
        // hide.
        Assert.Equal(0, scene.Preferences.Inner.GetInt(LegalRepository.HasUserConsentKey, -1));
        Assert.True(legal.ToggleUserConsent());
        Assert.Equal(1, scene.Preferences.Inner.GetInt(LegalRepository.HasUserConsentKey, -1));

        Assert.Equal(["Setting user consent to False", "Setting user consent to True"], log.Infos);
        Assert.Equal(commits + 2, scene.Preferences.Saves);
        Assert.True(legal.HasConsent);
    }

    [Fact]
    public void Every_write_is_stored_and_committed_at_once()
    {
        var scene = new AdsScene();
        var repository = new LegalRepository();

        repository.MarkAskedAboutConsent();
        repository.SetConsentRequired(false);
        repository.SetUserConsent(false);

        // A Save follows each single write, so an answer is committed without waiting for the next
        // one. Flags are stored as 1 and 0.
        Assert.Equal(
            ["SetInt quor-has-asked-about-consent 1", "Save", "SetInt quor-is-consent-required 0", "Save",
                "SetInt quor-has-user-consent 0", "Save"],
            scene.Preferences.Calls);
    }

    [Fact]
    public void No_host_configured_fails_the_check_without_traffic()
    {
        var scene = new AdsScene();
        using var log = Log.Capture();

        var legal = scene.AddLegal();
        scene.Step(3);

        // The shipped default says so once, quietly: a failed check of a configured host is the warning.
        Assert.Empty(log.Warnings);
        Assert.Equal(["No region check service is set in settings.json; the consent question will be asked", "User EEA: Unknown"], log.Infos);
        Assert.Empty(scene.Web.Requests);
        // Without an answer the region counts as unknown, and unknown is stored as consent
        // required.
        Assert.Equal(1, scene.Preferences.Inner.GetInt(LegalRepository.IsConsentRequiredKey, -1));
        Assert.False(legal.IsCheckingRegion);
    }

    [Fact]
    public void Check_waits_frame_by_frame_for_the_reply_then_stores_it_and_releases_the_request()
    {
        var scene = new AdsScene(new GameSettings { RegionCheckHost = "https://region.quor.game" });
        using var log = Log.Capture();

        var legal = scene.AddLegal();
        // Fifty frames of 0.02 s make one second, which stays below the request's timeout of two.
        // The check must still be waiting on its one request and have logged nothing.
        scene.Step(50);

        var request = Assert.Single(scene.Web.Requests);
        Assert.Equal("https://region.quor.game/getconfig/pubvendors", request.Url);
        Assert.Equal(TimeSpan.FromSeconds(2), request.Timeout);
        Assert.Equal(65536, request.MaxBodyBytes);
        Assert.True(legal.IsCheckingRegion);
        Assert.Empty(log.Lines);

        // The flag covers both "in the EEA" and "unknown", so only false clears the requirement
        // and is stored as 0.
        request.Succeed(200, Encoding.UTF8.GetBytes("{\"is_request_in_eea_or_unknown\": false}"));
        scene.Step();

        Assert.False(legal.IsCheckingRegion);
        Assert.Equal(["User EEA: NotInEEA"], log.Infos);
        Assert.Equal(0, scene.Preferences.Inner.GetInt(LegalRepository.IsConsentRequiredKey, -1));
        // The request's token is cancelled even after a successful reply; that is how the test
        // sees that the request was released.
        Assert.True(request.Aborted.IsCancellationRequested);
    }

    [Fact]
    public void Destroying_the_controller_mid_check_releases_the_request_and_stores_nothing()
    {
        var scene = new AdsScene(new GameSettings { RegionCheckHost = "https://region.quor.game" });
        var legal = scene.AddLegal();
        // This frame lets the check send its request, so the destruction below hits it halfway.
        scene.Step();

        scene.World.Destroy(legal.GameObject);
        scene.Step();

        var request = Assert.Single(scene.Web.Requests);
        Assert.True(request.Aborted.IsCancellationRequested);
        // The key must be missing altogether: an interrupted check may not leave a guessed answer
        // behind.
        Assert.False(scene.Preferences.Inner.HasKey(LegalRepository.IsConsentRequiredKey));
    }

    [Fact]
    public void Settled_question_sends_no_request()
    {
        // A host is configured here, so the lack of a request can only come from the question
        // being settled.
        var scene = new AdsScene(new GameSettings { RegionCheckHost = "https://region.quor.game" });

        var legal = scene.AddSettledLegal();
        scene.Step(5);

        Assert.Empty(scene.Web.Requests);
        Assert.False(legal.IsCheckingRegion);
    }

    /// <summary>
    /// Accepted are absolute http and https addresses with a host, in any letter case. Refused are
    /// null, empty and relative addresses, other schemes, a missing host, raw spaces and broken
    /// escapes: "privacy%20policy" opens, while "privacy policy" and "%zz" do not.
    /// </summary>
    [Theory]
    [InlineData("https://quor.game/privacy", true)]
    [InlineData("http://quor.game/privacy?lang=en#top", true)]
    [InlineData("HTTPS://QUOR.GAME/privacy", true)]
    [InlineData("https://quor.game/privacy%20policy", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("privacy.html", false)]
    [InlineData("/privacy", false)]
    [InlineData("//quor.game/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:privacy@quor.game", false)]
    [InlineData("https://quor.game/privacy policy", false)]
    [InlineData("https://quor.game/%zz", false)]
    [InlineData("https://", false)]
    [InlineData("https://quor game/privacy", false)]
    public void Pages_open_only_well_formed_absolute_web_addresses(string? address, bool opens)
    {
        var scene = new AdsScene();
        var legal = scene.AddSettledLegal();
        legal.PrivacyPolicyUrl = address;
        using var log = Log.Capture();

        legal.OpenPrivacyPolicy();

        Assert.Equal(opens ? 1 : 0, scene.Opener.Opened.Count);
        // A refused address is ignored silently, with neither a warning nor an info line.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Each_page_opens_its_own_address()
    {
        var scene = new AdsScene();
        var legal = scene.AddSettledLegal();
        legal.PrivacyPolicyUrl = "https://quor.game/privacy";
        legal.TermsOfServiceUrl = "https://quor.game/terms";
        legal.PrivacyAndTermsUrl = "https://quor.game/legal";

        // The pages are opened in another order than their addresses were set, so a mix-up between
        // two of them changes the list.
        legal.OpenTermsOfService();
        legal.OpenPrivacyAndTerms();
        legal.OpenPrivacyPolicy();

        Assert.Equal(["https://quor.game/terms", "https://quor.game/legal", "https://quor.game/privacy"], scene.Opener.Opened);
    }
}
