/*
 * Stands in front of a MemoryPreferences so that tests can see how a store uses its preferences.
 * Reads, writes and lookups go through Call, which tracks how many callers are inside, looks at
 * the lock, logs the call as text and then runs it on Inner. Save takes a shorter path: it is
 * counted and logged but reaches neither Call nor Inner. Going to Inner directly plants or
 * inspects a value without touching the log or the counters.
 */
using Quor.Engine.Services;

namespace Quor.Tests.Storage;

/// <summary>
/// In-memory preferences that log every call, count calls made without the lock of the store they are behind
/// (<see cref="Locker"/>), and note the most callers ever inside at once.
/// </summary>
internal sealed class RecordingPreferences : IPreferences
{
    /// <summary>
    /// Doubles as the lock for its own access, separate from Locker, so the log stays intact even
    /// when callers overlap.
    /// </summary>
    private readonly List<string> calls = [];
    private int inside;
    private int maxInside;
    private int callsWithoutLock;
    private int saves;
    private int savesUnderLock;

    public MemoryPreferences Inner { get; } = new();

    /// <summary>The lock of the store these preferences are behind; until it is set, every call counts as unlocked.</summary>
    public Lock? Locker { get; set; }

    public string[] Calls
    {
        get
        {
            lock (calls)
            {
                return [.. calls];
            }
        }
    }

    public int MaxInside => Volatile.Read(ref maxInside);

    public int CallsWithoutLock => Volatile.Read(ref callsWithoutLock);

    public int Saves => Volatile.Read(ref saves);

    public int SavesUnderLock => Volatile.Read(ref savesUnderLock);

    public int GetInt(string key, int defaultValue) => Call($"GetInt {key}", () => Inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue) => Call($"GetFloat {key}", () => Inner.GetFloat(key, defaultValue));

    public string? GetString(string key, string? defaultValue) => Call($"GetString {key}", () => Inner.GetString(key, defaultValue));

    public void SetInt(string key, int value) => Call($"SetInt {key} {value}", () => { Inner.SetInt(key, value); return 0; });

    /// <summary>
    /// The value is formatted in the current culture, so 1.5 may be logged as "1,5". The returned 0
    /// only gives Call a result type.
    /// </summary>
    public void SetFloat(string key, float value) => Call($"SetFloat {key} {value}", () => { Inner.SetFloat(key, value); return 0; });

    public void SetString(string key, string? value) =>
        Call($"SetString {key} {value ?? "null"}", () => { Inner.SetString(key, value); return 0; });

    public bool HasKey(string key) => Call($"HasKey {key}", () => Inner.HasKey(key));

    public PreferenceType? GetSlotType(string key) => Call($"GetSlotType {key}", () => Inner.GetSlotType(key));

    public void Save()
    {
        Interlocked.Increment(ref saves);
        // The lock answers for the calling thread alone, so this has to be asked here, on the
        // thread that saves.
        if (Locker?.IsHeldByCurrentThread == true)
        {
            Interlocked.Increment(ref savesUnderLock);
        }
        Record("Save");
    }

    private T Call<T>(string call, Func<T> action)
    {
        // The incremented value includes this caller: 1 means alone, 2 means another was already
        // inside.
        var now = Interlocked.Increment(ref inside);
        InterlockedMax(ref maxInside, now);
        if (!Locker?.IsHeldByCurrentThread == true)
        {
            Interlocked.Increment(ref callsWithoutLock);
        }
        Record(call);
        // Stay inside a little, so overlapping callers would be seen.
        Thread.SpinWait(20);
        try
        {
            return action();
        }
        finally
        {
            // Runs even when Inner throws, or later callers would look as if they overlapped.
            Interlocked.Decrement(ref inside);
        }
    }

    private void Record(string call)
    {
        lock (calls)
        {
            calls.Add(call);
        }
    }

    /// <summary>
    /// Raises target to value without a lock and never lowers it. If callers with 1 and 2 both saw
    /// 0 and the 2 lands first, the exchange for 1 fails, seen becomes 2 and the loop ends with 2
    /// kept.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var previous = Interlocked.CompareExchange(ref target, value, seen);
            if (previous == seen)
            {
                return;
            }
            seen = previous;
        }
    }
}
