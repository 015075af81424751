/*
 * Follows an ad callback from the SDK double to the game: raising it only queues an event, and the
 * next frame step drains the queue, logs the event by name and runs the stored action or the
 * listeners. Most tests start from SettledScene, which hands back an initialized controller, then
 * store actions with ShowRewardedVideo, raise callbacks, step and look at the result. Tests of
 * start-up and of the uninitialized state build their AdsScene by hand. World.RethrowErrors
 * decides whether a failing handler is logged as a warning or thrown out of the step.
 */
using Quor.Ads;
using Quor.Engine.Diagnostics;
using Quor.Tests.Storage;

namespace Quor.Tests.Ads;

public sealed class AdControllerTests
{
    /// <summary>
    /// Stands before the event name in the log line of a handled event. The thread test also uses
    /// its length to cut out the number behind it.
    /// </summary>
    private const string Prefix = "Ad event callback: ";

    [Fact]
    public void Creation_starts_the_sdk_once_with_the_key_without_logging_it()
    {
        var scene = new AdsScene();
        scene.AddSettledLegal();
        using var log = Log.Capture();

        scene.AddAds(new AdController { AndroidAppKey = "secret-app-key-7" });
        // Several frames are run so that a second start would show up in the call list, which is
        // compared whole.
        scene.Step(3);

        Assert.Equal(["Start secret-app-key-7"], scene.Sdk.Calls);
        Assert.Contains("Starting the ad mediation SDK", log.Infos);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret-app-key-7", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialize_waits_for_the_consent_question_and_subscribes_once()
    {
        var scene = new AdsScene();
        var legal = scene.AddLegal();
        var ads = scene.AddAds(new AdController());
        scene.Step();
        // Capture begins after the first frame, so what start-up logs does not disturb the check
        // for an empty log below.
        using var log = Log.Capture();

        // Nobody is subscribed yet, so this callback is lost rather than kept for later. The final
        // log check confirms it: two raises, one logged event.
        scene.Sdk.RaiseOpened();
        scene.Step();
        Assert.False(ads.IsInitialized);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], scene.Sdk.HandlerCounts);
        Assert.Empty(log.Infos);

        legal.MarkAskedAboutConsent();
        ads.Initialize();
        // The repeated call must not subscribe again. With two handlers on an event, one callback
        // would be queued and handled twice.
        ads.Initialize();
        scene.Sdk.RaiseOpened();
        scene.Step();

        Assert.True(ads.IsInitialized);
        Assert.Equal([1, 1, 1, 1, 1, 1, 1], scene.Sdk.HandlerCounts);
        Assert.Equal(
            [
                "+RewardedVideoOpened", "+RewardedVideoClosed", "+RewardedVideoAvailabilityChanged", "+RewardedVideoStarted",
                "+RewardedVideoEnded", "+RewardedVideoRewarded", "+RewardedVideoShowFailed",
            ],
            scene.Sdk.Subscriptions);
        Assert.Equal([Prefix + "OnRewardedVideoOpened"], log.Infos);
    }

    [Theory]
    [InlineData("revive")]
    [InlineData(null)]
    public void Reward_event_carries_the_placement_the_sdk_reported(string? placement)
    {
        var scene = SettledScene(out var ads);

        scene.Sdk.RaiseRewarded(placement);
        scene.Sdk.RaiseAvailability(false);

        // Read before any step, since a step would drain the queue. SettledScene leaves it empty,
        // so the two raised events sit at index 0 and 1.
        var events = ads.Queued;
        Assert.Equal(AdEventType.OnRewardedVideoRewarded, events[0].Type);
        // A null placement has to come through as null and not be replaced by some default name.
        Assert.Equal(placement, Assert.IsType<VideoRewardedAdEvent>(events[0]).PlacementName);
        Assert.False(Assert.IsType<RewardedAvailabilityAdEvent>(events[1]).Available);
    }

    [Fact]
    public void Every_callback_becomes_one_event_logged_by_name()
    {
        var scene = SettledScene(out _);
        using var log = Log.Capture();

        scene.Sdk.RaiseOpened();
        scene.Sdk.RaiseClosed();
        scene.Sdk.RaiseAvailability(true);
        scene.Sdk.RaiseStarted();
        scene.Sdk.RaiseEnded();
        scene.Sdk.RaiseRewarded("revive");
        scene.Sdk.RaiseShowFailed();
        // One step is enough to drain all seven; the second would reveal an event that was left in
        // the queue and logged again.
        scene.Step(2);

        string[] names =
        [
            "OnRewardedVideoOpened", "OnRewardedVideoClosed", "OnRewardedVideoAvailabilityChanged", "OnRewardedVideoStarted",
            "OnRewardedVideoEnded", "OnRewardedVideoRewarded", "OnRewardedVideoShowFailed",
        ];
        Assert.Equal(Array.ConvertAll(names, n => Prefix + n), log.Infos);
    }

    [Theory]
    [InlineData(true, "rewarded,closed")]
    [InlineData(false, "closed,rewarded")]
    public void Reward_and_close_run_in_arrival_order_in_the_same_drain(bool rewardFirst, string expected)
    {
        var scene = SettledScene(out var ads);
        var ran = new List<string>();
        scene.Sdk.Available = true;
        ads.ShowRewardedVideo(() => ran.Add("rewarded"), () => ran.Add("closed"));

        if (rewardFirst)
        {
            scene.Sdk.RaiseRewarded();
            scene.Sdk.RaiseClosed();
        }
        else
        {
            scene.Sdk.RaiseClosed();
            scene.Sdk.RaiseRewarded();
        }
        // Raising a callback must not run game code on the spot. Both actions wait for the step,
        // which keeps them on the frame loop whichever thread the SDK calls from.
        Assert.Empty(ran);
        scene.Step();

        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void Failing_reward_action_is_reported_and_the_close_behind_it_still_runs()
    {
        var scene = SettledScene(out var ads);
        // AdsScene switches rethrowing on, which would let the exception escape from Step. Off, it
        // becomes the single warning checked below.
        scene.World.RethrowErrors = false;
        var closed = 0;
        scene.Sdk.Available = true;
        ads.ShowRewardedVideo(() => throw new InvalidOperationException("no ball to revive"), () => closed++);
        using var log = Log.Capture();

        scene.Sdk.RaiseRewarded();
        scene.Sdk.RaiseClosed();
        scene.Step(2);

        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Could not handle ad event OnRewardedVideoRewarded: no ball to revive\nSystem.InvalidOperationException: no ball to revive", warning, StringComparison.Ordinal);
        // The warning carries the exception's stack trace as well as its message.
        Assert.Contains(" at ", warning, StringComparison.Ordinal);
        Assert.Equal(1, closed);
        Assert.Equal([Prefix + "OnRewardedVideoRewarded", Prefix + "OnRewardedVideoClosed"], log.Infos);
    }

    [Fact]
    public void With_the_rethrow_switch_a_failing_reward_action_is_thrown_out_of_the_frame_and_its_event_is_still_dropped()
    {
        var scene = SettledScene(out var ads);
        var closed = 0;
        scene.Sdk.Available = true;
        ads.ShowRewardedVideo(() => throw new InvalidOperationException("no ball to revive"), () => closed++);
        using var log = Log.Capture();

        scene.Sdk.RaiseRewarded();
        scene.Sdk.RaiseClosed();
        // Only the text is checked, so the exception may arrive wrapped in another one.
        var thrown = Assert.ThrowsAny<Exception>(() => scene.Step());
        Assert.Contains("no ball to revive", thrown.ToString(), StringComparison.Ordinal);
        // The close was queued behind the failing reward and has to have run by the end of this
        // step. The log shows the reward once, so the failed event is not tried again.
        scene.Step();

        Assert.Empty(log.Warnings);
        Assert.Equal(1, closed);
        Assert.Equal([Prefix + "OnRewardedVideoRewarded", Prefix + "OnRewardedVideoClosed"], log.Infos);
    }

    [Fact]
    public void Show_without_a_ready_video_does_nothing_and_keeps_the_stored_actions()
    {
        var scene = SettledScene(out var ads);
        var ran = new List<string>();
        scene.Sdk.Available = true;
        ads.ShowRewardedVideo(() => ran.Add("first"), null);
        scene.Sdk.Available = false;

        // With no video ready the call returns without touching the stored actions, so "first"
        // stays in place and only one Show reaches the SDK.
        ads.ShowRewardedVideo(() => ran.Add("second"), null);
        scene.Sdk.RaiseRewarded();
        // Raised twice on purpose: the stored action is not cleared by running, so it runs once
        // per reward event.
        scene.Sdk.RaiseRewarded();
        scene.Step();

        Assert.Equal(["first", "first"], ran);
        Assert.Equal(["Start ", "Show"], scene.Sdk.Calls);
    }

    [Theory]
    [InlineData(null, "Show")]
    [InlineData("", "Show")]
    [InlineData("revive", "Show revive")]
    public void Placement_name_is_passed_only_when_given(string? placement, string call)
    {
        var scene = SettledScene(out var ads);
        scene.Sdk.Available = true;

        ads.ShowRewardedVideo(placement, null, null);

        // Null and an empty name both lead to the plain Show; only a name with content is handed
        // on.
        Assert.Equal(call, scene.Sdk.Calls[^1]);
    }

    [Fact]
    public void Availability_reaches_listeners_on_the_frame_loop_and_readiness_asks_the_sdk()
    {
        var scene = SettledScene(out var ads);
        var seen = new List<bool>();
        scene.Sdk.RaiseAvailability(true);
        // Drains the first availability event before anyone listens. The listener added next must
        // not receive it later, so it sees two values, not three.
        scene.Step();

        ads.OnRewardedAvailabilityChanged += seen.Add;
        scene.Sdk.RaiseAvailability(true);
        scene.Sdk.RaiseAvailability(false);
        Assert.Empty(seen);
        scene.Step();

        Assert.Equal([true, false], seen);
        scene.Sdk.Available = true;
        // The last event said false, yet the answer is true: readiness is asked of the SDK at the
        // time of the call and not remembered from events.
        Assert.True(ads.IsRewardedVideoReady());
    }

    [Fact]
    public void Availability_event_without_its_value_is_reported_and_dropped()
    {
        var scene = SettledScene(out var ads);
        scene.World.RethrowErrors = false;
        ads.OnRewardedAvailabilityChanged += _ => Assert.Fail("raised without a value");
        using var log = Log.Capture();

        // A plain AdEvent has the availability type but no value to pass on. Handling it fails,
        // and with rethrowing off that gives a warning while the listener is never called and the
        // event behind it is still handled.
        ads.Queue(new AdEvent(AdEventType.OnRewardedVideoAvailabilityChanged));
        ads.Queue(new AdEvent(AdEventType.OnRewardedVideoEnded));
        scene.Step();

        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Could not handle ad event OnRewardedVideoAvailabilityChanged: ", warning, StringComparison.Ordinal);
        Assert.Equal([Prefix + "OnRewardedVideoAvailabilityChanged", Prefix + "OnRewardedVideoEnded"], log.Infos);
    }

    [Fact]
    public void Event_queued_by_a_game_callback_is_handled_in_the_same_drain()
    {
        var scene = SettledScene(out var ads);
        var closed = 0;
        scene.Sdk.Available = true;
        // The reward action itself raises the close, so an event is queued on the draining thread
        // in the middle of the drain. That thread already holds the queue's lock and must be able
        // to enter it again, and the drain has to go on until the queue is empty, because only one
        // step follows.
        ads.ShowRewardedVideo(scene.Sdk.RaiseClosed, () => closed++);

        scene.Sdk.RaiseRewarded();
        scene.Step();

        Assert.Equal(1, closed);
    }

    [Fact]
    public void Events_from_another_thread_during_a_drain_wait_for_the_next_frame()
    {
        var scene = SettledScene(out var ads);
        var closed = 0;
        Thread? sdkThread = null;
        scene.Sdk.Available = true;
        ads.ShowRewardedVideo(
            () =>
            {
                // Started from inside the action, so the other thread tries to queue its event
                // while the drain is running. The wait below holds the action until that thread is
                // blocked or finished, for ten seconds at most.
                sdkThread = new Thread(scene.Sdk.RaiseClosed);
                sdkThread.Start();
                // The drain holds the queue's lock: the SDK thread blocks on it.
                SpinWait.SpinUntil(() => !sdkThread.IsAlive || (sdkThread.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(10));
            },
            () => closed++);

        scene.Sdk.RaiseRewarded();
        // Puts one more event behind the reward, so the drain still has work after the action
        // returns and a close that slipped in would be handled too early.
        scene.Sdk.RaiseEnded();
        scene.Step();
        Assert.Equal(0, closed);

        // The thread must have ended before the next step; otherwise its close might not be in the
        // queue yet and the last check would depend on timing.
        Assert.True(sdkThread!.Join(TimeSpan.FromSeconds(10)));
        scene.Step();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Events_from_eight_threads_are_each_handled_once_in_each_threads_order()
    {
        const int threads = 8;
        const int perThread = 10_000;
        var scene = SettledScene(out var ads);
        // Eighty thousand lines are for the test to read, not for the terminal.
        scene.World.Context.Log.WriteToStandardError = false;
        using var log = Log.Capture();
        // Holds the producers back until all of them have been started, so that they really
        // compete for the queue.
        using var go = new ManualResetEventSlim();
        using var produced = new CountdownEvent(threads);
        var producers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            // A lambda captures the loop variable itself, not its value, so without this copy the
            // threads could see a later t and use each other's number ranges.
            var thread = t;
            producers[t] = new Thread(() =>
            {
                go.Wait();
                for (var i = 0; i < perThread; i++)
                {
                    // Numbers outside the enumeration are logged as numbers: thread and sequence, decodable.
                    ads.Queue(new AdEvent((AdEventType)(1_000_000 + (thread * perThread) + i)));
                }
                produced.Signal();
            });
            producers[t].Start();
        }

        go.Set();
        // Frames drain the queue while the threads fill it, each a millisecond's wait for their end apart.
        scene.Host.StepUntil(() => produced.Wait(1), maxFrames: 1_000_000);
        // Events queued after the last drain, but before the producers signalled their end, are
        // picked up here.
        scene.Step();

        var next = new int[threads];
        var handled = 0;
        foreach (var line in log.Infos)
        {
            // Undoes the producer's numbering: event 42 of thread 3 was queued as 1,030,042, which
            // leaves 30,042, and dividing by 10,000 gives thread 3 with remainder 42.
            var code = int.Parse(line.AsSpan(Prefix.Length), System.Globalization.CultureInfo.InvariantCulture) - 1_000_000;
            var thread = code / perThread;
            // Each thread's numbers must come in sequence, so a lost, doubled or swapped event
            // breaks the match at the next line of that thread. Losses at the very end leave no
            // next line, which is why the total is checked too.
            Assert.Equal(next[thread], code % perThread);
            next[thread]++;
            handled++;
        }
        Assert.Equal(threads * perThread, handled);
    }

    [Fact]
    public void Pause_and_consent_reach_the_sdk_initialized_or_not()
    {
        var scene = new AdsScene();
        // The consent question is left open here, which keeps the controller uninitialized while
        // pause and consent are passed on.
        scene.AddLegal();
        var ads = scene.AddAds(new AdController());
        scene.Step();
        Assert.False(ads.IsInitialized);

        scene.World.SetPaused(true);
        scene.World.SetPaused(false);
        ads.PassUserConsentToAdNetworks(false);

        Assert.Equal(["Start ", "Pause True", "Pause False", "Consent False"], scene.Sdk.Calls);
    }

    /// <summary>
    /// Consent is settled before the controller is added, so a single step initializes it, and the
    /// assertion stops a test whose setup did not work. The probe controller lets tests read the
    /// queued events.
    /// </summary>
    private static AdsScene SettledScene(out ProbeAdController ads)
    {
        var scene = new AdsScene();
        scene.AddSettledLegal();
        ads = scene.AddAds(new ProbeAdController());
        scene.Step();
        Assert.True(ads.IsInitialized);
        return scene;
    }
}
