/*
 * Keeps typed slots in a dictionary that lasts only as long as the object. Setters wrap the value
 * and store it through Set, which replaces whatever the key held, type included; typed getters
 * convert nothing and fall back to the caller's default on a mismatch. One lock guards the
 * dictionary, so each call is atomic, but another thread may write between two calls.
 */
namespace Quor.Engine.Services;

/// <summary>
/// Preferences held in memory only: the test double, and the fallback when nothing can be stored.
/// Thread-safe; <see cref="Save"/> does nothing.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Level" and "level" are two slots.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> slots = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public int Count
    {
        get
        {
            lock (gate)
            {
                return slots.Count;
            }
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            // The lookup result must be tested first: a missing key yields a default slot, whose
            // type is Int and value 0, which would pass the type test.
            return slots.TryGetValue(key, out var slot) && slot.Type == PreferenceType.Int ? slot.IntValue : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (gate)
        {
            // After SetInt(key, 3) this gives defaultValue, not 3.
            return slots.TryGetValue(key, out var slot) && slot.Type == PreferenceType.Float ? slot.FloatValue : defaultValue;
        }
    }

    public string? GetString(string key, string? defaultValue)
    {
        lock (gate)
        {
            return slots.TryGetValue(key, out var slot) && slot.Type == PreferenceType.String ? slot.StringValue : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string? value)
    {
        // Removing the slot, not storing null, makes HasKey false afterwards; a missing key is no
        // error.
        if (value is null)
        {
            lock (gate)
            {
                slots.Remove(key);
            }
            return;
        }
        Set(key, PreferenceValue.OfString(value));
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return slots.ContainsKey(key);
        }
    }

    public PreferenceType? GetSlotType(string key)
    {
        lock (gate)
        {
            return slots.TryGetValue(key, out var slot) ? slot.Type : null;
        }
    }

    public void Save()
    {
    }

    /// <summary>Every slot at one moment, in no particular order.</summary>
    public KeyValuePair<string, PreferenceValue>[] Snapshot()
    {
        lock (gate)
        {
            // Copied under the lock, so the caller can walk the array while others write.
            return [.. slots];
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (gate)
        {
            slots[key] = value;
        }
    }
}
