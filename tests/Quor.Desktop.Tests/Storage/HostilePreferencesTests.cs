/*
 * Feeds FilePreferences files with bad entries, a byte order mark, broken encoding, excessive
 * size, or something at the path that is no regular file. The two theories mark the line between
 * the outcomes: a bad entry costs that entry and leaves a backup copy, while an unreadable file is
 * moved aside whole. Both compare the warning with the reason given in their data row, so
 * rewording a log message means changing the row as well. The helper named File hides the
 * framework class here, which is why the tests write System.IO.File in full.
 */
using System.Diagnostics;
using System.Text;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Storage;

/// <summary>Preferences files a careless or hostile hand left behind, on real files: the game starts every time, keeps
/// what it can read, and loses nothing it cannot (the file is moved aside or the entry named in a warning).</summary>
public sealed class HostilePreferencesTests
{
    /// <summary>
    /// A valid entry placed beside the damage. It must read as 41 when only a neighbour is bad, and
    /// must be absent when the whole file is rejected.
    /// </summary>
    private const string Score = "\"quor-maxscore\":{\"type\":\"int\",\"value\":41}";

    private static byte[] File(string entries) =>
        Encoding.UTF8.GetBytes("{\"format\":\"quor-preferences\",\"version\":1,\"entries\":{" + entries + "}}");

    /// <summary>
    /// A lone surrogate escape passes as JSON syntax but is half of a character pair and forms no
    /// valid text. When it sits in the key, the key cannot be quoted, so the warning carries a
    /// fixed phrase in its place. 2147483648 is one above the int maximum, and "3" is text even
    /// though it looks like a number.
    /// </summary>
    public static TheoryData<string, byte[], string> BadEntries => new()
    {
        { "quor-currentskin", File(Score + ",\"quor-currentskin\":{\"type\":\"string\",\"value\":\"a\\ud800b\"}"), "lone surrogate" },
        { "(a key that is no text)", File(Score + ",\"quor-\\udc00\":{\"type\":\"int\",\"value\":1}"), "lone surrogate" },
        { "quor-levelattempts", File(Score + ",\"quor-levelattempts\":{\"type\":\"int\",\"value\":2147483648}"), "not a 32-bit integer" },
        { "quor-currentlevelindex", File(Score + ",\"quor-currentlevelindex\":{\"type\":\"int\",\"value\":\"3\"}"), "not a 32-bit integer" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_value_in_valid_json_loses_only_its_entry_with_a_warning_naming_the_key(string key, byte[] bytes, string reason)
    {
        using var folder = new TempFolder();
        System.IO.File.WriteAllBytes(folder.PreferencesFile, bytes);
        var logger = new Logger();
        using var log = logger.Capture();

        using var preferences = new FilePreferences(folder.Path, log: logger);

        Assert.Equal(41, preferences.GetInt("quor-maxscore", 0));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("\"" + key + "\"", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // The whole file is kept beside the new one, since the entry lived only there.
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.backup-*"))));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        using var folder = new TempFolder();
        // These three bytes are the UTF-8 byte order mark, which some editors put at the start of
        // a file.
        System.IO.File.WriteAllBytes(folder.PreferencesFile, [0xEF, 0xBB, 0xBF, .. File(Score)]);
        var logger = new Logger();
        using var log = logger.Capture();

        using var preferences = new FilePreferences(folder.Path, log: logger);

        Assert.Equal(41, preferences.GetInt("quor-maxscore", 0));
        Assert.Empty(log.Warnings);
        // No backup or corrupt sibling may appear, because the mark does not count as damage.
        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    /// <summary>
    /// The kind selects how the test prepares the path, and the reason must appear in the warning.
    /// The last two rows rely on mkfifo and /dev/zero, so they need a Unix-like system.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "bad bytes", "not valid UTF-8" },
        { "too large", "larger than 16 MiB" },
        { "named pipe", "a named pipe, not a regular file" },
        { "link to a device", "a character device, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_moved_aside_at_once_and_the_game_starts(string kind, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.PreferencesFile;
        switch (kind)
        {
            case "bad bytes":
                var bytes = File(Score + ",\"quor-currentskin\":{\"type\":\"string\",\"value\":\"x\"}");
                // The byte 0xFF never occurs in UTF-8, so this single replacement makes the
                // encoding of the file invalid.
                bytes[Array.IndexOf(bytes, (byte)'x')] = 0xFF;
                System.IO.File.WriteAllBytes(path, bytes);
                break;
            case "too large":
                // Valid, and all of it one long text: only the size is wrong.
                var big = new string('a', 17 * 1024 * 1024);
                System.IO.File.WriteAllText(path, "{\"format\":\"quor-preferences\",\"version\":1,\"entries\":{" + Score
                    + ",\"quor-x\":{\"type\":\"string\",\"value\":\"" + big + "\"}}}");
                break;
            case "named pipe":
                // Waits for the tool to end, so that the pipe exists before the preferences are
                // opened.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            default:
                // Reading /dev/zero never reaches an end, so the loader has to judge what the link
                // leads to before it reads the content.
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        var logger = new Logger();
        using var log = logger.Capture();

        // A pipe would block the opening thread for good: a time limit turns that into a failure.
        var open = Task.Run(() => new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger));
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the preferences did not return");
        using var preferences = open.Result;

        Assert.False(preferences.HasKey("quor-maxscore"));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // Lists entries of every kind, because what was moved aside can be a pipe or a link.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "preferences.json.corrupt-*"));
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        // The path must be free for a regular file again. Were the pipe or link still there, this
        // save could not be read back as 7 by a second instance.
        preferences.SetInt("quor-maxscore", 7);
        preferences.Save();
        Assert.Equal(7, new FilePreferences(folder.Path).GetInt("quor-maxscore", 0));
    }
}
