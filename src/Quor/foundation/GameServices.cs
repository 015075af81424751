using Quor.Engine.Services;
using Quor.Progress;

namespace Quor.Foundation;

/// <summary>
/// The services the game reaches outside itself, set once by the host at start-up, before the first scene is built,
/// like <see cref="Storage.SimpleStorage.Preferences"/>. Tests set doubles. Main thread only.
/// </summary>
/// <remarks>
/// The settings, the screen, the analytics SDK and the skin icons have headless defaults. The network, the address opener, the ad SDK and the share sheet have none: a
/// host that never set them gets an error naming the missing service on first use, not a silent stand-in.
/// </remarks>
public static class GameServices
{
    private static IWebRequests? webRequests;
    private static IUrlOpener? urlOpener;
    private static IAdMediationSdk? adSdk;
    private static IShareSheet? shareSheet;

    /// <summary>The settings file's values; <see cref="GameSettings.Defaults"/> until the host loads the file.</summary>
    public static GameSettings Settings { get; set; } = GameSettings.Defaults;

    /// <summary>The screen; a headless full-screen one until the host sets its own.</summary>
    public static IScreen Screen { get; set; } = new HeadlessScreen();

    /// <summary>The device's wall clock, read as local time without zone for the video-skin waiting time.</summary>
    public static TimeProvider LocalClock { get; set; } = TimeProvider.System;

    /// <summary>The local wall-clock time now.</summary>
    public static DateTime LocalNow() => LocalClock.GetLocalNow().DateTime;

    /// <summary>The analytics SDK, reached through <see cref="Foundation.Analytics"/>; one that drops every event until the
    /// host sets its own.</summary>
    public static IAnalyticsSdk Analytics { get; set; } = NullAnalyticsSdk.Instance;

    /// <summary>Draws the skins' icons; a flat stand-in by pixel until the host sets one that draws the models.</summary>
    public static ISkinIconRenderer SkinIcons { get; set; } = FlatSkinIcons.Instance;

    public static IWebRequests WebRequests
    {
        get => webRequests ?? throw NotSet(nameof(WebRequests));
        set => webRequests = value;
    }

    public static IUrlOpener UrlOpener
    {
        get => urlOpener ?? throw NotSet(nameof(UrlOpener));
        set => urlOpener = value;
    }

    public static IAdMediationSdk AdSdk
    {
        get => adSdk ?? throw NotSet(nameof(AdSdk));
        set => adSdk = value;
    }

    /// <summary>Where <see cref="ShareController"/> sends the share message.</summary>
    public static IShareSheet ShareSheet
    {
        get => shareSheet ?? throw NotSet(nameof(ShareSheet));
        set => shareSheet = value;
    }

    /// <summary>Back to the state at process start: default settings, screen, analytics and skin icons, no other services.</summary>
    internal static void Reset()
    {
        Settings = GameSettings.Defaults;
        Screen = new HeadlessScreen();
        LocalClock = TimeProvider.System;
        Analytics = NullAnalyticsSdk.Instance;
        SkinIcons = FlatSkinIcons.Instance;
        webRequests = null;
        urlOpener = null;
        adSdk = null;
        shareSheet = null;
    }

    private static InvalidOperationException NotSet(string service) =>
        new("GameServices." + service + " is not set: the host sets it at start-up.");
}
