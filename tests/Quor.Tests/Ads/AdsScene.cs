using Quor.Ads;
using Quor.Engine.Core;
using Quor.Engine.Hosting;
using Quor.Foundation;
using Quor.Tests.Storage;

namespace Quor.Tests.Ads;

/// <summary>
/// A headless world with a context of its own: fresh storage, the platform services replaced by doubles and no
/// singleton registered. Make it inside the test method: the singletons search the world current on the test's thread.
/// </summary>
internal sealed class AdsScene
{
    public AdsScene(GameSettings? settings = null)
    {
        var context = new GameContext(Preferences);
        context.Services.Settings = settings ?? GameSettings.Defaults;
        context.Services.AdSdk = Sdk;
        context.Services.WebRequests = Web;
        context.Services.UrlOpener = Opener;
        Host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, context);
        Host.World.RethrowErrors = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public RecordingPreferences Preferences { get; } = new();

    public ManualAdSdk Sdk { get; } = new();

    public ManualWebRequests Web { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public LegalController AddLegal(LegalController? legal = null) =>
        World.CreateObject("Legal").AddComponent(legal ?? new LegalController());

    /// <summary>A consent controller whose question is already settled, so it starts no region check.</summary>
    public LegalController AddSettledLegal()
    {
        new LegalRepository().MarkAskedAboutConsent();
        return AddLegal();
    }

    public T AddAds<T>(T ads)
        where T : AdController => World.CreateObject("Ads").AddComponent(ads);

    public void Step(int frames = 1) => Host.Step(frames);
}
