using System.Collections.Concurrent;
using Quor.Engine.Services;

namespace Quor.Replay;

/// <summary>
/// The ad network as the game sees it in a window session that can be replayed: its answers change only at the start of
/// a frame (<see cref="BeginFrame"/>), each change written as a line. While recording it takes them from the real
/// network (whose callbacks come on its own threads and wait here for the next frame); while replaying, from the
/// recorded lines (<see cref="Apply"/>). The game's calls go on to the real network, and to nothing in a replay.
/// </summary>
public sealed class FrameAdNetwork : IAdMediationSdk, IVideoPlayback
{
    private readonly IAdMediationSdk? network;
    private readonly IVideoPlayback? playback;
    private readonly TraceWriter trace;
    private readonly Func<double> now;
    private readonly ConcurrentQueue<RecordedAnswer> callbacks = new();
    private bool ready;
    private bool playing;
    private TimeSpan elapsed;

    /// <param name="network">The real network while recording; null while replaying.</param>
    public FrameAdNetwork(IAdMediationSdk? network, TimeSpan videoLength, TraceWriter trace, Func<double> now)
    {
        this.network = network;
        playback = network as IVideoPlayback;
        VideoLength = playback?.VideoLength ?? videoLength;
        this.trace = trace ?? throw new ArgumentNullException(nameof(trace));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        if (network != null)
        {
            network.RewardedVideoOpened += () => callbacks.Enqueue(Callback("opened"));
            network.RewardedVideoClosed += () => callbacks.Enqueue(Callback("closed"));
            network.RewardedVideoStarted += () => callbacks.Enqueue(Callback("started"));
            network.RewardedVideoEnded += () => callbacks.Enqueue(Callback("ended"));
            network.RewardedVideoAvailabilityChanged += a => callbacks.Enqueue(Callback("availability") with { Flag = a });
            network.RewardedVideoRewarded += p => callbacks.Enqueue(Callback("rewarded") with { Placement = ReplayEvents.OutsideText(p?.Name) });
            network.RewardedVideoShowFailed += e => callbacks.Enqueue(Callback("failed") with { Status = e.Code, Error = ReplayEvents.OutsideText(e.Description) });
        }
    }

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoStarted;

    public event Action? RewardedVideoEnded;

    public event Action<AdPlacement?>? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public bool IsRewardedVideoAvailable => ready;

    public bool IsVideoPlaying => playing;

    public TimeSpan VideoLength { get; }

    public TimeSpan VideoElapsed => playing ? elapsed : TimeSpan.Zero;

    /// <summary>Goes on from a kept run's start, where the network's last answer was <paramref name="videoReady"/> and no
    /// video played.</summary>
    public void Resume(bool videoReady) => ready = videoReady;

    /// <summary>While recording: hands the game what the network said since the last frame, and writes it.</summary>
    public void BeginFrame()
    {
        if (network == null)
        {
            return;
        }
        while (callbacks.TryDequeue(out var c))
        {
            Apply(c);
        }
        bool r = network.IsRewardedVideoAvailable;
        if (r != ready)
        {
            Apply(new RecordedAnswer { Kind = RecordedAnswerKind.VideoReady, Flag = r });
        }
        bool p = playback?.IsVideoPlaying ?? false;
        // To the tick, as the line gives it back.
        var e = p ? ReplayEvents.Elapsed(playback!.VideoElapsed.Ticks / (double)TimeSpan.TicksPerSecond) : TimeSpan.Zero;
        if (p != playing || e != elapsed)
        {
            Apply(new RecordedAnswer { Kind = RecordedAnswerKind.VideoPlaying, Flag = p, Elapsed = e });
        }
    }

    /// <summary>Hands the game one answer and writes its line.</summary>
    public void Apply(RecordedAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ReplayEvents.WriteAnswer(trace, now(), answer);
        switch (answer.Kind)
        {
            case RecordedAnswerKind.VideoReady:
                ready = answer.Flag;
                break;
            case RecordedAnswerKind.VideoPlaying:
                playing = answer.Flag;
                elapsed = answer.Elapsed;
                break;
            case RecordedAnswerKind.VideoCallback:
                Raise(answer);
                break;
        }
    }

    public void Start(string appKey) => network?.Start(appKey);

    public void ShowRewardedVideo() => network?.ShowRewardedVideo();

    public void ShowRewardedVideo(string placementName) => network?.ShowRewardedVideo(placementName);

    public void OnPause(bool paused) => network?.OnPause(paused);

    public void SetConsent(bool hasConsent) => network?.SetConsent(hasConsent);

    public void Close() => playback?.Close();

    private static RecordedAnswer Callback(string name) => new() { Kind = RecordedAnswerKind.VideoCallback, Name = name };

    private void Raise(RecordedAnswer c)
    {
        switch (c.Name)
        {
            case "opened":
                RewardedVideoOpened?.Invoke();
                break;
            case "closed":
                RewardedVideoClosed?.Invoke();
                break;
            case "started":
                RewardedVideoStarted?.Invoke();
                break;
            case "ended":
                RewardedVideoEnded?.Invoke();
                break;
            case "availability":
                RewardedVideoAvailabilityChanged?.Invoke(c.Flag);
                break;
            case "rewarded":
                RewardedVideoRewarded?.Invoke(c.Placement != null ? new AdPlacement(c.Placement) : null);
                break;
            case "failed":
                RewardedVideoShowFailed?.Invoke(new AdError(c.Status, c.Error));
                break;
        }
    }
}
