using Quor.Engine.Services;
using Quor.Progress;
using Quor.Replay;

namespace Quor.Foundation;

/// <summary>
/// The services the game reaches outside itself, set once by the host at start-up, before the first scene is built,
/// like <see cref="Storage.SimpleStorage.Preferences"/>. Tests set doubles. Main thread only.
/// </summary>
/// <remarks>
/// The settings, the screen, the analytics SDK, the skin icons and the replay viewer have headless defaults. The network, the address opener and the ad SDK have none: a
/// host that never set them gets an error naming the missing service on first use, not a silent stand-in.
/// </remarks>
public static class GameServices
{
    private static readonly Services ProcessServices = new();

    // A test's own set, seen by its call flow and the tasks it starts, so tests can run side by side.
    private static readonly AsyncLocal<Services?> IsolatedServices = new();

    private static Services Current => IsolatedServices.Value ?? ProcessServices;

    /// <summary>The settings file's values; <see cref="GameSettings.Defaults"/> until the host loads the file.</summary>
    public static GameSettings Settings
    {
        get => Current.Settings;
        set => Current.Settings = value;
    }

    /// <summary>The screen; a headless full-screen one until the host sets its own.</summary>
    public static IScreen Screen
    {
        get => Current.Screen;
        set => Current.Screen = value;
    }

    /// <summary>The device's wall clock, read as local time without zone for the video-skin waiting time.</summary>
    public static TimeProvider LocalClock
    {
        get => Current.LocalClock;
        set => Current.LocalClock = value;
    }

    /// <summary>The local wall-clock time now.</summary>
    public static DateTime LocalNow() => LocalClock.GetLocalNow().DateTime;

    /// <summary>The analytics SDK, reached through <see cref="Foundation.Analytics"/>; one that drops every event until the
    /// host sets its own.</summary>
    public static IAnalyticsSdk Analytics
    {
        get => Current.Analytics;
        set => Current.Analytics = value;
    }

    /// <summary>Draws the skins' icons; a flat stand-in by pixel until the host sets one that draws the models.</summary>
    public static ISkinIconRenderer SkinIcons
    {
        get => Current.SkinIcons;
        set => Current.SkinIcons = value;
    }

    /// <summary>Plays the run just finished again; <see cref="NoReplayViewer"/> until the host sets its own.</summary>
    public static IReplayViewer ReplayViewer
    {
        get => Current.ReplayViewer;
        set => Current.ReplayViewer = value;
    }

    public static IWebRequests WebRequests
    {
        get => Current.WebRequests ?? throw NotSet(nameof(WebRequests));
        set => Current.WebRequests = value;
    }

    public static IUrlOpener UrlOpener
    {
        get => Current.UrlOpener ?? throw NotSet(nameof(UrlOpener));
        set => Current.UrlOpener = value;
    }

    public static IAdMediationSdk AdSdk
    {
        get => Current.AdSdk ?? throw NotSet(nameof(AdSdk));
        set => Current.AdSdk = value;
    }

    /// <summary>Where <see cref="ShareController"/> sends the share message.</summary>
    public static IShareSheet ShareSheet
    {
        get => Current.ShareSheet ?? throw NotSet(nameof(ShareSheet));
        set => Current.ShareSheet = value;
    }

    /// <summary>
    /// Back to the state at process start (default settings, screen, analytics, skin icons and replay viewer, no other services) for
    /// the calling flow alone: the process-wide services and other tests' sets are left as they are.
    /// </summary>
    internal static void Reset() => IsolatedServices.Value = new Services();

    private static InvalidOperationException NotSet(string service) =>
        new("GameServices." + service + " is not set: the host sets it at start-up.");

    private sealed class Services
    {
        public GameSettings Settings { get; set; } = GameSettings.Defaults;

        public IScreen Screen { get; set; } = new HeadlessScreen();

        public TimeProvider LocalClock { get; set; } = TimeProvider.System;

        public IAnalyticsSdk Analytics { get; set; } = NullAnalyticsSdk.Instance;

        public ISkinIconRenderer SkinIcons { get; set; } = FlatSkinIcons.Instance;

        public IReplayViewer ReplayViewer { get; set; } = NoReplayViewer.Instance;

        public IWebRequests? WebRequests { get; set; }

        public IUrlOpener? UrlOpener { get; set; }

        public IAdMediationSdk? AdSdk { get; set; }

        public IShareSheet? ShareSheet { get; set; }
    }
}
