using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quor.Engine.Services;

namespace Quor.Storage;

/// <summary>
/// The one place the game keeps values across launches: typed values under text keys in the engine's
/// <see cref="IPreferences"/>, with every value written or read kept in a process-wide cache, so a key is read
/// from the preferences at most once per launch.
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
public static class SimpleStorage
{
    // Shared boxes so caching a boolean allocates nothing.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private const string ReflectionReason = "Reads the record's type by reflection; pass its source-generated JsonTypeInfo instead.";

    // Records keep their data in public fields. Made on first use, by the overloads that read types by reflection.
    private static JsonSerializerOptions? recordJson;

    private static readonly Store ProcessStore = new(new MemoryPreferences());

    // A test's own store, seen by its call flow and the tasks it starts, so tests can run side by side.
    private static readonly AsyncLocal<Store?> IsolatedStore = new();

    /// <summary>Key (exact, case-sensitive) to value; an entry has the type of the operation that last put it.</summary>
    internal static Dictionary<string, object> Cache => Current.Cache;

    internal static Lock Locker => Current.Locker;

    private static Store Current => IsolatedStore.Value ?? ProcessStore;

    /// <summary>
    /// The backend, set once by the host at start-up, before the first read; until then an in-memory one.
    /// Setting it empties the cache, so no value read from the old backend is served.
    /// </summary>
    public static IPreferences Preferences
    {
        get
        {
            var store = Current;
            lock (store.Locker)
            {
                return store.Preferences;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var store = Current;
            lock (store.Locker)
            {
                Volatile.Write(ref store.Preferences, value);
                store.Cache.Clear();
            }
        }
    }

    public static void SaveBool(string key, bool value)
    {
        var store = Current;
        lock (store.Locker)
        {
            AddToCacheIfNotExists(store, key, value ? BoxedTrue : BoxedFalse);
            store.Preferences.SetInt(key, value ? 1 : 0);
        }
    }

    public static void SaveInt(string key, int value)
    {
        var store = Current;
        lock (store.Locker)
        {
            AddToCacheIfNotExists(store, key, value);
            store.Preferences.SetInt(key, value);
        }
    }

    public static void SaveFloat(string key, float value)
    {
        var store = Current;
        lock (store.Locker)
        {
            AddToCacheIfNotExists(store, key, value);
            store.Preferences.SetFloat(key, value);
        }
    }

    /// <summary>
    /// Stores a text. A null text is not cached but still handed to the preferences, which drop the key; an older
    /// cached text under the key is dropped too, so reads never serve a value that storage no longer holds.
    /// </summary>
    public static void SaveString(string key, string? value)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (value == null)
            {
                store.Cache.Remove(key);
            }
            AddToCacheIfNotExists(store, key, value);
            store.Preferences.SetString(key, value);
        }
    }

    /// <summary>Stores a local date-time as the decimal digits of its tick count.</summary>
    public static void SaveDateTime(string key, DateTime value)
    {
        var store = Current;
        lock (store.Locker)
        {
            AddToCacheIfNotExists(store, key, value);
            store.Preferences.SetString(key, value.Ticks.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>On a miss reads the integer slot (default 1 or 0); true exactly when it holds 1.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (bool)cached;
            }
            var value = store.Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;
            AddToCacheIfNotExists(store, key, value ? BoxedTrue : BoxedFalse);
            return value;
        }
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (int)cached;
            }
            var value = store.Preferences.GetInt(key, defaultValue);
            AddToCacheIfNotExists(store, key, value);
            return value;
        }
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (float)cached;
            }
            var value = store.Preferences.GetFloat(key, defaultValue);
            AddToCacheIfNotExists(store, key, value);
            return value;
        }
    }

    /// <summary>The text, or "" for a missing key.</summary>
    public static string GetString(string key) => GetString(key, string.Empty) ?? string.Empty;

    /// <summary>The text, or the default for a missing key; a null result is returned without caching it.</summary>
    public static string? GetString(string key, string? defaultValue)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (string)cached;
            }
            var value = store.Preferences.GetString(key, defaultValue);
            AddToCacheIfNotExists(store, key, value);
            return value;
        }
    }

    /// <summary>
    /// The saved date-time, or null when nothing was saved; null is not cached, so the next read asks the
    /// preferences again. Text that is not a 64-bit decimal integer throws <see cref="FormatException"/> or
    /// <see cref="OverflowException"/>, a tick count outside the date-time range
    /// <see cref="ArgumentOutOfRangeException"/>; nothing is cached then.
    /// </summary>
    public static DateTime? GetDateTime(string key)
    {
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (DateTime)cached;
            }
            var text = store.Preferences.GetString(key, string.Empty);
            if (string.IsNullOrEmpty(text))
            {
                return null;
            }
            var value = new DateTime(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            AddToCacheIfNotExists(store, key, value);
            return value;
        }
    }

    /// <summary>Caches the record object itself and stores its JSON text.</summary>
    /// <remarks>Reads <typeparamref name="T"/>'s fields by reflection; a trimmed build passes the record's
    /// source-generated metadata to the other overload instead.</remarks>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static void Save<T>(T? record, string key)
        where T : class =>
        Save(record, key, RecordTypeInfo<T>());

    /// <summary>Caches the record object itself and stores its JSON text, as described by <paramref name="typeInfo"/>
    /// (made with public fields included, as records keep their data).</summary>
    public static void Save<T>(T? record, string key, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        var store = Current;
        lock (store.Locker)
        {
            var json = JsonSerializer.Serialize(record!, typeInfo);
            AddToCacheIfNotExists(store, key, record);
            store.Preferences.SetString(key, json);
        }
    }

    /// <summary>
    /// The cached record, else the record parsed from the stored JSON (null when nothing is stored), which is not
    /// cached. Unreadable JSON throws <see cref="JsonException"/>.
    /// </summary>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T? Get<T>(string key)
        where T : class =>
        Get(key, RecordTypeInfo<T>());

    /// <summary>As <see cref="Get{T}(string)"/>, parsing with <paramref name="typeInfo"/>.</summary>
    public static T? Get<T>(string key, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        var store = Current;
        lock (store.Locker)
        {
            if (store.Cache.TryGetValue(key, out var cached))
            {
                return (T)cached;
            }
            var text = store.Preferences.GetString(key, string.Empty);
            return string.IsNullOrEmpty(text) ? null : JsonSerializer.Deserialize(text, typeInfo);
        }
    }

    /// <summary>The cached value, or null; never reads the preferences.</summary>
    public static object? GetFromCache(string key)
    {
        var store = Current;
        lock (store.Locker)
        {
            return store.Cache.GetValueOrDefault(key);
        }
    }

    /// <summary>Puts a value into the cache only; a null value is ignored.</summary>
    public static void AddToCache(string key, object? value)
    {
        var store = Current;
        lock (store.Locker)
        {
            AddToCacheIfNotExists(store, key, value);
        }
    }

    /// <summary>Asks the backend to write its preferences to storage now. Takes no lock.</summary>
    public static void CommitChanges() => Volatile.Read(ref Current.Preferences).Save();

    /// <summary>
    /// A fresh in-memory backend (or the one given) and an empty cache, as at process start, for the calling flow
    /// alone: the process-wide store and other tests' stores are left as they are.
    /// </summary>
    internal static void Reset(IPreferences? backend = null) => IsolatedStore.Value = new Store(backend ?? new MemoryPreferences());

    // The one cache put; the caller holds the lock. Despite the name it replaces an existing entry of any type.
    private static void AddToCacheIfNotExists(Store store, string? key, object? value)
    {
        if (key is null || value is null)
        {
            return;
        }
        store.Cache[key] = value;
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static JsonTypeInfo<T> RecordTypeInfo<T>()
    {
        var options = Volatile.Read(ref recordJson);
        if (options == null)
        {
            options = new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
            options = Interlocked.CompareExchange(ref recordJson, options, null) ?? options;
        }
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    private sealed class Store(IPreferences preferences)
    {
        public readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
        public readonly Lock Locker = new();
        public IPreferences Preferences = preferences;
    }
}
