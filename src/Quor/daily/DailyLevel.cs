using Quor.Gameplay;

namespace Quor.Daily;

/// <summary>The daily tower as a level of the content: its rows and speed from <see cref="DailyTowerV1"/>, on the
/// content's first ring type with as many parts.</summary>
public static class DailyLevel
{
    public static Level Build(DateOnly date, LevelDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var design = DailyTowerV1.Make(date);
        int type = Array.FindIndex(database.LevelPlatformTypes, t => t.ElementsAmount == design.Parts);
        if (type < 0)
        {
            throw new InvalidOperationException($"The daily tower of {DailyRecord.Text(date)} has rings of {design.Parts} parts, and the content has no such ring type.");
        }
        var rows = new Level.LevelBytes[design.Rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new Level.LevelBytes(design.Rows[i]);
        }
        return new Level
        {
            LevelPlatformTypeID = type,
            LevelPlatformType = database.LevelPlatformTypes[type],
            LevelPlatformsData = rows,
            PlatformsRotationSpeed = design.Speed,
        };
    }
}
