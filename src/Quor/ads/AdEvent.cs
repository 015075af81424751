namespace Quor.Ads;

/// <summary>One ad SDK callback, queued on the SDK's thread and handled on the frame loop by <see cref="AdController"/>.</summary>
public class AdEvent
{
    public AdEvent(AdEventType type) => Type = type;

    public AdEventType Type { get; }
}
