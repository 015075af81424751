using Quor.Ads;

namespace Quor.Tests.Ads;

/// <summary>The ad front with its protected queue opened up, for events the SDK cannot produce.</summary>
internal sealed class ProbeAdController : AdController
{
    public void Queue(AdEvent adEvent) => QueueAdEvent(adEvent);
}
