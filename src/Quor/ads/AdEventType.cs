namespace Quor.Ads;

/// <summary>What an ad SDK callback reported. Written to the log by member name; the interstitial members are never produced.</summary>
public enum AdEventType
{
    OnInterstitialAdLoaded = 0,
    OnInterstitialAdClosed = 1,
    OnInterstitialAdOpened = 2,
    OnInterstitialAdReady = 3,
    OnInterstitialAdShowSucceeeded = 4,
    OnInterstitialAdShowFailed = 5,
    OnInterstitialAdClicked = 6,
    OnInterstitialAdFailedToLoad = 7,
    OnRewardedVideoAvailabilityChanged = 8,
    OnRewardedVideoOpened = 9,
    OnRewardedVideoClosed = 10,
    OnRewardedVideoStarted = 11,
    OnRewardedVideoEnded = 12,
    OnRewardedVideoRewarded = 13,
    OnRewardedVideoShowFailed = 14,
    OnRewardedVideoLoaded = 15,
    OnRewardedVideoFailedToLoad = 16,
}
