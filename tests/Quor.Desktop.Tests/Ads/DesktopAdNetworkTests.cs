/*
 * Runs the desktop ad network on a fake clock and checks which callbacks arrive, in what order and
 * on which threads. Each test starts the network, advances the clock past the 2 s load or the 5 s
 * video, and reads the callbacks through a NetworkRecorder. Advancing the clock does not mean that
 * the callbacks have arrived, so tests call WaitFor with the number of events expected so far
 * before relying on them.
 */
using Microsoft.Extensions.Time.Testing;
using Quor.Desktop.Ads;

namespace Quor.Desktop.Tests.Ads;

public sealed class DesktopAdNetworkTests : IDisposable
{
    private static readonly TimeSpan Load = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Video = TimeSpan.FromSeconds(5);

    private readonly FakeTimeProvider time = new();
    private readonly DesktopAdNetwork network;
    private readonly NetworkRecorder recorder;

    public DesktopAdNetworkTests()
        : this(adsEnabled: true)
    {
    }

    /// <summary>
    /// Lets a test build a second fixture with ads off; the public constructor, which the test
    /// runner uses, turns them on.
    /// </summary>
    private DesktopAdNetworkTests(bool adsEnabled)
    {
        network = new DesktopAdNetwork(new DesktopAdNetworkOptions(adsEnabled, Load, Video), time);
        recorder = new NetworkRecorder(network);
    }

    public void Dispose() => network.Dispose();

    [Fact]
    public void Watched_video_reports_each_step_in_order_from_worker_threads_then_loads_the_next()
    {
        network.Start("test-key");
        // 1.9 s is just short of the 2 s load, and the next 0.1 s completes it.
        time.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(network.IsRewardedVideoAvailable);
        time.Advance(TimeSpan.FromSeconds(0.1));
        recorder.WaitFor(1);
        Assert.True(network.IsRewardedVideoAvailable);

        network.ShowRewardedVideo("revive");
        Assert.False(network.IsRewardedVideoAvailable);
        Assert.True(network.IsVideoPlaying);
        Assert.Equal("revive", network.PlayingPlacementName);
        time.Advance(TimeSpan.FromSeconds(2.5));
        // 2.5 s of the 5 s video is exactly half.
        Assert.Equal(0.5f, network.VideoProgress);
        time.Advance(TimeSpan.FromSeconds(2.5));
        // The seventh event is "closed". Waiting for it keeps the clock from moving on while the
        // video's end is still being reported.
        recorder.WaitFor(7);
        Assert.False(network.IsVideoPlaying);
        time.Advance(Load);

        Assert.Equal(
            ["available True", "available False", "opened", "started", "ended", "rewarded revive", "closed", "available True"],
            recorder.WaitFor(8));
        // No callback may have come on the thread that called the network.
        Assert.Equal(0, recorder.OnTestThread);
    }

    [Fact]
    public void Video_without_placement_rewards_without_one()
    {
        network.Start("test-key");
        time.Advance(Load);
        recorder.WaitFor(1);

        network.ShowRewardedVideo();
        time.Advance(Video);

        // Index 5 is the sixth event, after two availability changes, opened, started and ended.
        Assert.Equal("rewarded (none)", recorder.WaitFor(6)[5]);
    }

    [Fact]
    public void Closing_early_gives_closed_without_a_reward_and_the_next_video_loads()
    {
        network.Start("test-key");
        time.Advance(Load);
        recorder.WaitFor(1);

        network.ShowRewardedVideo();
        time.Advance(TimeSpan.FromSeconds(1));
        network.Close();
        Assert.False(network.IsVideoPlaying);
        // Passes the video's full length after the close, so a leftover end timer would show up as
        // an extra "ended" or "rewarded".
        time.Advance(Video);
        time.Advance(Load);

        Assert.Equal(["available True", "available False", "opened", "started", "closed", "available True"], recorder.WaitFor(6));
        Assert.True(network.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Pause_stops_the_video_clock()
    {
        network.Start("test-key");
        time.Advance(Load);
        recorder.WaitFor(1);
        network.ShowRewardedVideo();
        time.Advance(TimeSpan.FromSeconds(1));

        network.OnPause(true);
        time.Advance(TimeSpan.FromSeconds(60));
        Assert.True(network.IsVideoPlaying);
        // Only the 1 s before the pause counts: 1 / 5 = 0.2, despite the 60 s that passed.
        Assert.Equal(0.2f, network.VideoProgress);
        network.OnPause(false);
        // 1 + 3.9 = 4.9 s played, still short of 5; the last 0.1 s ends it.
        time.Advance(TimeSpan.FromSeconds(3.9));
        Assert.True(network.IsVideoPlaying);
        time.Advance(TimeSpan.FromSeconds(0.1));

        // Skips the four events up to "started".
        Assert.Equal(["ended", "rewarded (none)", "closed"], recorder.WaitFor(7)[4..]);
    }

    [Fact]
    public void Showing_without_a_loaded_video_fails()
    {
        // The first call comes before Start and the second before any load time has passed, so
        // each fails for its own reason.
        network.ShowRewardedVideo();
        network.Start("test-key");
        network.ShowRewardedVideo();

        Assert.Equal(["show failed: the ad network was not started", "show failed: no rewarded video is loaded"], recorder.WaitFor(2));
    }

    [Fact]
    public void Ads_off_never_have_a_video()
    {
        using var off = new DesktopAdNetworkTests(adsEnabled: false);
        off.network.Start("test-key");
        // Ten minutes is far beyond the 2 s load, so a video would have appeared if one were
        // loading.
        off.time.Advance(TimeSpan.FromMinutes(10));

        off.network.ShowRewardedVideo("revive");

        Assert.Equal(["show failed: ads are turned off"], off.recorder.WaitFor(1));
        Assert.False(off.network.IsRewardedVideoAvailable);
    }
}
