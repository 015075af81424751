using Quor.Engine.Services;

namespace Quor.Tests.Ads;

/// <summary>An ad SDK driven by hand: each callback is raised on demand, on the calling thread, and every call is recorded.</summary>
internal sealed class ManualAdSdk : IAdMediationSdk
{
    private readonly List<string> calls = [];
    private volatile bool available;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoStarted;

    public event Action? RewardedVideoEnded;

    public event Action<AdPlacement?>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public bool IsRewardedVideoAvailable => available;

    public bool Available
    {
        get => available;
        set => available = value;
    }

    public string[] Calls
    {
        get
        {
            lock (calls)
            {
                return [.. calls];
            }
        }
    }

    /// <summary>Handlers on each of the seven callbacks, in the order they are subscribed.</summary>
    public int[] HandlerCounts =>
    [
        Count(RewardedVideoOpened), Count(RewardedVideoClosed), Count(RewardedVideoAvailabilityChanged),
        Count(RewardedVideoStarted), Count(RewardedVideoEnded), Count(RewardedVideoRewarded), Count(RewardedVideoShowFailed),
    ];

    public void Start(string appKey) => Record("Start " + appKey);

    public void ShowRewardedVideo() => Record("Show");

    public void ShowRewardedVideo(string placementName) => Record("Show " + placementName);

    public void OnPause(bool paused) => Record("Pause " + paused);

    public void SetConsent(bool hasConsent) => Record("Consent " + hasConsent);

    public void RaiseOpened() => RewardedVideoOpened?.Invoke();

    public void RaiseClosed() => RewardedVideoClosed?.Invoke();

    public void RaiseAvailability(bool value) => RewardedVideoAvailabilityChanged?.Invoke(value);

    public void RaiseStarted() => RewardedVideoStarted?.Invoke();

    public void RaiseEnded() => RewardedVideoEnded?.Invoke();

    public void RaiseRewarded(string? placement = null) =>
        RewardedVideoRewarded?.Invoke(placement == null ? null : new AdPlacement(placement));

    public void RaiseShowFailed() => RewardedVideoShowFailed?.Invoke(new AdError(1, "test"));

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    private void Record(string call)
    {
        lock (calls)
        {
            calls.Add(call);
        }
    }
}
