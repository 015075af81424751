/*
 * Checks the reading of the content folder: ring types, colour presets, tuning and numbered
 * levels, and the errors for bad content. The constructor writes a complete valid set into a new
 * temporary folder, and a test then changes as little as it needs before calling Load. An expected
 * error can therefore only come from that change. Since xUnit creates the class anew for each
 * case, no change reaches another case, and Dispose removes the folder afterwards. The error tests
 * compare the message text, because it must lead an author to the file, the item and the field.
 */
using Quor.Content;
using Quor.Engine.Rendering;
using Quor.Gameplay;

namespace Quor.Tests.Gameplay;

public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// Written with a forward slash, as the error messages name the files, so the same text serves
    /// as path and as expected message.
    /// </summary>
    private const string Level1 = "levels/level-001.json";
    private const string Level2 = "levels/level-002.json";

    /// <summary>
    /// The valid set every case starts from; it is shared, so tests change the files and not this
    /// table. Level 1 uses ring type 1 with ten parts and level 2 ring type 0 with eight, so a
    /// digit count is judged by the level's own type. Rows may be shorter than their ring, as
    /// "0112" is, but not longer.
    /// </summary>
    private static readonly Dictionary<string, string> Valid = new()
    {
        ["ring-types.json"] = """
            // authors may comment
            { "levelPlatformTypes": [ { "name": "Eight", "elementsAmount": 8, "model": "ring-8" },
                                      { "name": "Ten", "elementsAmount": 10, "model": "ring-10" } ] }
            """,
        ["color-presets.json"] = """
            { "levelColorPresets": [ { "name": "Warm", "startColor": "#FF8000", "endColor": "#00FF0080",
                                       "cameraStartColor": "#000000", "cameraEndColor": "#ffffff" } ] }
            """,
        ["tuning.json"] = """
            { "isOrthographicCamera": true, "comboStartColums": 3, "comboRequireColums": 15, "comboActiveTime": 2,
              "platformsRotationSpeed": 75.5, "playerFallTime": 0.04, "playerSafeTime": 0, "minReviveScore": 10,
              "watchAdForSkinDelayMins": 30 }
            """,
        [Level1] = """{ "levelPlatformTypeID": 1, "levelPlatformsData": ["0000000000", "0112", "01"] }""",
        [Level2] = """{ "levelPlatformTypeID": 0, "levelPlatformsData": ["00011000", "10000001"] }""",
    };

    /// <summary>
    /// A new name for each instance, so cases and test runs going on at the same time never write
    /// into one another's folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "quor-content-" + Guid.NewGuid().ToString("N"));

    public LevelContentTests()
    {
        foreach (var (file, text) in Valid)
        {
            Write(file, text);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string file, string text)
    {
        var path = Path.Combine(root, file);
        // Needed for the levels, which lie in a subfolder; it does nothing when the folder is
        // already there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private LevelContent Load() => LevelContent.Load(new ContentFolder(root));

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_like_one_without()
    {
        // The helper writes UTF-8 without a mark, so this file is written directly with an
        // encoding that puts the mark first. A parser handed those bytes would meet them before
        // the opening brace.
        File.WriteAllText(Path.Combine(root, Level2), Valid[Level2], new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0, Load().Database.Levels[1].LevelPlatformTypeID);
    }

    [Fact]
    public void Reads_levels_rows_presets_and_tuning()
    {
        var content = Load();
        var database = content.Database;

        Assert.Equal(2, database.Levels.Length);
        Assert.Equal(1, database.Levels[0].LevelPlatformTypeID);
        // Each character becomes its digit and a row keeps its written length: "0112" gives four
        // values and is not padded to the ten parts of the ring.
        Assert.Equal([[0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [0, 1, 1, 2], [0, 1]], database.Levels[0].LevelPlatformsData.Select(r => r.Data));
        Assert.Equal(("Ten", 10), (database.LevelPlatformTypes[1].Name, database.LevelPlatformTypes[1].ElementsAmount));
        // The name in the file resolves to the very model that RingModels holds, not to an equal
        // copy.
        Assert.Same(RingModels.Find("ring-10"), database.LevelPlatformTypes[1].Model);
        var preset = database.LevelColorPresets[0];
        // Six digits mean an opaque colour, while the last two of eight are the alpha: #00FF0080
        // ends in 80 hexadecimal, which is 128. Small letters are read as well.
        Assert.Equal((Color.FromBytes(255, 128, 0), Color.FromBytes(0, 255, 0, 128), Color.Black, Color.White),
            (preset.StartColor, preset.EndColor, preset.CameraStartColor, preset.CameraEndColor));
        var t = content.ProjectData;
        Assert.Equal((true, 3, 15, 2f, 75.5f, 0.04f, 0f, 10, 30),
            (t.IsOrthographicCamera, t.ComboStartColums, t.ComboRequireColums, t.ComboActiveTime, t.PlatformsRotationSpeed,
                t.PlayerFallTime, t.PlayerSafeTime, t.MinReviveScore, t.WatchAdForSkinDelayMins));
    }

    // A file to replace (null text: delete it; "levels/*": delete every level) and the start of the error.
    [Theory]
    [InlineData("levels/*", null, "levels: holds no level files")]
    [InlineData("levels/level-004.json", "{}", "levels/level-003.json: is missing, but levels/level-004.json exists")]
    [InlineData("levels/level-1.json", "{}", "levels/level-1.json: is not named as a level")]
    [InlineData("levels/level-003.JSON", "{}", "levels/level-003.JSON: is not named as a level")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0,", "levels/level-002.json: is not valid JSON")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 2, \"levelPlatformsData\": [\"0\"] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformTypeID\": is 2, but ring-types.json has the ring types 0 to 1")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0 }", "levels/level-002.json, level 2 (index 1), field \"levelPlatformsData\": is missing")]
    [InlineData(Level1, "{ \"levelPlatformsData\": [\"0\"] }", "levels/level-001.json, level 1 (index 0), field \"levelPlatformTypeID\": is missing")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformsData\": holds no rings")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [\"0\", \"000000000\"] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformsData[1]\": \"000000000\" has 9 digits, but the ring type \"Eight\" has 8 parts")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [\"0001x000\"] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformsData[0]\": \"0001x000\" has 'x' for part 4; each part is a digit 0 to 9")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [\"0\"], \"levelPlatformsDta\": [] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformsDta\": is not a known field here")]
    [InlineData("ring-types.json", "{ \"levelPlatformTypes\": [ { \"name\": \"Eight\", \"elementsAmount\": 8, \"model\": \"ring-8\", \"parts\": 8 } ] }",
        "ring-types.json, ring type 0, field \"parts\": is not a known field here")]
    [InlineData("color-presets.json", "{ \"levelColorPresets\": [], \"presets\": [] }", "color-presets.json, field \"presets\": is not a known field here")]
    [InlineData(Level2, "{ \"levelPlatformTypeID\": 0, \"levelPlatformsData\": [0] }",
        "levels/level-002.json, level 2 (index 1), field \"levelPlatformsData[0]\": must be a text of digits")]
    [InlineData("color-presets.json", "{ \"levelColorPresets\": [] }", "color-presets.json, field \"levelColorPresets\": holds no presets")]
    [InlineData("color-presets.json", "{ \"levelColorPresets\": [ { \"startColor\": \"#000000\", \"endColor\": \"#12345\" } ] }",
        "color-presets.json, preset 0, field \"endColor\": must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\", found \"#12345\"")]
    [InlineData("color-presets.json", "{ \"levelColorPresets\": [ { \"startColor\": \"#000000\", \"endColor\": \"#000000\", \"cameraStartColor\": \"#00000g\" } ] }",
        "color-presets.json, preset 0, field \"cameraStartColor\": must be a colour")]
    [InlineData("ring-types.json", "{ \"levelPlatformTypes\": [ { \"name\": \"Nine\", \"elementsAmount\": 9, \"model\": \"ring-9\" } ] }",
        "ring-types.json, ring type 0, field \"model\": is \"ring-9\", which is no ring model; the models are ring-8, ring-10, ring-12")]
    [InlineData("ring-types.json", "{ \"levelPlatformTypes\": [ { \"name\": \"Eight\", \"elementsAmount\": 10, \"model\": \"ring-8\" } ] }",
        "ring-types.json, ring type 0, field \"elementsAmount\": is 10, but the model \"ring-8\" has 8 parts")]
    [InlineData("ring-types.json", "{ \"levelPlatformTypes\": [] }", "ring-types.json, field \"levelPlatformTypes\": holds no ring types")]
    [InlineData("tuning.json", "{ \"isOrthographicCamera\": false }", "tuning.json, field \"comboStartColums\": is missing")]
    [InlineData("tuning.json", "{ \"isOrthographicCamera\": 0 }", "tuning.json, field \"isOrthographicCamera\": must be true or false, found 0")]
    [InlineData("tuning.json", null, "tuning.json: cannot be read")]
    public void Bad_content_stops_the_load_naming_file_item_and_field(string file, string? text, string expected)
    {
        // Both levels have to go, because deleting only the first would leave a gap in the
        // numbering, which is a different error.
        if (file == "levels/*")
        {
            File.Delete(Path.Combine(root, Level1));
            File.Delete(Path.Combine(root, Level2));
        }
        else if (text == null)
        {
            File.Delete(Path.Combine(root, file));
        }
        else
        {
            // Replaces a valid file or adds a new one. Adding level-004 beside 001 and 002 leaves
            // 003 missing, and that is reported before the empty object in 004 is.
            Write(file, text);
        }

        var e = Assert.Throws<ContentException>(Load);
        // Only the start is compared, so a case can leave out what follows, such as the parser's
        // own words after "is not valid JSON". Positions inside an item count from zero: in
        // "0001x000" the x is part 4, and the second row is levelPlatformsData[1].
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_ring_of_obstacles_only_and_a_safe_time_below_zero_are_played_as_they_say()
    {
        // Combo mode smashes the one ring; a safe time of 0 or less makes every obstacle fatal at once.
        Write(Level2, """{ "levelPlatformTypeID": 0, "levelPlatformsData": ["0", "11111111"] }""");
        Write("tuning.json", Valid["tuning.json"].Replace("\"playerSafeTime\": 0", "\"playerSafeTime\": -1", StringComparison.Ordinal));

        var content = Load();

        // A ring without a single free part loads unchanged, so the loader must not demand a gap
        // in each ring.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1], content.Database.Levels[1].LevelPlatformsData[1].Data);
        Assert.Equal(-1f, content.ProjectData.PlayerSafeTime);
    }

    [Theory]
    [InlineData("\"platformsRotationSpeed\": 1e39", "platformsRotationSpeed", "must be a number, found 1e39")]
    [InlineData("\"playerFallTime\": 0.04, \"playerFalltime\": 1", "playerFalltime", "is not a known field here")]
    public void A_tuning_value_the_run_cannot_use_is_refused_by_name(string replacement, string field, string reason)
    {
        // The key with its quotes, taken from the replacement, finds the entry to replace in the
        // valid text.
        var key = replacement[..replacement.IndexOf(':', StringComparison.Ordinal)];
        var text = Valid["tuning.json"];
        var start = text.IndexOf(key, StringComparison.Ordinal);
        // The search begins two past the colon, to skip the space before the value; otherwise that
        // space would be taken for its end. For playerFallTime it stops at the comma after 0.04.
        var end = text.IndexOfAny([',', ' ', '}'], text.IndexOf(':', start) + 2);
        Write("tuning.json", text[..start] + replacement + text[end..]);
        // 1e39 is valid JSON but exceeds the largest single-precision number, about 3.4e38. In the
        // other case playerFallTime stays valid and the added playerFalltime is refused, so names
        // are matched by case.
        Assert.StartsWith("tuning.json, field \"" + field + "\": " + reason, Assert.Throws<ContentException>(Load).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tuning_value_the_run_cannot_use_is_refused()
    {
        // One ring fills the bar by one part in comboRequireColums, so zero has no meaning and 1
        // is the lowest value accepted. Here the whole message is compared, not just its start.
        Write("tuning.json", Valid["tuning.json"].Replace("\"comboRequireColums\": 15", "\"comboRequireColums\": 0", StringComparison.Ordinal));
        Assert.Equal("tuning.json, field \"comboRequireColums\": is 0, but must be at least 1", Assert.Throws<ContentException>(Load).Message);
    }
}
