/*
 * Times one step of a headless host whose AdController is already initialized. Setup builds the
 * world and steps it three times, the benchmark keeps stepping that same host, and cleanup
 * disposes the network.
 */
using BenchmarkDotNet.Attributes;
using Quor.Ads;
using Quor.Desktop.Ads;
using Quor.Engine.Hosting;
using Quor.Foundation;

namespace Quor.Bench.Ads;

/// <summary>A frame of an initialized ad front with nothing queued: the lock and an empty drain, and no allocation.</summary>
[MemoryDiagnoser]
public class AdQueueDrainBenchmark
{
    private HeadlessHost host = null!;
    private DesktopAdNetwork network = null!;

    [GlobalSetup]
    public void Setup()
    {
        network = new DesktopAdNetwork(new DesktopAdNetworkOptions(false, TimeSpan.Zero, TimeSpan.FromSeconds(5)));
        var context = new GameContext();
        context.Services.AdSdk = network;
        host = new HeadlessHost(context: context);
        // Marked before the LegalController is added, so the consent question already counts as
        // asked when that component first runs.
        new LegalRepository().MarkAskedAboutConsent();
        host.World.CreateObject("Legal").AddComponent<LegalController>();
        var ads = host.World.CreateObject("Ads").AddComponent<AdController>();
        host.Step(3);
        // Stops the run here, since otherwise frames of a front still starting up would be timed.
        if (!ads.IsInitialized)
        {
            throw new InvalidOperationException("The ad front did not initialize.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => network.Dispose();

    [Benchmark]
    public void EmptyDrainFrame() => host.Step();
}
