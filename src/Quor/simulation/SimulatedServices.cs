using Quor.Engine.Services;
using Quor.Foundation;
using Quor.Storage;

namespace Quor.Simulation;

/// <summary>The services a simulated session runs on: the given preferences, no network, no browser, and an ad network
/// that answers at once. Nothing leaves the process.</summary>
public static class SimulatedServices
{
    /// <summary>Sets storage and the game's services for a session; returns the ad network for inspection.</summary>
    public static SimulatedAdNetwork Install(IPreferences preferences, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(settings);
        SimpleStorage.Preferences = preferences;
        GameServices.Settings = settings;
        GameServices.WebRequests = new NoNetwork();
        GameServices.UrlOpener = new NoUrlOpener();
        var ads = new SimulatedAdNetwork(settings.AdsEnabled);
        GameServices.AdSdk = ads;
        return ads;
    }
}
