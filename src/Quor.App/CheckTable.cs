using System.Globalization;
using System.Text;
using Quor.Gameplay;

namespace Quor.App;

/// <summary>The table <c>quor check</c> prints, a row per level as it is played: the columns are as wide as the pack's
/// names and numbers can make them, so rows line up without waiting for the last level.</summary>
internal sealed class CheckTable
{
    private const string Gap = "  ";

    private readonly int level;
    private readonly int rings;
    private readonly int ringType;
    private readonly int preset;
    private readonly int seconds;
    private readonly int score;
    private readonly int presses;

    public CheckTable(LevelDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        int mostRings = database.Levels.Max(l => l.LevelPlatformsData.Length);
        level = Math.Max("level".Length, Digits(database.Levels.Length));
        rings = Math.Max("rings".Length, Digits(mostRings));
        ringType = Math.Max("ring type".Length, database.LevelPlatformTypes.Max(t => t.Name.Length));
        preset = Math.Max("preset".Length, database.LevelColorPresets.Max(p => p.Name.Length));
        // A level not won takes at most 20 runs of 900 s: under 100,000 s.
        seconds = Math.Max("seconds".Length, "99999.99".Length);
        // Fresh progress: the score of a run is at most its level's rings.
        score = Math.Max("score".Length, Digits(mostRings));
        presses = "presses".Length;
    }

    public string Header => Line("level", "rings", "ring type", "preset", "won", "seconds", "score", "presses");

    public string Row(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return Line(
            Number(check.Number),
            Number(check.Rings),
            check.RingType,
            check.Preset,
            check.Won ? "yes" : "no",
            check.Seconds.ToString("F2", CultureInfo.InvariantCulture),
            Number(check.Score),
            Number(check.Presses));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Digits(int value) => Number(value).Length;

    private string Line(string levelText, string ringsText, string ringTypeText, string presetText, string wonText, string secondsText, string scoreText, string pressesText)
    {
        var line = new StringBuilder();
        line.Append(levelText.PadLeft(level)).Append(Gap)
            .Append(ringsText.PadLeft(rings)).Append(Gap)
            .Append(ringTypeText.PadRight(ringType)).Append(Gap)
            .Append(presetText.PadRight(preset)).Append(Gap)
            .Append(wonText.PadRight("won".Length)).Append(Gap)
            .Append(secondsText.PadLeft(seconds)).Append(Gap)
            .Append(scoreText.PadLeft(score)).Append(Gap)
            .Append(pressesText.PadLeft(presses));
        return line.ToString();
    }
}
