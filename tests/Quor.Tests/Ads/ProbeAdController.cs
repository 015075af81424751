using Quor.Ads;

namespace Quor.Tests.Ads;

/// <summary>The ad front with its protected queue opened up, for events the SDK cannot produce, and every queued event kept.</summary>
internal sealed class ProbeAdController : AdController
{
    private readonly List<AdEvent> queued = [];

    public AdEvent[] Queued
    {
        get
        {
            lock (queued)
            {
                return [.. queued];
            }
        }
    }

    public void Queue(AdEvent adEvent) => QueueAdEvent(adEvent);

    protected override void QueueAdEvent(AdEvent adEvent)
    {
        lock (queued)
        {
            queued.Add(adEvent);
        }
        base.QueueAdEvent(adEvent);
    }
}
