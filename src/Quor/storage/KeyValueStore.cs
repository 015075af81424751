using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quor.Engine.Services;

namespace Quor.Storage;

/// <summary>
/// One world's values kept across launches (<see cref="Foundation.GameContext.Store"/>), reached through
/// <see cref="SimpleStorage"/>: typed values under text keys in an <see cref="IPreferences"/> backend, with every value
/// written or read kept in a cache, so a key is read from the backend at most once per launch.
/// </summary>
/// <remarks>
/// Encoding: booleans are integers 1 and 0 (only 1 reads as true); integers, floats and texts use their own slots;
/// a date-time is a text of its tick count in decimal digits; a record is a text of its JSON.
/// Writes update the cache, then the preference, and never commit; reads serve the cache, else read the slot
/// (with the default for a missing key) and cache the result. A read of a key cached with another type throws
/// <see cref="InvalidCastException"/> and leaves the cache as it was.
/// Callable from any thread: every operation except <see cref="CommitChanges"/> holds <see cref="Locker"/> from
/// start to end, including the preference call.
/// </remarks>
public sealed class KeyValueStore
{
    // Shared boxes so caching a boolean allocates nothing.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private const string ReflectionReason = "Reads the record's type by reflection; pass its source-generated JsonTypeInfo instead.";

    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private IPreferences preferences;

    // Records keep their data in public fields. Made on first use, by the overloads that read types by reflection.
    private JsonSerializerOptions? recordJson;

    public KeyValueStore(IPreferences preferences) => this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    /// <summary>Key (exact, case-sensitive) to value; an entry has the type of the operation that last put it.</summary>
    internal Dictionary<string, object> Cache => cache;

    /// <summary>Held by every operation but <see cref="CommitChanges"/>, from start to end.</summary>
    public Lock Locker { get; } = new();

    /// <summary>
    /// The backend, given by the host with the context; setting another empties the cache, so no value read from the
    /// old backend is served.
    /// </summary>
    public IPreferences Preferences
    {
        get
        {
            lock (Locker)
            {
                return preferences;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Locker)
            {
                Volatile.Write(ref preferences, value);
                cache.Clear();
            }
        }
    }

    public void SaveBool(string key, bool value) => Write(key, value ? BoxedTrue : BoxedFalse, value ? 1 : 0, static (p, k, v) => p.SetInt(k, v));

    public void SaveInt(string key, int value) => Write(key, value, value, static (p, k, v) => p.SetInt(k, v));

    public void SaveFloat(string key, float value) => Write(key, value, value, static (p, k, v) => p.SetFloat(k, v));

    /// <summary>
    /// Stores a text. A null text is not cached but still handed to the preferences, which drop the key; an older
    /// cached text under the key is dropped too, so reads never serve a value that storage no longer holds.
    /// </summary>
    public void SaveString(string key, string? value)
    {
        lock (Locker)
        {
            if (value == null)
            {
                cache.Remove(key);
            }
            Put(key, value);
            preferences.SetString(key, value);
        }
    }

    /// <summary>Stores a local date-time as the decimal digits of its tick count.</summary>
    public void SaveDateTime(string key, DateTime value) =>
        Write(key, value, value, static (p, k, v) => p.SetString(k, v.Ticks.ToString(CultureInfo.InvariantCulture)));

    /// <summary>On a miss reads the integer slot (default 1 or 0); true exactly when it holds 1.</summary>
    public bool GetBool(string key, bool defaultValue) => Read(key, defaultValue, static (p, k, d) => p.GetInt(k, d ? 1 : 0) == 1);

    public int GetInt(string key, int defaultValue) => Read(key, defaultValue, static (p, k, d) => p.GetInt(k, d));

    public float GetFloat(string key, float defaultValue) => Read(key, defaultValue, static (p, k, d) => p.GetFloat(k, d));

    /// <summary>The text, or the default for a missing key; a null result is returned without caching it.</summary>
    public string? GetString(string key, string? defaultValue) => Read(key, defaultValue, static (p, k, d) => p.GetString(k, d));

    /// <summary>
    /// The saved date-time, or null when nothing was saved; null is not cached, so the next read asks the
    /// preferences again. Text that is not a 64-bit decimal integer throws <see cref="FormatException"/> or
    /// <see cref="OverflowException"/>, a tick count outside the date-time range
    /// <see cref="ArgumentOutOfRangeException"/>; nothing is cached then.
    /// </summary>
    public DateTime? GetDateTime(string key) => Read<DateTime?>(key, null, static (p, k, _) =>
        p.GetString(k, string.Empty) is { Length: > 0 } text
            ? new DateTime(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture))
            : null);

    /// <summary>Caches the record object itself and stores its JSON text.</summary>
    /// <remarks>Reads <typeparamref name="T"/>'s fields by reflection; a trimmed build passes the record's
    /// source-generated metadata to the other overload instead.</remarks>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public void Save<T>(T? record, string key)
        where T : class =>
        Save(record, key, RecordTypeInfo<T>());

    /// <summary>Caches the record object itself and stores its JSON text, as described by <paramref name="typeInfo"/>
    /// (made with public fields included, as records keep their data).</summary>
    public void Save<T>(T? record, string key, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        lock (Locker)
        {
            var json = JsonSerializer.Serialize(record!, typeInfo);
            Put(key, record);
            preferences.SetString(key, json);
        }
    }

    /// <summary>
    /// The cached record, else the record parsed from the stored JSON (null when nothing is stored), which is not
    /// cached. Unreadable JSON throws <see cref="JsonException"/>.
    /// </summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public T? Get<T>(string key)
        where T : class =>
        Get(key, RecordTypeInfo<T>());

    /// <summary>As <see cref="Get{T}(string)"/>, parsing with <paramref name="typeInfo"/>.</summary>
    public T? Get<T>(string key, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        lock (Locker)
        {
            if (cache.TryGetValue(key, out var cached))
            {
                return (T)cached;
            }
            var text = preferences.GetString(key, string.Empty);
            return string.IsNullOrEmpty(text) ? null : JsonSerializer.Deserialize(text, typeInfo);
        }
    }

    /// <summary>The cached value, or null; never reads the preferences.</summary>
    public object? GetFromCache(string key)
    {
        lock (Locker)
        {
            return cache.GetValueOrDefault(key);
        }
    }

    /// <summary>Puts a value into the cache only; a null value is ignored.</summary>
    public void AddToCache(string key, object? value)
    {
        lock (Locker)
        {
            Put(key, value);
        }
    }

    /// <summary>Asks the backend to write its preferences to storage now. Takes no lock.</summary>
    public void CommitChanges() => Volatile.Read(ref preferences).Save();

    // The one write: the cache first, then the preference, under the lock.
    private void Write<T>(string key, object cached, T value, Action<IPreferences, string, T> write)
    {
        lock (Locker)
        {
            Put(key, cached);
            write(preferences, key, value);
        }
    }

    // The one read: the cache, else the preference (with the default), cached unless null, under the lock.
    private T Read<T>(string key, T defaultValue, Func<IPreferences, string, T, T> read)
    {
        lock (Locker)
        {
            if (cache.TryGetValue(key, out var cached))
            {
                return (T)cached;
            }
            var value = read(preferences, key, defaultValue);
            Put(key, value is bool flag ? (flag ? BoxedTrue : BoxedFalse) : value);
            return value;
        }
    }

    // The one cache put; the caller holds the lock. It replaces an existing entry of any type.
    private void Put(string? key, object? value)
    {
        if (key is null || value is null)
        {
            return;
        }
        cache[key] = value;
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private JsonTypeInfo<T> RecordTypeInfo<T>()
    {
        var options = Volatile.Read(ref recordJson);
        if (options == null)
        {
            options = new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
            options = Interlocked.CompareExchange(ref recordJson, options, null) ?? options;
        }
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }
}
