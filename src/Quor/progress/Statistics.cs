using Quor.Daily;
using Quor.Engine.Services;

namespace Quor.Progress;

/// <summary>
/// The player's statistics, kept in the game's records (never the progress): runs finished, runs won, levels cleared
/// (the highest level won), rings smashed, the best combo (rings smashed in combo mode in one press), the longest press
/// and the time played (seconds from a run's first press to its end).
/// </summary>
public static class Statistics
{
    public const string RunsKey = "quor-stats-runs";
    public const string WinsKey = "quor-stats-wins";
    public const string LevelsClearedKey = "quor-stats-levelscleared";
    public const string RingsKey = "quor-stats-rings";
    public const string BestComboKey = "quor-stats-bestcombo";
    public const string LongestPressKey = "quor-stats-longestpress";
    public const string TimePlayedKey = "quor-stats-timeplayed";

    public static readonly string[] Keys = [RunsKey, WinsKey, LevelsClearedKey, RingsKey, BestComboKey, LongestPressKey, TimePlayedKey];

    /// <summary>The file the records are kept in, in the data folder.</summary>
    public const string FileName = "statistics.json";

    /// <summary>Whether <paramref name="key"/> is one the records file keeps: a statistic or the daily tower's.</summary>
    public static bool IsRecordKey(string key) => Array.IndexOf(Keys, key) >= 0 || Array.IndexOf(DailyRecord.Keys, key) >= 0;

    /// <summary>A finished run: its rings, its best combo and longest press, its seconds, and the level it cleared
    /// (1-based; 0 for a lost run or the daily tower).</summary>
    public static void CountRun(IPreferences records, bool won, int levelCleared, int rings, int bestCombo, float longestPress, float seconds)
    {
        ArgumentNullException.ThrowIfNull(records);
        records.SetInt(RunsKey, records.GetInt(RunsKey, 0) + 1);
        if (won)
        {
            records.SetInt(WinsKey, records.GetInt(WinsKey, 0) + 1);
        }
        if (levelCleared > records.GetInt(LevelsClearedKey, 0))
        {
            records.SetInt(LevelsClearedKey, levelCleared);
        }
        records.SetInt(RingsKey, records.GetInt(RingsKey, 0) + rings);
        if (bestCombo > records.GetInt(BestComboKey, 0))
        {
            records.SetInt(BestComboKey, bestCombo);
        }
        if (longestPress > records.GetFloat(LongestPressKey, 0f))
        {
            records.SetFloat(LongestPressKey, longestPress);
        }
        records.SetFloat(TimePlayedKey, records.GetFloat(TimePlayedKey, 0f) + seconds);
    }
}
