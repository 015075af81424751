using System.Globalization;
using System.Text.RegularExpressions;

namespace Quor.Desktop.Replays;

/// <summary>
/// A kept replay's file name: when the run finished (local time, to the second), its level (or, for the daily tower,
/// its date) and score, and a number from 2 on when a file of that name was already there:
/// <c>2026-12-25_14-03-22_level-007_score-1234-2.jsonl</c>, <c>2027-01-02_09-15-00_daily-2027-01-02_score-41.jsonl</c>.
/// </summary>
/// <param name="Level">The level, from 1; 0 for a daily run.</param>
/// <param name="Daily">The daily tower's date, or null for a level's run.</param>
internal readonly partial record struct ReplayName(DateTime Finished, int Level, int Score, int Copy, DateOnly? Daily = null)
{
    public const string Extension = ".jsonl";

    private const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    private const string DateFormat = "yyyy-MM-dd";

    public string FileName
    {
        get
        {
            var time = Finished.ToString(TimeFormat, CultureInfo.InvariantCulture);
            var stem = Daily is { } date
                ? string.Create(CultureInfo.InvariantCulture, $"{time}_daily-{date.ToString(DateFormat, CultureInfo.InvariantCulture)}_score-{Score}")
                : string.Create(CultureInfo.InvariantCulture, $"{time}_level-{Level:D3}_score-{Score}");
            return Copy > 1 ? stem + "-" + Copy.ToString(CultureInfo.InvariantCulture) + Extension : stem + Extension;
        }
    }

    /// <summary>Newest first: by the time, then the later copy of one second first.</summary>
    public static int NewestFirst(ReplayName a, ReplayName b)
    {
        int byTime = b.Finished.CompareTo(a.Finished);
        return byTime != 0 ? byTime : b.Copy.CompareTo(a.Copy);
    }

    /// <summary>Reads a name this type wrote, the level names of every version among them; any other name (the player's
    /// own files, a write in progress) is false.</summary>
    public static bool TryParse(string fileName, out ReplayName name)
    {
        name = default;
        var match = Pattern().Match(fileName);
        if (!match.Success
            || !DateTime.TryParseExact(match.Groups["time"].Value, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var finished)
            || !int.TryParse(match.Groups["score"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int score))
        {
            return false;
        }
        int level = 0;
        DateOnly? daily = null;
        if (match.Groups["daily"].Success)
        {
            if (!DateOnly.TryParseExact(match.Groups["daily"].ValueSpan, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return false;
            }
            daily = date;
        }
        else if (!int.TryParse(match.Groups["level"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            return false;
        }
        int copy = 1;
        if (match.Groups["copy"].Success
            && (!int.TryParse(match.Groups["copy"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out copy) || copy < 2))
        {
            return false;
        }
        name = new ReplayName(finished, level, score, copy, daily);
        return true;
    }

    [GeneratedRegex(@"^(?<time>\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2})_(?:level-(?<level>\d{3,9})|daily-(?<daily>\d{4}-\d{2}-\d{2}))_score-(?<score>\d{1,9})(?:-(?<copy>\d{1,9}))?\.jsonl$", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Pattern();
}
