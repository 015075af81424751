/*
 * Stands in for the ad SDK in tests, recording what the controller asks of it and letting a test
 * fire callbacks by hand. The event accessors keep handlers in plain delegate fields and note each
 * change, the Raise methods invoke those fields, and the interface calls append one line of text
 * to a shared list. Both lists are guarded by their own lock and handed out as copies, so a test
 * can read them while another thread records. Availability is a separate flag that the test sets
 * itself.
 */
using Quor.Engine.Services;

namespace Quor.Tests.Ads;

/// <summary>An ad SDK driven by hand: each callback is raised on demand, on the calling thread, and every call is recorded.</summary>
internal sealed class ManualAdSdk : IAdMediationSdk
{
    private readonly List<string> calls = [];
    private readonly List<string> subscriptions = [];
    /// <summary>
    /// Volatile, so a value set on one thread is seen by a reader on another without a lock.
    /// </summary>
    private volatile bool available;
    private Action? onOpened;
    private Action? onClosed;
    private Action<bool>? onAvailabilityChanged;
    private Action? onStarted;
    private Action? onEnded;
    private Action<AdPlacement?>? onRewarded;
    private Action<AdError>? onShowFailed;

    public event Action? RewardedVideoOpened
    {
        // The accessors are written out so that subscribing leaves a trace. They store the handler
        // before recording it.
        add { onOpened += value; RecordSubscription("+RewardedVideoOpened"); }
        // Removing a handler that was never added leaves the delegate as it was but is still
        // recorded.
        remove { onOpened -= value; RecordSubscription("-RewardedVideoOpened"); }
    }

    public event Action? RewardedVideoClosed
    {
        add { onClosed += value; RecordSubscription("+RewardedVideoClosed"); }
        remove { onClosed -= value; RecordSubscription("-RewardedVideoClosed"); }
    }

    public event Action<bool>? RewardedVideoAvailabilityChanged
    {
        add { onAvailabilityChanged += value; RecordSubscription("+RewardedVideoAvailabilityChanged"); }
        remove { onAvailabilityChanged -= value; RecordSubscription("-RewardedVideoAvailabilityChanged"); }
    }

    public event Action? RewardedVideoStarted
    {
        add { onStarted += value; RecordSubscription("+RewardedVideoStarted"); }
        remove { onStarted -= value; RecordSubscription("-RewardedVideoStarted"); }
    }

    public event Action? RewardedVideoEnded
    {
        add { onEnded += value; RecordSubscription("+RewardedVideoEnded"); }
        remove { onEnded -= value; RecordSubscription("-RewardedVideoEnded"); }
    }

    public event Action<AdPlacement?>? RewardedVideoRewarded
    {
        add { onRewarded += value; RecordSubscription("+RewardedVideoRewarded"); }
        remove { onRewarded -= value; RecordSubscription("-RewardedVideoRewarded"); }
    }

    public event Action<AdError>? RewardedVideoShowFailed
    {
        add { onShowFailed += value; RecordSubscription("+RewardedVideoShowFailed"); }
        remove { onShowFailed -= value; RecordSubscription("-RewardedVideoShowFailed"); }
    }

    public bool IsRewardedVideoAvailable => available;

    /// <summary>
    /// Setting this raises no callback, and RaiseAvailability does not change it, so a test can let
    /// the two disagree.
    /// </summary>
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
                // Copied under the lock, so the result stays fixed while later calls are recorded.
                return [.. calls];
            }
        }
    }

    /// <summary>Subscriptions in order: "+" and the callback's name for each added handler, "-" for each removed one.</summary>
    public string[] Subscriptions
    {
        get
        {
            lock (subscriptions)
            {
                return [.. subscriptions];
            }
        }
    }

    /// <summary>Handlers on each of the seven callbacks, in the order they are subscribed.</summary>
    public int[] HandlerCounts =>
    [
        Count(onOpened), Count(onClosed), Count(onAvailabilityChanged),
        Count(onStarted), Count(onEnded), Count(onRewarded), Count(onShowFailed),
    ];

    /// <summary>
    /// The key is recorded as given, which lets a test check that it arrived while the log stays
    /// free of it.
    /// </summary>
    public void Start(string appKey) => Record("Start " + appKey);

    public void ShowRewardedVideo() => Record("Show");

    /// <summary>
    /// The text differs from that of the overload without a name, so a test can tell which one was
    /// called.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => Record("Show " + placementName);

    /// <summary>
    /// A bool joins the text as "True" or "False", which is the spelling the tests expect.
    /// </summary>
    public void OnPause(bool paused) => Record("Pause " + paused);

    public void SetConsent(bool hasConsent) => Record("Consent " + hasConsent);

    /// <summary>
    /// Does nothing while no handler is attached. Otherwise the handlers finish, and any exception
    /// of theirs surfaces, before this returns.
    /// </summary>
    public void RaiseOpened() => onOpened?.Invoke();

    public void RaiseClosed() => onClosed?.Invoke();

    public void RaiseAvailability(bool value) => onAvailabilityChanged?.Invoke(value);

    public void RaiseStarted() => onStarted?.Invoke();

    public void RaiseEnded() => onEnded?.Invoke();

    /// <summary>
    /// A null name passes a null placement instead of a placement without a name, so the
    /// controller's handling of a missing placement can be tested.
    /// </summary>
    public void RaiseRewarded(string? placement = null) =>
        onRewarded?.Invoke(placement == null ? null : new AdPlacement(placement));

    public void RaiseShowFailed() => onShowFailed?.Invoke(new AdError(1, "test"));

    /// <summary>
    /// A delegate field is null once it has no handlers, which counts as 0.
    /// </summary>
    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    private void Record(string call)
    {
        lock (calls)
        {
            calls.Add(call);
        }
    }

    private void RecordSubscription(string change)
    {
        lock (subscriptions)
        {
            subscriptions.Add(change);
        }
    }
}
