/*
 * Turns an ad network's callbacks into short strings that a test can compare in arrival order. The
 * constructor subscribes handlers that all go through Add, which may run on any thread, so the
 * list is guarded by its own lock; that lock is also the signal that wakes WaitFor. Create the
 * recorder on the test's thread and before the network acts: it remembers the thread that built it
 * and hears nothing raised earlier.
 */
using System.Globalization;
using Quor.Desktop.Ads;

namespace Quor.Desktop.Tests.Ads;

/// <summary>Every callback of a desktop ad network, in arrival order, with whether it came on the test's own thread.</summary>
internal sealed class NetworkRecorder
{
    private readonly List<string> events = [];
    private readonly int testThread = Environment.CurrentManagedThreadId;
    private int onTestThread;

    public NetworkRecorder(DesktopAdNetwork network)
    {
        network.RewardedVideoOpened += () => Add("opened");
        network.RewardedVideoClosed += () => Add("closed");
        network.RewardedVideoAvailabilityChanged += available => Add("available " + available.ToString(CultureInfo.InvariantCulture));
        network.RewardedVideoStarted += () => Add("started");
        network.RewardedVideoEnded += () => Add("ended");
        network.RewardedVideoRewarded += placement => Add("rewarded " + (placement?.Name ?? "(none)"));
        network.RewardedVideoShowFailed += error => Add("show failed: " + error.Description);
    }

    public string[] Events
    {
        get
        {
            lock (events)
            {
                return [.. events];
            }
        }
    }

    public int OnTestThread => Volatile.Read(ref onTestThread);

    /// <summary>Waits (with a budget no machine should need) until <paramref name="count"/> callbacks arrived.</summary>
    public string[] WaitFor(int count)
    {
        // Fixed once, so callbacks that arrive without reaching the count do not extend the 30
        // seconds.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        lock (events)
        {
            while (events.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, "only got: " + string.Join(", ", events));
                // Woken by each callback's arrival.
                Monitor.Wait(events, left);
            }
        }
        // Read after the lock is released, so the result can hold more than count entries.
        return Events;
    }

    private void Add(string name)
    {
        if (Environment.CurrentManagedThreadId == testThread)
        {
            // Counted before the event is listed, so a test that has seen the event also sees its
            // count.
            Interlocked.Increment(ref onTestThread);
        }
        lock (events)
        {
            events.Add(name);
            Monitor.PulseAll(events);
        }
    }
}
