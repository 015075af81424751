/*
 * Checks how AccessibilityFile and AccessibilityFormat carry a player's accessibility settings to
 * disk and back, on real files in a temporary folder. One test goes through Open, changed
 * settings, Close and Load; the others write the file by hand and call Load alone. They separate
 * two kinds of trouble: a bad field costs only its own value and the file stays, while a file that
 * cannot be parsed or is too large is renamed and default settings serve. Warnings are read
 * through a capture on the Logger that is handed to Load.
 */
using Quor.Accessibility;
using Quor.Engine.Diagnostics;

namespace Quor.App.Tests;

public sealed class AccessibilityFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own, and the GUID keeps runs at the same time apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quor-access-" + Guid.NewGuid().ToString("N"));

    public AccessibilityFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, AccessibilityFormat.FileName);

    [Fact]
    public void What_is_chosen_is_written_soon_after_and_comes_back_at_the_next_start()
    {
        var log = new Logger();
        var file = AccessibilityFile.Open(folder, log);
        Assert.True(file.Settings.IsDefault);
        var s = file.Settings;
        s.PressMode = PressMode.Toggle;
        // Keys are set as numbers but stored as names: 'J' and 340 are expected in the file below
        // as "j" and "leftshift".
        s.SetPressKey(0, 'J');
        s.SetPressKey(1, 340);
        s.GameSpeed = 85;
        s.MusicVolume = 30;
        s.EffectsVolume = 0;
        s.InterfaceScale = 150;
        s.ReducedMotion = true;
        s.ObstaclePattern = ObstaclePattern.Off;
        s.OfferSlowBest(85, 41);
        // Nothing waits between Close and the Load that follows, so Close itself must have put the
        // pending changes on disk.
        file.Close();

        var back = AccessibilityFile.Load(folder, log);
        // Comparing the written texts covers what Write puts out in one go; the next assertion
        // checks some values directly, so that a value lost before both writes does not pass
        // unseen.
        Assert.Equal(AccessibilityFormat.Write(s), AccessibilityFormat.Write(back));
        Assert.Equal(((int)'J', 340, 41, 0), (back.PressKey(0), back.PressKey(1), back.SlowBest(85), back.SlowBest(70)));
        Assert.Contains("\"pressKeys\": [\n    \"j\",\n    \"leftshift\"\n  ]", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
        // A temporary file still here would mean that a write had not been finished or tidied up.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("pressMode", "\"drag\"")]
    [InlineData("pressMode", "1")]
    [InlineData("pressKeys", "[\"space\"]")]
    [InlineData("pressKeys", "[\"escape\", \"enter\"]")]
    [InlineData("pressKeys", "[\"tab\", \"enter\"]")]
    [InlineData("pressKeys", "[\"f12\", \"enter\"]")]
    [InlineData("gameSpeed", "50")]
    [InlineData("gameSpeed", "\"70\"")]
    [InlineData("musicVolume", "101")]
    [InlineData("effectsVolume", "-1")]
    [InlineData("effectsVolume", "0.5")]
    [InlineData("interfaceScale", "200")]
    [InlineData("reducedMotion", "\"yes\"")]
    [InlineData("obstaclePattern", "\"sometimes\"")]
    [InlineData("slowBests.90", "{\"90\": 3}")]
    [InlineData("slowBests.70", "{\"70\": -3}")]
    [InlineData("colour", "\"red\"")]
    public void A_bad_value_is_refused_by_name_in_a_warning_and_the_default_serves_with_the_rest_kept(string field, string value)
    {
        // The file's key is the part before the dot, while the warning must name the whole path:
        // "slowBests.90" writes the key slowBests with {"90": 3} and expects "slowBests.90" in the
        // message.
        string name = field.Split('.')[0];
        // Two good fields beside the bad one, unless it is one of them.
        var fields = new Dictionary<string, string> { ["gameSpeed"] = "85", ["reducedMotion"] = "true" };
        // The indexer overwrites, so a bad gameSpeed takes the place of the good 85 instead of
        // standing beside it as a second key.
        fields[name] = value;
        File.WriteAllText(FilePath, "{ " + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + " }");
        var logger = new Logger();
        // The capture has to be open before Load runs, or the warning would be missed.
        using var log = logger.Capture();

        var settings = AccessibilityFile.Load(folder, logger);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"{AccessibilityFormat.FileName}: \"{field}\"", warning);
        var fresh = new AccessibilitySettings();
        // The bad field is a new player's; the good ones beside it are kept.
        Assert.Equal(name == "gameSpeed" ? 100 : 85, settings.GameSpeed);
        Assert.Equal(name != "reducedMotion", settings.ReducedMotion);
        // The two closing zeros are the slow bests at 85 and 70: a refused record leaves none
        // behind.
        Assert.Equal((fresh.PressMode, fresh.PressKey(0), fresh.PressKey(1), fresh.MusicVolume, fresh.EffectsVolume, fresh.InterfaceScale, fresh.ObstaclePattern, 0, 0),
            (settings.PressMode, settings.PressKey(0), settings.PressKey(1), settings.MusicVolume, settings.EffectsVolume, settings.InterfaceScale, settings.ObstaclePattern, settings.SlowBest(85), settings.SlowBest(70)));
        // One bad value does not get the file moved aside, unlike content that cannot be parsed at
        // all.
        Assert.True(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[100, 85]")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_a_new_players_settings_serve(string content)
    {
        File.WriteAllText(FilePath, content);
        var logger = new Logger();
        using var log = logger.Capture();

        Assert.True(AccessibilityFile.Load(folder, logger).IsDefault);
        Assert.False(File.Exists(FilePath));
        // The exact suffix is not fixed, so the copy is found by pattern; its content must be
        // unchanged so that the player can still recover it.
        var aside = Assert.Single(Directory.GetFiles(folder, AccessibilityFormat.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Warnings, w => w.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_too_large_or_no_regular_file_is_moved_aside_unread()
    {
        // The padding alone is MaxBytes long, so the text around it takes the file over the limit.
        // The gameSpeed of 70 is a valid value, so default settings afterwards show that the
        // content was not used.
        File.WriteAllText(FilePath, "{\"gameSpeed\": 70, \"pad\": \"" + new string(' ', AccessibilityFormat.MaxBytes) + "\"}");
        var logger = new Logger();
        using var log = logger.Capture();
        Assert.True(AccessibilityFile.Load(folder, logger).IsDefault);
        Assert.Single(Directory.GetFiles(folder, AccessibilityFormat.FileName + ".corrupt-*"));

        // A folder in its place is not read, and is left where it is.
        Directory.CreateDirectory(FilePath);
        Assert.True(AccessibilityFile.Load(folder, logger).IsDefault);
        // One warning comes from each Load: the first for the large file, the second for the
        // folder.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("is a folder, not a regular file", log.Warnings[1]);
    }
}
