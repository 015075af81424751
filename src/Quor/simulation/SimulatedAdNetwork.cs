using Quor.Engine.Services;
using Quor.Replay;

namespace Quor.Simulation;

/// <summary>
/// A deterministic ad network for simulated runs: when enabled a video is always ready, and showing one raises the whole
/// watched-to-the-end sequence at once, on the calling thread. Nothing leaves the process.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationSdk
{
    private readonly bool available;
    private TraceWriter? trace;
    private Func<double>? now;

    public SimulatedAdNetwork(bool videosAvailable) => available = videosAvailable;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoStarted;

    public event Action? RewardedVideoEnded;

    public event Action<AdPlacement?>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public bool IsRewardedVideoAvailable
    {
        get
        {
            AvailabilityQueries++;
            return available;
        }
    }

    /// <summary>How often the game asked whether a video is ready.</summary>
    public int AvailabilityQueries { get; private set; }

    /// <summary>Videos shown so far.</summary>
    public int VideosShown { get; private set; }

    /// <summary>The last consent answer the game handed over, or null before any.</summary>
    public bool? Consent { get; private set; }

    public void Start(string appKey)
    {
        if (trace != null)
        {
            Replay.ReplayEvents.WriteVideoReady(trace, now!(), available);
        }
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    /// <summary>Writes the network's answers to <paramref name="writer"/> from now on, as a window session's are.</summary>
    public void Report(TraceWriter writer, Func<double> clock)
    {
        trace = writer;
        now = clock;
    }

    public void ShowRewardedVideo() => Show(null);

    public void ShowRewardedVideo(string placementName) => Show(new AdPlacement(placementName));

    public void OnPause(bool paused)
    {
    }

    public void SetConsent(bool hasConsent) => Consent = hasConsent;

    private void Show(AdPlacement? placement)
    {
        if (!available)
        {
            RewardedVideoShowFailed?.Invoke(new AdError(1, "No video is ready."));
            return;
        }
        VideosShown++;
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
        RewardedVideoEnded?.Invoke();
        RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke();
    }
}
