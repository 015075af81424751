/*
 * Opens preferences files that are damaged, partly damaged or impossible to write, and checks that
 * a FilePreferences still comes up usable. A test puts its bytes in a TempFolder, opens the
 * folder, then looks at the values, the sibling files and the captured log. A document rejected as
 * a whole ends up under a "corrupt" name, while one with only some bad entries is copied under a
 * "backup" name. Capture has to start before the FilePreferences is built, so that warnings from
 * the load are caught.
 */
using System.Text;
using System.Text.RegularExpressions;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Storage;

public sealed class FilePreferencesRecoveryTests
{
    /// <summary>
    /// Has to stay a constant, because it is joined into attribute arguments and those accept only
    /// constant expressions.
    /// </summary>
    private const string GoodEntry = """{"type":"int","value":4}""";

    /// <summary>
    /// The rows break the document as a whole: cut off, empty, binary, an array at the root, no
    /// format, another format, version 2, version as text, entries as an array. Two rows hold a
    /// valid quor-level of 4, so the missing key below shows that a good entry is not taken from a
    /// file whose header is wrong.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": \"quor-preferences\", \"version\": 1, \"entries\": {")]
    [InlineData("")]
    [InlineData("\u0000\u0001 binary")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1, \"entries\": {\"quor-level\": " + GoodEntry + "}}")]
    [InlineData("{\"format\": \"other\", \"version\": 1, \"entries\": {}}")]
    [InlineData("{\"format\": \"quor-preferences\", \"version\": 2, \"entries\": {\"quor-level\": " + GoodEntry + "}}")]
    [InlineData("{\"format\": \"quor-preferences\", \"version\": \"1\", \"entries\": {}}")]
    [InlineData("{\"format\": \"quor-preferences\", \"version\": 1, \"entries\": []}")]
    public void Unreadable_file_is_moved_aside_with_one_warning_and_the_game_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(folder.PreferencesFile, original);
        var logger = new Logger();
        using var capture = logger.Capture();

        using var preferences = new FilePreferences(folder.Path, log: logger);

        Assert.False(preferences.HasKey("quor-level"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.corrupt-*"));
        // The pattern ends right after the time stamp, so a single file moved aside gets no
        // further suffix.
        Assert.Matches(new Regex(@"preferences\.json\.corrupt-\d{8}-\d{6}$"), aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains(folder.PreferencesFile, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        // The recovered instance must still write, and a new file under the usual name must leave
        // the one moved aside untouched.
        preferences.SetInt("quor-level", 9);
        preferences.Save();
        using var reopened = new FilePreferences(folder.Path);
        Assert.Equal(9, reopened.GetInt("quor-level", 0));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// The name's time stamp goes down to seconds, so two quick launches usually ask for the same
    /// name. The second move must then find another name, as overwriting would lose "first".
    /// </summary>
    [Fact]
    public void Files_moved_aside_in_the_same_second_keep_their_own_names()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.PreferencesFile, "first");
        new FilePreferences(folder.Path).Dispose();
        File.WriteAllText(folder.PreferencesFile, "second");
        new FilePreferences(folder.Path).Dispose();

        var contents = Array.ConvertAll(Directory.GetFiles(folder.Path, "preferences.json.corrupt-*"), File.ReadAllText);
        // The order in which GetFiles lists names is not guaranteed, so the contents are sorted
        // before the comparison.
        Array.Sort(contents, StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void Unreadable_entries_are_skipped_with_a_warning_each_after_the_file_is_copied_aside()
    {
        using var folder = new TempFolder();
        // Two of the seven entries are good. The other five fail in different ways: text for an
        // int, 3000000000 above the int maximum of 2147483647, an unknown type, no value, and a
        // bare number where an object belongs.
        var original = Encoding.UTF8.GetBytes("""
            {
              "format": "quor-preferences",
              "version": 1,
              "entries": {
                "quor-level": { "type": "int", "value": 4 },
                "quor-volume": { "type": "float", "value": 0.5 },
                "quor-bad-int": { "type": "int", "value": "four" },
                "quor-big-int": { "type": "int", "value": 3000000000 },
                "quor-bad-type": { "type": "bool", "value": true },
                "quor-no-value": { "type": "string" },
                "quor-not-object": 5
              }
            }
            """);
        File.WriteAllBytes(folder.PreferencesFile, original);
        var logger = new Logger();
        using var capture = logger.Capture();

        using var preferences = new FilePreferences(folder.Path, log: logger);

        Assert.Equal(4, preferences.GetInt("quor-level", 0));
        Assert.Equal(0.5f, preferences.GetFloat("quor-volume", 0f));
        var backup = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.backup-*"));
        Assert.Equal(original, File.ReadAllBytes(backup));
        // The field tells where reading stopped: a missing value is reported as "value" just like
        // a wrong one, and an entry that is no object as "entry".
        var expected = new (string Key, string Field)[]
        {
            ("quor-bad-int", "value"), ("quor-big-int", "value"), ("quor-bad-type", "type"),
            ("quor-no-value", "value"), ("quor-not-object", "entry"),
        };
        // Five warnings in total, together with exactly one match per key below, leave no room for
        // a repeated or unrelated warning.
        Assert.Equal(expected.Length, capture.Warnings.Count);
        foreach (var (key, field) in expected)
        {
            Assert.False(preferences.HasKey(key));
            var warning = Assert.Single(capture.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
            Assert.Contains(folder.PreferencesFile, warning, StringComparison.Ordinal);
            Assert.Contains($"field \"{field}\"", warning, StringComparison.Ordinal);
            Assert.Contains(backup, warning, StringComparison.Ordinal);
        }

        // This save replaces the main file without the skipped entries, so the backup is the place
        // where they survive.
        preferences.SetInt("quor-level", 5);
        preferences.Save();
        Assert.Equal(original, File.ReadAllBytes(backup));
    }

    [Fact]
    public void Unwritable_folder_keeps_values_in_memory_and_warns_once()
    {
        using var root = new TempFolder();
        // A folder under a plain file can never be created, whoever runs the test.
        var blocker = Path.Combine(root.Path, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var folder = Path.Combine(blocker, "Quor");
        var logger = new Logger();
        using var capture = logger.Capture();

        // With a delay of one millisecond, timer writes can fail as well as the twenty explicit
        // saves, and all of them together may give one warning.
        using (var preferences = new FilePreferences(folder, writeBehindDelay: TimeSpan.FromMilliseconds(1), log: logger))
        {
            for (var i = 0; i < 20; i++)
            {
                preferences.SetInt("quor-bestscore", i);
                preferences.Save();
            }
            Assert.Equal(19, preferences.GetInt("quor-bestscore", 0));
        }

        // Checked after the block has disposed the preferences, so a second warning from the last
        // write attempt would be counted too.
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains(folder, warning, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
