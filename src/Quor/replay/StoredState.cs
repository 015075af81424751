using Quor.Ads;
using Quor.Engine.Services;
using Quor.Media;
using Quor.Progress;

namespace Quor.Replay;

/// <summary>The stored progress and switches a run starts from: every key the game keeps, read from the preferences and
/// written back into another store, so a replay starts where the recorded session did without touching the player's.</summary>
public static class StoredState
{
    /// <summary>Every key the game stores.</summary>
    public static readonly string[] Keys =
    [
        GameRepository.CurrentLevelIndexKey,
        GameRepository.MaxScoreKey,
        GameRepository.CurrentScoreKey,
        GameRepository.LevelAttemptsKey,
        GameRepository.UnlockedSkinsKey,
        GameRepository.SeenSkinsKey,
        GameRepository.CurrentSkinKey,
        GameRepository.LastWatchedSkinAdAtKey,
        MediaRepository.SoundKey,
        MediaRepository.MusicKey,
        MediaRepository.VibrationKey,
        LegalRepository.HasUserConsentKey,
        LegalRepository.HasAskedAboutConsentKey,
        LegalRepository.IsConsentRequiredKey,
    ];

    /// <summary>Whether <paramref name="key"/> is one the game stores.</summary>
    public static bool IsKey(string key) => Array.IndexOf(Keys, key) >= 0;

    public static List<StoredEntry> Read(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var entries = new List<StoredEntry>();
        foreach (var key in Keys)
        {
            switch (preferences.GetSlotType(key))
            {
                case PreferenceType.Int:
                    entries.Add(new StoredEntry(key, PreferenceType.Int, preferences.GetInt(key, 0), 0f, null));
                    break;
                case PreferenceType.Float:
                    entries.Add(new StoredEntry(key, PreferenceType.Float, 0, preferences.GetFloat(key, 0f), null));
                    break;
                case PreferenceType.String:
                    entries.Add(new StoredEntry(key, PreferenceType.String, 0, 0f, preferences.GetString(key, null)));
                    break;
            }
        }
        return entries;
    }

    public static void Write(IEnumerable<StoredEntry> entries, IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(preferences);
        foreach (var e in entries)
        {
            switch (e.Type)
            {
                case PreferenceType.Int:
                    preferences.SetInt(e.Key, e.Int);
                    break;
                case PreferenceType.Float:
                    preferences.SetFloat(e.Key, e.Float);
                    break;
                default:
                    preferences.SetString(e.Key, e.Text);
                    break;
            }
        }
    }
}
