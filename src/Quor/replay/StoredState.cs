using Quor.Ads;
using Quor.Daily;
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

    /// <summary>The stored values of the progress and the switches, and when <paramref name="records"/> are given the
    /// daily tower's best and streak from them (a replay of a daily run shows them as they were).</summary>
    public static List<StoredEntry> Read(IPreferences preferences, IPreferences? records = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var entries = new List<StoredEntry>();
        Add(entries, preferences, Keys);
        if (records != null)
        {
            Add(entries, records, DailyRecord.Keys);
        }
        return entries;
    }

    private static void Add(List<StoredEntry> entries, IPreferences preferences, string[] keys)
    {
        foreach (var key in keys)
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
    }

    /// <summary>Writes the entries back: the daily tower's into <paramref name="records"/> when given, the rest into
    /// <paramref name="preferences"/>.</summary>
    public static void Write(IEnumerable<StoredEntry> entries, IPreferences preferences, IPreferences? records = null)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(preferences);
        foreach (var e in entries)
        {
            var target = Array.IndexOf(DailyRecord.Keys, e.Key) >= 0 ? records : preferences;
            if (target == null)
            {
                continue;
            }
            switch (e.Type)
            {
                case PreferenceType.Int:
                    target.SetInt(e.Key, e.Int);
                    break;
                case PreferenceType.Float:
                    target.SetFloat(e.Key, e.Float);
                    break;
                default:
                    target.SetString(e.Key, e.Text);
                    break;
            }
        }
    }
}
