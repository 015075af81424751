using System.Globalization;
using System.Text.Json;
using Quor.Content;

namespace Quor.Gameplay;

/// <summary>
/// Reads the level files: {"levelPlatformTypeID": 0, "levelPlatformsData": ["00011000", …]}, one text per ring from
/// ring 0 (the bottom) up, one digit per part in the order of the ring model's parts.
/// </summary>
internal static class LevelReader
{
    private const string FilePrefix = "level-";
    private const string FileSuffix = ".json";

    /// <summary>The turning speeds a level may ask for, degrees a second either way; a person can follow no faster.</summary>
    public const float MinRotationSpeed = -240f;
    public const float MaxRotationSpeed = 240f;

    public static Level[] ReadAll(ContentFolder folder, LevelPlatformType[] types)
    {
        var numbers = LevelNumbers(folder);
        var levels = new Level[numbers.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            if (numbers[i] != i + 1)
            {
                throw new ContentException(LevelContent.LevelFile(i), null, null, string.Format(CultureInfo.InvariantCulture,
                    "is missing, but {0} exists; level files are numbered from 001 without gaps", LevelContent.LevelFile(numbers[i] - 1)));
            }
            levels[i] = Read(folder, i, types);
        }
        return levels;
    }

    /// <summary>The level index as errors name it: the number players see and the index.</summary>
    public static string ItemName(int index) =>
        string.Format(CultureInfo.InvariantCulture, "level {0} (index {1})", index + 1, index);

    private static Level Read(ContentFolder folder, int index, LevelPlatformType[] types)
    {
        var file = LevelContent.LevelFile(index);
        var level = new ContentRecord(file, ItemName(index), folder.Read(file).Element);
        level.OnlyFields("levelPlatformTypeID", "levelPlatformsData", "platformsRotationSpeed");
        int typeId = level.Int("levelPlatformTypeID");
        if ((uint)typeId >= (uint)types.Length)
        {
            throw level.Error("levelPlatformTypeID", string.Format(CultureInfo.InvariantCulture,
                "is {0}, but {1} has the ring types 0 to {2}", typeId, LevelContent.RingTypesFile, types.Length - 1));
        }
        int parts = types[typeId].ElementsAmount;
        var rows = level.Array("levelPlatformsData");
        if (rows.Length == 0)
        {
            throw level.Error("levelPlatformsData", "holds no rings; a level needs at least one");
        }
        var data = new Level.LevelBytes[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            data[r] = new Level.LevelBytes(ReadRow(level, r, rows[r], parts, types[typeId].Name));
        }
        float? speed = null;
        if (level.Has("platformsRotationSpeed"))
        {
            speed = level.Float("platformsRotationSpeed");
            if (!(speed >= MinRotationSpeed && speed <= MaxRotationSpeed))
            {
                throw level.Error("platformsRotationSpeed", string.Format(CultureInfo.InvariantCulture,
                    "is {0}; a level turns at {1} to {2} degrees a second", speed, MinRotationSpeed, MaxRotationSpeed));
            }
        }
        return new Level { LevelPlatformTypeID = typeId, LevelPlatformsData = data, PlatformsRotationSpeed = speed };
    }

    private static byte[] ReadRow(ContentRecord level, int ring, JsonElement row, int parts, string typeName)
    {
        var field = string.Format(CultureInfo.InvariantCulture, "levelPlatformsData[{0}]", ring);
        if (row.ValueKind != JsonValueKind.String)
        {
            throw level.Error(field, "must be a text of digits, one per part, found " + row.GetRawText());
        }
        var text = row.GetString()!;
        if (text.Length > parts)
        {
            throw level.Error(field, string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" has {1} digits, but the ring type \"{2}\" has {3} parts", text, text.Length, typeName, parts));
        }
        var bytes = new byte[text.Length];
        for (int p = 0; p < text.Length; p++)
        {
            char c = text[p];
            if (c is < '0' or > '9')
            {
                throw level.Error(field, string.Format(CultureInfo.InvariantCulture,
                    "\"{0}\" has '{1}' for part {2}; each part is a digit 0 to 9", text, c, p));
            }
            bytes[p] = (byte)(c - '0');
        }
        // A ring of obstacles only is allowed: combo mode smashes it.
        return bytes;
    }

    /// <summary>Every file of the level folder that the reader reads or refuses: the names ending in .json, of any case.</summary>
    public static IReadOnlyList<string> Files(ContentFolder folder) =>
        folder.FilesIn(LevelContent.LevelsFolder, FileSuffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The numbers of the level files, in order; any other .json file there is an error.</summary>
    private static List<int> LevelNumbers(ContentFolder folder)
    {
        var directory = folder.PathOf(LevelContent.LevelsFolder);
        if (!Directory.Exists(directory))
        {
            throw new ContentException(LevelContent.LevelsFolder, null, null, "is missing; it holds the levels as level-001.json, level-002.json, …");
        }
        var numbers = new List<int>();
        // Every file, then the suffix without case: the file system's own matching differs between systems, and a
        // level-007.JSON must be refused everywhere rather than skipped on some.
        foreach (var file in Files(folder))
        {
            var name = file[(LevelContent.LevelsFolder.Length + 1)..];
            var digits = name.Length > FilePrefix.Length + FileSuffix.Length && name.StartsWith(FilePrefix, StringComparison.Ordinal)
                ? name[FilePrefix.Length..^FileSuffix.Length]
                : "";
            // Only the one spelling of each number, so no two files can claim the same level.
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1
                || LevelContent.LevelFile(number - 1) != LevelContent.LevelsFolder + "/" + name)
            {
                throw new ContentException(LevelContent.LevelsFolder + "/" + name, null, null, "is not named as a level; level files are level-001.json, level-002.json, …");
            }
            numbers.Add(number);
        }
        if (numbers.Count == 0)
        {
            throw new ContentException(LevelContent.LevelsFolder, null, null, "holds no level files; at least one level (level-001.json) is required");
        }
        numbers.Sort();
        return numbers;
    }
}
