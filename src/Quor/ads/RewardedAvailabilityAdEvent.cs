namespace Quor.Ads;

/// <summary>The SDK's rewarded-video availability changed to <see cref="Available"/>.</summary>
public class RewardedAvailabilityAdEvent : AdEvent
{
    public RewardedAvailabilityAdEvent(AdEventType type, bool available)
        : base(type)
    {
        Available = available;
    }

    public bool Available { get; }
}
