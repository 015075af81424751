namespace Quor.Engine.Services;

/// <summary>
/// The engine's persistent preferences: integer, float and text slots by key, and a write-out to storage.
/// One key holds one slot; setting a slot of another type replaces it. Implementations are thread-safe.
/// </summary>
public interface IPreferences
{
    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    float GetFloat(string key, float defaultValue);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    string? GetString(string key, string? defaultValue);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Stores a text. A null text removes the key.</summary>
    void SetString(string key, string? value);

    bool HasKey(string key);

    /// <summary>The slot type stored under the key, or null when missing.</summary>
    PreferenceType? GetSlotType(string key);

    /// <summary>Writes every pending change to storage now.</summary>
    void Save();
}
