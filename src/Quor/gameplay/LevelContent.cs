using System.Globalization;
using Quor.Content;

namespace Quor.Gameplay;

/// <summary>
/// The level data and tuning record read from a content folder and checked as they are read: any fault stops the load
/// with a <see cref="ContentException"/> naming the file, the item and the field. Layout:
/// <list type="bullet">
/// <item>levels/level-001.json, level-002.json, …: one level each, numbered from 001 without gaps; file n is level index n − 1;</item>
/// <item><see cref="RingTypesFile"/>, <see cref="ColorPresetsFile"/> and <see cref="TuningFile"/>.</item>
/// </list>
/// </summary>
public sealed class LevelContent
{
    public const string LevelsFolder = "levels";
    public const string RingTypesFile = "ring-types.json";
    public const string ColorPresetsFile = "color-presets.json";
    public const string TuningFile = "tuning.json";

    private LevelContent(LevelDatabase database, ProjectData projectData)
    {
        Database = database;
        ProjectData = projectData;
    }

    /// <summary>The same ring types, presets and tuning with other levels: a level being made is played in it.</summary>
    public LevelContent WithLevels(Level[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var database = new LevelDatabase
        {
            LevelPlatformTypes = Database.LevelPlatformTypes,
            LevelColorPresets = Database.LevelColorPresets,
            Levels = levels,
        };
        return new LevelContent(database, ProjectData);
    }

    /// <summary>The levels, ring types and presets; the ring types are resolved by <see cref="LevelDatabase.Init"/>,
    /// which the start-up <see cref="Initialiser"/> calls.</summary>
    public LevelDatabase Database { get; }

    public ProjectData ProjectData { get; }

    /// <summary>Reads and checks every file of the level data.</summary>
    public static LevelContent Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var types = LoadRingTypes(folder);
        var database = new LevelDatabase
        {
            LevelPlatformTypes = types,
            LevelColorPresets = ColorPresetReader.Read(folder, ColorPresetsFile),
            Levels = LevelReader.ReadAll(folder, types),
        };
        return new LevelContent(database, TuningReader.Read(folder, TuningFile));
    }

    /// <summary>Reads and checks <see cref="RingTypesFile"/> alone; each model name is resolved through <see cref="RingModels"/>.</summary>
    public static LevelPlatformType[] LoadRingTypes(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return RingTypeReader.Read(folder, RingTypesFile);
    }

    /// <summary>The content-relative file of level index <paramref name="index"/>, e.g. "levels/level-001.json" for 0.</summary>
    public static string LevelFile(int index) =>
        LevelsFolder + "/level-" + (index + 1).ToString("000", CultureInfo.InvariantCulture) + ".json";
}
