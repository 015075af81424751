/*
 * Runs eight threads against one store and checks that its cache and its preferences still agree
 * afterwards. The constructor launches a world over recording preferences and keeps its store,
 * which the test hands to each worker. Workers write and read back keys of their own and keys they
 * share, and queue any mismatch as text. Once all have been joined, the test thread checks the
 * queue, the recorded lock figures and the final values.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Quor.Storage;

namespace Quor.Tests.Storage;

public sealed class SimpleStorageConcurrencyTests
{
    private const int Threads = 8;
    private const int Rounds = 2000;
    /// <summary>
    /// Packs thread and round into one number: thread 3 in round 25 writes 3000025, which divides
    /// back into 3 and 25. It must stay above Rounds, and the largest value, 7001999, fits an int.
    /// </summary>
    private const int Stride = 1_000_000;

    private readonly RecordingPreferences preferences = new();

    // Threads with no world of their own hold the store itself.
    private readonly KeyValueStore store;

    public SimpleStorageConcurrencyTests() => store = BareWorld.Launch(preferences).Store;

    [Fact]
    public void Concurrent_callers_are_serialised_and_leave_cache_and_preferences_agreeing()
    {
        var failures = new ConcurrentQueue<string>();
        using var start = new Barrier(Threads);
        var workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            // The lambda needs a copy of its own, since all the lambdas would otherwise share the
            // loop's t.
            var id = t;
            workers[t] = new Thread(() => Work(store, id, start, failures));
            workers[t].Start();
        }
        foreach (var worker in workers)
        {
            Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "a worker never finished");
        }

        Assert.Empty(failures);
        // Exactly 1 shows both that calls came through and that no two overlapped.
        Assert.Equal(1, preferences.MaxInside);
        Assert.Equal(0, preferences.CallsWithoutLock);
        for (var t = 0; t < Threads; t++)
        {
            Assert.Equal(Rounds - 1, SimpleStorage.GetInt($"own-{t}"));
            Assert.Equal(Rounds - 1, preferences.Inner.GetInt($"own-{t}", -1));
            Assert.Equal((Rounds - 1).ToString(CultureInfo.InvariantCulture), preferences.Inner.GetString($"own-text-{t}", null));
        }
        // Every thread's last shared write is its last round, and the overall last one must be in both places.
        var shared = SimpleStorage.GetInt("shared");
        Assert.Equal(shared, preferences.Inner.GetInt("shared", -1));
        Assert.Equal(Rounds - 1, shared % Stride);
        Assert.Equal(SimpleStorage.GetBool("shared-flag", false), preferences.Inner.GetInt("shared-flag", -1) == 1);
    }

    private static void Work(KeyValueStore store, int id, Barrier start, ConcurrentQueue<string> failures)
    {
        try
        {
            // Holds each worker until all eight have arrived, so that their rounds really compete.
            start.SignalAndWait();
            for (var i = 0; i < Rounds; i++)
            {
                store.SaveInt($"own-{id}", i);
                var own = store.GetInt($"own-{id}", -1);
                if (own != i)
                {
                    failures.Enqueue($"thread {id} round {i}: own key read {own}");
                }

                store.SaveInt("shared", (id * Stride) + i);
                var shared = store.GetInt("shared", -1);
                // Another thread may have written in between, so any valid pair of thread and
                // round is accepted, not just this worker's own.
                if (shared < 0 || shared / Stride >= Threads || shared % Stride >= Rounds)
                {
                    failures.Enqueue($"thread {id} round {i}: shared key read {shared}");
                }

                var text = i.ToString(CultureInfo.InvariantCulture);
                store.SaveString($"own-text-{id}", text);
                if (store.GetString($"own-text-{id}", string.Empty) != text)
                {
                    failures.Enqueue($"thread {id} round {i}: own text lost");
                }

                // The last round, 1999, is odd, so every thread's final write is false, whichever
                // thread comes last.
                store.SaveBool("shared-flag", i % 2 == 0);
                store.GetBool("shared-flag", true);
                store.GetFloat($"own-float-{id}", i);
            }
        }
        catch (Exception e)
        {
            // An exception leaving a raw thread would end the test process, so it is reported
            // through the queue instead.
            failures.Enqueue($"thread {id}: {e}");
        }
    }
}
