namespace Quor.Engine.Services;

/// <summary>
/// The ad mediation SDK: rewarded videos from the ad networks behind it. Its events may be raised on any thread, at
/// any time, any number of times; handlers must return quickly and must not touch the scene.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>A rewarded video went full screen.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>The rewarded video was closed, watched to the end or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>Whether a rewarded video can be shown now changed to the value given.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoStarted;

    event Action? RewardedVideoEnded;

    /// <summary>The player earned the reward; the placement is the one shown for, or null when none was given.</summary>
    event Action<AdPlacement?>? RewardedVideoRewarded;

    /// <summary>A video that was asked for could not be shown.</summary>
    event Action<AdError>? RewardedVideoShowFailed;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Starts serving with the application key; called once. The key is a secret of the build and is never logged.</summary>
    void Start(string appKey);

    /// <summary>Shows a rewarded video without a placement; the outcome comes through the events.</summary>
    void ShowRewardedVideo();

    /// <summary>Shows a rewarded video for the named placement; the outcome comes through the events.</summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>The app was paused (true) or resumed (false).</summary>
    void OnPause(bool paused);

    /// <summary>Applies the user's consent to personalised ads to every network.</summary>
    void SetConsent(bool hasConsent);
}
