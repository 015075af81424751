/*
 * Checks that the reward and close actions given to the ad front run on the thread that steps the
 * host, reward first, though the network raises its callbacks elsewhere. A fake clock drives the
 * network: two seconds make a video ready, five more play it to its end. The constructor puts the
 * network into the context's services before the test builds its host on that context.
 */
using Microsoft.Extensions.Time.Testing;
using Quor.Ads;
using Quor.Desktop.Ads;
using Quor.Desktop.Tests.Web;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Desktop.Tests.Ads;

/// <summary>The ad front over the desktop network: callbacks from worker threads, actions on the frame loop.</summary>
public sealed class RewardedVideoFlowTests : IDisposable
{
    private readonly FakeTimeProvider time = new();
    private readonly DesktopAdNetwork network;
    private readonly GameContext context = new();

    public RewardedVideoFlowTests()
    {
        network = new DesktopAdNetwork(new DesktopAdNetworkOptions(true, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5)), time);
        context.Services.AdSdk = network;
    }

    public void Dispose() => network.Dispose();

    [Fact]
    public void Reward_and_close_actions_run_on_the_frame_loop_in_order()
    {
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, context);
        host.World.RethrowErrors = true;
        new LegalRepository().MarkAskedAboutConsent();
        host.World.CreateObject("Legal").AddComponent<LegalController>();
        var ads = host.World.CreateObject("Ads").AddComponent(new AdController { AndroidAppKey = "test-key" });
        // Frames run inside the host's step calls, which this test makes itself, so its own thread
        // is the frame loop's.
        var frameThread = Environment.CurrentManagedThreadId;
        var ran = new List<string>();
        host.Step();

        time.Advance(TimeSpan.FromSeconds(2));
        Assert.True(ads.IsRewardedVideoReady());
        ads.ShowRewardedVideo(
            () => ran.Add("rewarded on " + (Environment.CurrentManagedThreadId == frameThread ? "frame loop" : "other")),
            () => ran.Add("closed on " + (Environment.CurrentManagedThreadId == frameThread ? "frame loop" : "other")));
        // The network's last callback, after the ad front's own handler of it: all of them are queued for a frame then.
        using var closed = new ManualResetEventSlim();
        network.RewardedVideoClosed += closed.Set;
        time.Advance(TimeSpan.FromSeconds(5));
        // Advancing the fake clock does not wait for worker threads, so this waits in real time;
        // without it the 60 frames below could run out before the callbacks are queued.
        Assert.True(closed.Wait(TimeSpan.FromSeconds(30)), "the network never closed the video");
        host.StepUntil(() => ran.Count == 2, maxFrames: 60);

        Assert.Equal(["rewarded on frame loop", "closed on frame loop"], ran);
    }
}
