using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Ads;

/// <summary>
/// The one front between the game and the ad mediation SDK (<see cref="GameServices.AdSdk"/>): starts it when created,
/// subscribes to its rewarded-video callbacks once the consent question is settled, carries every callback through a
/// locked queue onto the frame loop, and shows rewarded videos. Reached through
/// <see cref="SingletonComponent{T}.Instance"/>.
/// </summary>
/// <remarks>
/// The SDK calls back on its own threads; its handlers only append to the queue under the class-wide lock. Each frame
/// the queue is drained on the frame loop while holding that lock, so every game callback runs on the frame loop, an
/// event queued by a game callback is handled in the same drain, and one queued by another thread meanwhile waits for
/// the next frame. Game callbacks must therefore never wait for an SDK thread.
/// </remarks>
public class AdController : PersistentSingletonComponent<AdController>
{
    private static readonly Lock _adEventQueueLock = new();

    private readonly List<AdEvent> _adEventQueue = [];
    private Action? _onVideoRewardedCallback;
    private Action? _onVideoClosedCallback;
    private IAdMediationSdk sdk = null!;

    /// <summary>Application key handed to the SDK at start, set by the scene builder from the settings. Never logged.</summary>
    public string AndroidAppKey { get; set; } = string.Empty;

    /// <summary>Key for the other mobile platform; not read on the desktop.</summary>
    public string IOSAppKey { get; set; } = string.Empty;

    /// <summary>False until <see cref="Initialize"/> has subscribed the SDK callbacks; never goes back.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>The SDK's rewarded-video availability, raised on the frame loop. Nothing in the game listens yet.</summary>
    public event Action<bool>? OnRewardedAvailabilityChanged;

    /// <summary>Raised on the frame loop when the SDK's video-closed event is handled, after the stored close action:
    /// the video is gone and its reward, if any, has been given.</summary>
    public event Action? OnRewardedVideoClosedHandled;

    /// <summary>
    /// Subscribes the seven SDK callbacks, once, and only after the consent question was asked
    /// (<see cref="LegalController.HasAskedAboutConsent"/>); before that it does nothing and a later call does the work.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        if (!LegalController.Instance!.HasAskedAboutConsent)
        {
            return;
        }
        sdk.RewardedVideoOpened += OnSdkVideoOpened;
        sdk.RewardedVideoClosed += OnSdkVideoClosed;
        sdk.RewardedVideoAvailabilityChanged += OnSdkAvailabilityChanged;
        sdk.RewardedVideoStarted += OnSdkVideoStarted;
        sdk.RewardedVideoEnded += OnSdkVideoEnded;
        sdk.RewardedVideoRewarded += OnSdkVideoRewarded;
        sdk.RewardedVideoShowFailed += OnSdkShowFailed;
        IsInitialized = true;
    }

    /// <summary>The SDK's answer to whether a rewarded video can be shown now (not the last availability event).</summary>
    public bool IsRewardedVideoReady() => sdk.IsRewardedVideoAvailable;

    /// <summary>
    /// Shows a rewarded video if one is available, storing the actions that run when the reward and the close events are
    /// drained; with none available it does nothing and keeps the actions stored before.
    /// </summary>
    public void ShowRewardedVideo(string? placementName, Action? onRewarded, Action? onClosed)
    {
        if (!sdk.IsRewardedVideoAvailable)
        {
            return;
        }
        _onVideoRewardedCallback = onRewarded;
        _onVideoClosedCallback = onClosed;
        if (string.IsNullOrEmpty(placementName))
        {
            sdk.ShowRewardedVideo();
        }
        else
        {
            sdk.ShowRewardedVideo(placementName);
        }
    }

    /// <summary>Shows a rewarded video without a placement name; see <see cref="ShowRewardedVideo(string, Action, Action)"/>.</summary>
    public void ShowRewardedVideo(Action? onRewarded, Action? onClosed) => ShowRewardedVideo(string.Empty, onRewarded, onClosed);

    /// <summary>Hands the user's consent answer to the SDK unchanged.</summary>
    public void PassUserConsentToAdNetworks(bool hasConsent) => sdk.SetConsent(hasConsent);

    /// <summary>
    /// Starts the SDK with <see cref="AndroidAppKey"/>, before the consent question is settled. Registration as the
    /// instance is left to the first <see cref="SingletonComponent{T}.Instance"/> read.
    /// </summary>
    protected override void OnCreate()
    {
        Log.Info("Starting the ad mediation SDK");
        sdk = GameServices.Current.AdSdk;
        sdk.Start(AndroidAppKey);
    }

    protected override void OnStart() => Initialize();

    protected override void OnFrame()
    {
        if (IsInitialized)
        {
            HandleQueuedAdEvents();
        }
    }

    /// <summary>Forwards the pause state to the SDK, initialized or not.</summary>
    protected override void OnPause(bool paused) => sdk.OnPause(paused);

    // A destroyed front must not keep collecting events that nobody drains.
    protected override void OnDestroy()
    {
        if (!IsInitialized)
        {
            return;
        }
        sdk.RewardedVideoOpened -= OnSdkVideoOpened;
        sdk.RewardedVideoClosed -= OnSdkVideoClosed;
        sdk.RewardedVideoAvailabilityChanged -= OnSdkAvailabilityChanged;
        sdk.RewardedVideoStarted -= OnSdkVideoStarted;
        sdk.RewardedVideoEnded -= OnSdkVideoEnded;
        sdk.RewardedVideoRewarded -= OnSdkVideoRewarded;
        sdk.RewardedVideoShowFailed -= OnSdkShowFailed;
    }

    /// <summary>Appends one event under the class-wide lock; the only work done on the SDK's thread.</summary>
    protected virtual void QueueAdEvent(AdEvent adEvent)
    {
        lock (_adEventQueueLock)
        {
            _adEventQueue.Add(adEvent);
        }
    }

    /// <summary>
    /// Handles every queued event in arrival order, holding the lock for the whole drain. A handler that throws logs
    /// "Could not handle ad event {0}: {1}" followed by the whole exception, and its event is dropped; the events behind
    /// it are still handled. With <see cref="World.RethrowErrors"/> (tests) the exception is thrown on instead, its
    /// event dropped all the same.
    /// </summary>
    protected virtual void HandleQueuedAdEvents()
    {
        lock (_adEventQueueLock)
        {
            // Each event is looked at while still in the queue and counts as removed once handled. The handled
            // events are cut off in one go at the end, because taking them off the front one by one is quadratic
            // when a long backlog built up.
            var handled = 0;
            try
            {
                while (handled < _adEventQueue.Count)
                {
                    var adEvent = _adEventQueue[handled];
                    // Counted before it runs, so an event whose handler throws is dropped even when the fault goes on.
                    handled++;
                    try
                    {
                        HandleAdEvent(adEvent);
                    }
                    catch (Exception e) when (!World.RethrowErrors)
                    {
                        Log.Warning("Could not handle ad event {0}: {1}\n{2}", adEvent.Type, e.Message, e);
                    }
                }
            }
            finally
            {
                _adEventQueue.RemoveRange(0, handled);
            }
        }
    }

    private void HandleAdEvent(AdEvent adEvent)
    {
        Log.Info("Ad event callback: {0}", adEvent.Type);
        switch (adEvent.Type)
        {
            case AdEventType.OnRewardedVideoAvailabilityChanged:
                var availability = (RewardedAvailabilityAdEvent)adEvent;
                OnRewardedAvailabilityChanged?.Invoke(availability.Available);
                break;
            case AdEventType.OnRewardedVideoClosed:
                try
                {
                    _onVideoClosedCallback?.Invoke();
                }
                finally
                {
                    OnRewardedVideoClosedHandled?.Invoke();
                }
                break;
            case AdEventType.OnRewardedVideoRewarded:
                _onVideoRewardedCallback?.Invoke();
                break;
        }
    }

    private void OnSdkVideoOpened() => QueueAdEvent(new AdEvent(AdEventType.OnRewardedVideoOpened));

    private void OnSdkVideoClosed() => QueueAdEvent(new AdEvent(AdEventType.OnRewardedVideoClosed));

    private void OnSdkAvailabilityChanged(bool available) =>
        QueueAdEvent(new RewardedAvailabilityAdEvent(AdEventType.OnRewardedVideoAvailabilityChanged, available));

    private void OnSdkVideoStarted() => QueueAdEvent(new AdEvent(AdEventType.OnRewardedVideoStarted));

    private void OnSdkVideoEnded() => QueueAdEvent(new AdEvent(AdEventType.OnRewardedVideoEnded));

    private void OnSdkVideoRewarded(AdPlacement? placement) =>
        QueueAdEvent(new VideoRewardedAdEvent(AdEventType.OnRewardedVideoRewarded, placement?.Name));

    private void OnSdkShowFailed(AdError error) => QueueAdEvent(new AdEvent(AdEventType.OnRewardedVideoShowFailed));
}
