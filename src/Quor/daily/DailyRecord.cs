using System.Globalization;
using Quor.Engine.Services;

namespace Quor.Daily;

/// <summary>
/// The daily tower's own stored values, in the game's records (never the progress): the best score of the day last
/// played, the streak of days played in a row and the best streak. A daily run is counted when it ends, won or lost.
/// </summary>
public static class DailyRecord
{
    public const string DateKey = "quor-daily-date";
    public const string BestKey = "quor-daily-best";
    public const string StreakKey = "quor-daily-streak";
    public const string BestStreakKey = "quor-daily-beststreak";

    /// <summary>Every key, for the replays' stored values.</summary>
    public static readonly string[] Keys = [DateKey, BestKey, StreakKey, BestStreakKey];

    /// <summary>The text a date is stored and shown as: 2027-01-02.</summary>
    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The date of such a text, or null.</summary>
    public static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>The best score on <paramref name="date"/>'s tower; 0 when it was not played.</summary>
    public static int BestOf(IPreferences records, DateOnly date)
    {
        ArgumentNullException.ThrowIfNull(records);
        return Parse(records.GetString(DateKey, null)) == date ? Math.Max(0, records.GetInt(BestKey, 0)) : 0;
    }

    /// <summary>The days played in a row up to <paramref name="today"/>: 0 once a day was missed.</summary>
    public static int StreakOn(IPreferences records, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(records);
        var last = Parse(records.GetString(DateKey, null));
        return last is { } d && (d == today || d.AddDays(1) == today) ? Math.Max(0, records.GetInt(StreakKey, 0)) : 0;
    }

    public static int BestStreak(IPreferences records)
    {
        ArgumentNullException.ThrowIfNull(records);
        return Math.Max(0, records.GetInt(BestStreakKey, 0));
    }

    /// <summary>A run of <paramref name="date"/>'s tower ended with <paramref name="score"/>.</summary>
    public static void Finish(IPreferences records, DateOnly date, int score)
    {
        ArgumentNullException.ThrowIfNull(records);
        var last = Parse(records.GetString(DateKey, null));
        int streak = records.GetInt(StreakKey, 0);
        if (last == date)
        {
            if (score > records.GetInt(BestKey, 0))
            {
                records.SetInt(BestKey, score);
            }
            return;
        }
        // A tower of an earlier day (a date played again) keeps the streak as it stands.
        if (last is { } d && d > date)
        {
            return;
        }
        streak = last is { } previous && previous.AddDays(1) == date ? streak + 1 : 1;
        records.SetString(DateKey, Text(date));
        records.SetInt(BestKey, score);
        records.SetInt(StreakKey, streak);
        if (streak > records.GetInt(BestStreakKey, 0))
        {
            records.SetInt(BestStreakKey, streak);
        }
    }
}
