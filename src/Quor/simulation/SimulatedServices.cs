using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Simulation;

/// <summary>The services a simulated session runs on: the given preferences, no network, no browser, and an ad network
/// that answers at once. Nothing leaves the process.</summary>
public static class SimulatedServices
{
    /// <summary>A context for a simulated session's world: <paramref name="preferences"/> (in memory when none are
    /// given) under the simulated services.</summary>
    public static GameContext NewContext(GameSettings settings, IPreferences? preferences = null, Logger? log = null)
    {
        var context = new GameContext(preferences, log);
        Install(context, settings);
        return context;
    }

    /// <summary>Sets the simulated services on <paramref name="context"/>; returns the ad network for inspection.</summary>
    public static SimulatedAdNetwork Install(GameContext context, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(settings);
        var services = context.Services;
        services.Settings = settings;
        services.WebRequests = new NullWebRequests();
        services.UrlOpener = new NullUrlOpener();
        var ads = new SimulatedAdNetwork(settings.AdsEnabled);
        services.AdSdk = ads;
        return ads;
    }
}
