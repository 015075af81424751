using System.Runtime.CompilerServices;
using Quor.Engine.Services;
using Quor.Progress;
using Quor.Replay;

namespace Quor.Foundation;

/// <summary>
/// The services the game reaches outside itself, one set per world (<see cref="GameContext.Services"/>), set by the host
/// before the first scene is built. Tests set doubles. Main thread only.
/// </summary>
/// <remarks>
/// The settings, the screen, the clock, the analytics SDK, the skin icons and the replay viewer have headless defaults.
/// The network, the address opener, the ad SDK and the share sheet have none: a host that never set them gets an error
/// naming the missing service on first use, not a silent stand-in.
/// </remarks>
public sealed class GameServices
{
    private IWebRequests? webRequests;
    private IUrlOpener? urlOpener;
    private IAdMediationSdk? adSdk;
    private IShareSheet? shareSheet;

    /// <summary>The services of the world current on the calling thread.</summary>
    public static GameServices Current => GameContext.Current.Services;

    /// <summary>The settings file's values; <see cref="GameSettings.Defaults"/> until the host loads the file.</summary>
    public GameSettings Settings { get; set; } = GameSettings.Defaults;

    /// <summary>The screen; a headless full-screen one until the host sets its own.</summary>
    public IScreen Screen { get; set; } = new NullScreen();

    /// <summary>The device's wall clock, read as local time without zone for the video-skin waiting time.</summary>
    public TimeProvider LocalClock { get; set; } = TimeProvider.System;

    /// <summary>The analytics SDK, reached through <see cref="Foundation.Analytics"/>; one that drops every event until the
    /// host sets its own.</summary>
    public IAnalyticsSdk Analytics { get; set; } = NullAnalyticsSdk.Instance;

    /// <summary>Draws the skins' icons; a flat stand-in by pixel until the host sets one that draws the models.</summary>
    public ISkinIconRenderer SkinIcons { get; set; } = NullSkinIconRenderer.Instance;

    /// <summary>Plays the run just finished again; <see cref="NullReplayViewer"/> until the host sets its own.</summary>
    public IReplayViewer ReplayViewer { get; set; } = NullReplayViewer.Instance;

    public IWebRequests WebRequests { get => Required(webRequests); set => webRequests = value; }

    public IUrlOpener UrlOpener { get => Required(urlOpener); set => urlOpener = value; }

    public IAdMediationSdk AdSdk { get => Required(adSdk); set => adSdk = value; }

    /// <summary>Where <see cref="ShareController"/> sends the share message.</summary>
    public IShareSheet ShareSheet { get => Required(shareSheet); set => shareSheet = value; }

    /// <summary>The local wall-clock time now.</summary>
    public DateTime LocalNow() => LocalClock.GetLocalNow().DateTime;

    private static T Required<T>(T? service, [CallerMemberName] string name = "")
        where T : class =>
        service ?? throw new InvalidOperationException("GameServices." + name + " is not set: the host sets it at start-up.");
}
