using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Storage;

/// <summary>
/// The one place the game keeps values across launches: each operation forwards to the <see cref="KeyValueStore"/> of
/// the world current on the calling thread (<see cref="GameContext.Store"/>), which describes the encoding, the cache
/// and the lock. Code off the world's thread holds the store itself.
/// </summary>
public static class SimpleStorage
{
    private const string ReflectionReason = "Reads the record's type by reflection; pass its source-generated JsonTypeInfo instead.";

    /// <summary>The store of <see cref="World.Current"/>.</summary>
    public static KeyValueStore Store => GameContext.Current.Store;

    /// <inheritdoc cref="KeyValueStore.Cache"/>
    internal static Dictionary<string, object> Cache => Store.Cache;

    /// <inheritdoc cref="KeyValueStore.Locker"/>
    internal static Lock Locker => Store.Locker;

    /// <inheritdoc cref="KeyValueStore.Preferences"/>
    public static IPreferences Preferences
    {
        get => Store.Preferences;
        set => Store.Preferences = value;
    }

    public static void SaveBool(string key, bool value) => Store.SaveBool(key, value);

    public static void SaveInt(string key, int value) => Store.SaveInt(key, value);

    public static void SaveFloat(string key, float value) => Store.SaveFloat(key, value);

    /// <inheritdoc cref="KeyValueStore.SaveString"/>
    public static void SaveString(string key, string? value) => Store.SaveString(key, value);

    /// <inheritdoc cref="KeyValueStore.SaveDateTime"/>
    public static void SaveDateTime(string key, DateTime value) => Store.SaveDateTime(key, value);

    /// <inheritdoc cref="KeyValueStore.GetBool"/>
    public static bool GetBool(string key, bool defaultValue) => Store.GetBool(key, defaultValue);

    public static int GetInt(string key) => Store.GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <summary>The text, or "" for a missing key.</summary>
    public static string GetString(string key) => Store.GetString(key, string.Empty) ?? string.Empty;

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string? GetString(string key, string? defaultValue) => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.GetDateTime"/>
    public static DateTime? GetDateTime(string key) => Store.GetDateTime(key);

    /// <inheritdoc cref="KeyValueStore.Save{T}(T, string)"/>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static void Save<T>(T? record, string key)
        where T : class => Store.Save(record, key);

    /// <inheritdoc cref="KeyValueStore.Save{T}(T, string, JsonTypeInfo{T})"/>
    public static void Save<T>(T? record, string key, JsonTypeInfo<T> typeInfo)
        where T : class => Store.Save(record, key, typeInfo);

    /// <inheritdoc cref="KeyValueStore.Get{T}(string)"/>
    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T? Get<T>(string key)
        where T : class => Store.Get<T>(key);

    /// <inheritdoc cref="KeyValueStore.Get{T}(string, JsonTypeInfo{T})"/>
    public static T? Get<T>(string key, JsonTypeInfo<T> typeInfo)
        where T : class => Store.Get(key, typeInfo);

    /// <inheritdoc cref="KeyValueStore.GetFromCache"/>
    public static object? GetFromCache(string key) => Store.GetFromCache(key);

    /// <inheritdoc cref="KeyValueStore.AddToCache"/>
    public static void AddToCache(string key, object? value) => Store.AddToCache(key, value);

    /// <inheritdoc cref="KeyValueStore.CommitChanges"/>
    public static void CommitChanges() => Store.CommitChanges();
}
