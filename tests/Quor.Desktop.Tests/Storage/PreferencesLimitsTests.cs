/*
 * Checks two limits on what FilePreferences stores: the size of the file it writes and the set of
 * keys it keeps from a load. Both tests use an infinite delay, so writes come only from Save and
 * from Dispose at the end of a using block. The files are therefore compared after that block.
 */
using System.Text;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Tests.Storage;

/// <summary>Nothing written that cannot be read back: a file over the read limit is never written, and keys the game
/// does not store are dropped at the load, after the file is kept whole beside it.</summary>
public sealed class PreferencesLimitsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so the folder is not
    /// shared between them.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_file_over_the_read_limit_is_not_written_and_the_last_good_one_stays()
    {
        using (var first = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan))
        {
            first.SetInt("quor-maxscore", 90);
        }
        var good = File.ReadAllBytes(folder.PreferencesFile);
        var logger = new Logger();
        using var log = logger.Capture();

        using (var preferences = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger))
        {
            // The text alone has MaxBytes characters, so the key, quotes and header around it push
            // the file over the limit.
            preferences.SetString("quor-unlockedskins", new string('x', PreferencesFileLoader.MaxBytes));
            preferences.Save();
            // Leaves a change pending for Dispose while the long text is still held, so a second
            // write is refused. One warning must cover both, and the file keeps 90.
            preferences.SetInt("quor-maxscore", 91);
        }

        Assert.Equal(good, File.ReadAllBytes(folder.PreferencesFile));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("not written: it would hold", warning, StringComparison.Ordinal);
        Assert.Contains("the last file written is kept", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_the_game_does_not_store_are_dropped_at_the_load_with_one_warning_and_the_file_kept_aside()
    {
        var entries = new StringBuilder("\"quor-maxscore\": {\"type\": \"int\", \"value\": 90}");
        for (int i = 0; i < 1000; i++)
        {
            // The four-digit format gives junk-0000 to junk-0999, which makes the names in the
            // expected warning predictable.
            entries.Append($", \"junk-{i:0000}\": {{\"type\": \"int\", \"value\": {i}}}");
        }
        File.WriteAllText(folder.PreferencesFile, "{\"format\": \"quor-preferences\", \"version\": 1, \"entries\": {" + entries + "}}");
        var original = File.ReadAllBytes(folder.PreferencesFile);
        var logger = new Logger();
        using var log = logger.Capture();

        using (var preferences = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger, known: k => k.StartsWith("quor-", StringComparison.Ordinal)))
        {
            Assert.Equal(90, preferences.GetInt("quor-maxscore", 0));
            Assert.False(preferences.HasKey("junk-0001"));
            // The change makes Dispose write the file anew, so the last check can show that the
            // dropped keys are gone from it.
            preferences.SetInt("quor-maxscore", 91);
        }

        var warning = Assert.Single(log.Warnings);
        // The message names the first five keys and counts the rest: 1000 less 5 is 995.
        Assert.Contains("dropped 1,000 keys the game does not store (\"junk-0000\", \"junk-0001\", \"junk-0002\", \"junk-0003\", \"junk-0004\" and 995 more)", warning, StringComparison.Ordinal);
        var backup = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.backup-*"));
        Assert.Equal(original, File.ReadAllBytes(backup));
        Assert.DoesNotContain("junk-", File.ReadAllText(folder.PreferencesFile), StringComparison.Ordinal);
    }
}
