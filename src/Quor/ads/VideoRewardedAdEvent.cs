namespace Quor.Ads;

/// <summary>The player earned a rewarded video's reward.</summary>
public class VideoRewardedAdEvent : AdEvent
{
    public VideoRewardedAdEvent(AdEventType type, string? placementName)
        : base(type)
    {
        PlacementName = placementName;
    }

    /// <summary>The placement the SDK reported with the reward; null when it gave none.</summary>
    public string? PlacementName { get; }
}
