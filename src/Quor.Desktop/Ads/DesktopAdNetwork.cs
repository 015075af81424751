using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Ads;

/// <summary>
/// The game's own ad network on the desktop: after a load delay a rewarded video is available; showing it plays a
/// video of <see cref="DesktopAdNetworkOptions.VideoLength"/> and reports opened, started, ended, rewarded and closed,
/// or only closed when the player closes it early (<see cref="Close"/>); then the next video loads. Callbacks come
/// from thread-pool threads, one at a time and in order, as a real SDK's do.
/// </summary>
/// <remarks>
/// Time runs on the given <see cref="TimeProvider"/>, so tests step it by hand. Pausing the app stops the video's
/// clock. The application key is taken and never logged. The game draws the video from <see cref="IsVideoPlaying"/>
/// and <see cref="VideoProgress"/>. Thread-safe.
/// </remarks>
public sealed class DesktopAdNetwork : IAdMediationSdk, IVideoPlayback, IDisposable
{
    private readonly DesktopAdNetworkOptions options;
    private readonly TimeProvider time;
    private readonly SerialCallbacks callbacks;
    private readonly Lock gate = new();
    private bool started;
    private bool disposed;
    private bool available;
    private bool paused;
    private bool hasConsent = true;
    private ITimer? loadTimer;
    private object? loadTicket;

    // The playing video; its ticket tells its end timer from a stale one.
    private object? videoTicket;
    private ITimer? endTimer;
    private string? placementName;
    private TimeSpan elapsedBeforeRun;
    private long runningSince;
    private bool clockRunning;

    /// <param name="log">Where a callback that throws is told, from the pool; standard error when none is given.</param>
    public DesktopAdNetwork(DesktopAdNetworkOptions options, TimeProvider? time = null, Logger? log = null)
    {
        callbacks = new SerialCallbacks(log ?? new Logger());
        this.options = options;
        this.time = time ?? TimeProvider.System;
    }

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
            lock (gate)
            {
                return available;
            }
        }
    }

    /// <summary>Whether a video is on screen: from the show until it ends or is closed.</summary>
    public bool IsVideoPlaying
    {
        get
        {
            lock (gate)
            {
                return videoTicket != null;
            }
        }
    }

    /// <summary>The placement of the playing video, or null when it has none or none is playing.</summary>
    public string? PlayingPlacementName
    {
        get
        {
            lock (gate)
            {
                return videoTicket != null ? placementName : null;
            }
        }
    }

    public TimeSpan VideoLength => options.VideoLength;

    /// <summary>How much of the playing video has run; zero when none plays.</summary>
    public TimeSpan VideoElapsed
    {
        get
        {
            lock (gate)
            {
                return Elapsed();
            }
        }
    }

    /// <summary><see cref="VideoElapsed"/> as a fraction of <see cref="VideoLength"/>, from 0 to 1.</summary>
    public float VideoProgress => (float)(VideoElapsed / options.VideoLength);

    /// <summary>The consent last set; the networks would get it.</summary>
    public bool HasConsent
    {
        get
        {
            lock (gate)
            {
                return hasConsent;
            }
        }
    }

    public void Start(string appKey)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        lock (gate)
        {
            if (started || disposed)
            {
                return;
            }
            started = true;
            if (options.AdsEnabled)
            {
                ScheduleLoad();
            }
        }
    }

    public void ShowRewardedVideo() => Show(null);

    public void ShowRewardedVideo(string placementName) => Show(placementName);

    /// <summary>Closes the playing video before its end: closed is reported without a reward. Does nothing when none plays.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (videoTicket != null)
            {
                Finish(watched: false);
            }
        }
    }

    public void OnPause(bool paused)
    {
        lock (gate)
        {
            if (this.paused == paused)
            {
                return;
            }
            this.paused = paused;
            if (videoTicket == null)
            {
                return;
            }
            if (paused)
            {
                StopClock();
            }
            else
            {
                RunClock();
            }
        }
    }

    public void SetConsent(bool hasConsent)
    {
        lock (gate)
        {
            this.hasConsent = hasConsent;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            available = false;
            videoTicket = null;
            loadTicket = null;
            endTimer?.Dispose();
            loadTimer?.Dispose();
        }
    }

    private void Show(string? placement)
    {
        lock (gate)
        {
            if (!available || disposed)
            {
                var reason = !started ? "the ad network was not started" : options.AdsEnabled ? "no rewarded video is loaded" : "ads are turned off";
                var error = new AdError(1, reason);
                callbacks.Post(() => RewardedVideoShowFailed?.Invoke(error));
                return;
            }
            available = false;
            placementName = placement;
            videoTicket = new object();
            elapsedBeforeRun = TimeSpan.Zero;
            endTimer = time.CreateTimer(OnVideoEnd, videoTicket, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            callbacks.Post(() => RewardedVideoAvailabilityChanged?.Invoke(false));
            callbacks.Post(() => RewardedVideoOpened?.Invoke());
            callbacks.Post(() => RewardedVideoStarted?.Invoke());
            if (!paused)
            {
                RunClock();
            }
        }
    }

    private void OnVideoEnd(object? ticket)
    {
        lock (gate)
        {
            if (ticket != null && ReferenceEquals(ticket, videoTicket))
            {
                Finish(watched: true);
            }
        }
    }

    // Caller holds the lock and a video plays.
    private void Finish(bool watched)
    {
        StopClock();
        endTimer?.Dispose();
        endTimer = null;
        videoTicket = null;
        if (watched)
        {
            var placement = placementName == null ? null : new AdPlacement(placementName);
            callbacks.Post(() => RewardedVideoEnded?.Invoke());
            callbacks.Post(() => RewardedVideoRewarded?.Invoke(placement));
        }
        callbacks.Post(() => RewardedVideoClosed?.Invoke());
        ScheduleLoad();
    }

    // Caller holds the lock.
    private void ScheduleLoad()
    {
        loadTimer?.Dispose();
        loadTicket = new object();
        loadTimer = time.CreateTimer(OnLoaded, loadTicket, options.LoadDelay, Timeout.InfiniteTimeSpan);
    }

    private void OnLoaded(object? ticket)
    {
        lock (gate)
        {
            if (ticket == null || !ReferenceEquals(ticket, loadTicket) || disposed)
            {
                return;
            }
            loadTicket = null;
            available = true;
            callbacks.Post(() => RewardedVideoAvailabilityChanged?.Invoke(true));
        }
    }

    // Caller holds the lock and a video plays.
    private void RunClock()
    {
        runningSince = time.GetTimestamp();
        clockRunning = true;
        var left = options.VideoLength - elapsedBeforeRun;
        endTimer!.Change(left > TimeSpan.Zero ? left : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }

    // Caller holds the lock.
    private void StopClock()
    {
        if (!clockRunning)
        {
            return;
        }
        elapsedBeforeRun += time.GetElapsedTime(runningSince);
        clockRunning = false;
        endTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    // Caller holds the lock.
    private TimeSpan Elapsed()
    {
        if (videoTicket == null)
        {
            return TimeSpan.Zero;
        }
        var elapsed = elapsedBeforeRun + (clockRunning ? time.GetElapsedTime(runningSince) : TimeSpan.Zero);
        return elapsed < options.VideoLength ? elapsed : options.VideoLength;
    }
}
