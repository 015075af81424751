/*
 * Covers the normal life of a preferences file: values kept across a reopen, the JSON shape on
 * disk, and when and how writes happen. Changes reach the disk in three ways, by Save, by Dispose
 * or by a timer one delay after a change. Tests that must rule out the timer pass an infinite
 * delay, and the one about the timer drives it with a fake clock. ReadIntFromDisk looks at the
 * file directly, because a second FilePreferences would bring its own load and writes into the
 * test.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Quor.Desktop.Storage;
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;

namespace Quor.Desktop.Tests.Storage;

public sealed class FilePreferencesTests
{
    [Fact]
    public void Slots_of_every_type_survive_a_reopen_in_the_versioned_shape()
    {
        using var folder = new TempFolder();
        using (var preferences = new FilePreferences(folder.Path))
        {
            preferences.SetInt("quor-currentlevelindex", -7);
            preferences.SetFloat("quor-volume", 0.1f);
            preferences.SetString("quor-skins", "ball;star \"quoted\"\nünï");
            preferences.SetString("quor-empty", "");
            // The same key is set with two types, and the later call must replace the type along
            // with the value.
            preferences.SetInt("quor-switched", 1);
            preferences.SetString("quor-switched", "now a text");
            preferences.SetString("quor-removed", "gone");
            // Setting null removes the slot, while the empty text above is a value of its own and
            // must come back as "" and not as the null default.
            preferences.SetString("quor-removed", null);
            preferences.Save();
        }

        using var reopened = new FilePreferences(folder.Path);
        Assert.Equal(-7, reopened.GetInt("quor-currentlevelindex", 0));
        Assert.Equal(0.1f, reopened.GetFloat("quor-volume", 0f));
        Assert.Equal("ball;star \"quoted\"\nünï", reopened.GetString("quor-skins", null));
        Assert.Equal("", reopened.GetString("quor-empty", null));
        Assert.Equal(PreferenceType.String, reopened.GetSlotType("quor-switched"));
        Assert.False(reopened.HasKey("quor-removed"));

        // Parsing the raw JSON pins the names and types on disk. If writer and reader changed
        // together, the reopen above would still pass, yet files already saved could no longer be
        // read.
        using var document = JsonDocument.Parse(File.ReadAllBytes(folder.PreferencesFile));
        var root = document.RootElement;
        Assert.Equal("quor-preferences", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var level = root.GetProperty("entries").GetProperty("quor-currentlevelindex");
        Assert.Equal("int", level.GetProperty("type").GetString());
        Assert.Equal(-7, level.GetProperty("value").GetInt32());
    }

    [Fact]
    public void Floats_round_trip_bit_for_bit_including_non_finite_values()
    {
        // Edge cases of the format: negative zero, the smallest and largest magnitudes, 1e-40f
        // below the normal range, and 16777217f, which a float can only hold as 16777216.
        var samples = new List<float>
        {
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, 0f, float.Epsilon, -float.Epsilon,
            float.MaxValue, float.MinValue, 1f / 3f, 0.1f, 16777217f, 1e-40f,
        };
        // A fixed seed repeats the same samples, so a failure can be reproduced.
        var random = new Random(20261223);
        while (samples.Count < 3000)
        {
            // Next gives a non-negative number, so its sign bit is never set. Shifting the second
            // one left by one fills that bit, for example 0x40000000 becomes 0x80000000, and
            // negative floats are drawn as well.
            var value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next() << 1));
            // NaN has many bit patterns and the check below compares bits, so random ones are left
            // out and float.NaN from the list stands for them.
            if (!float.IsNaN(value))
            {
                samples.Add(value);
            }
        }
        using var folder = new TempFolder();
        using (var preferences = new FilePreferences(folder.Path))
        {
            for (var i = 0; i < samples.Count; i++)
            {
                preferences.SetFloat("f" + i, samples[i]);
            }
        }

        using var reopened = new FilePreferences(folder.Path);
        for (var i = 0; i < samples.Count; i++)
        {
            // The default of 42 makes a lost key show up as a wrong value. Bits are compared
            // because == would call -0f and 0f equal and NaN unequal to itself.
            var read = reopened.GetFloat("f" + i, 42f);
            Assert.True(
                BitConverter.SingleToInt32Bits(read) == BitConverter.SingleToInt32Bits(samples[i]),
                $"f{i}: wrote {samples[i]:R}, read {read:R}");
        }
    }

    [Fact]
    public void Writes_leave_only_the_preferences_file_behind()
    {
        using var folder = new TempFolder();
        using (var preferences = new FilePreferences(folder.Path))
        {
            for (var i = 0; i < 50; i++)
            {
                preferences.SetInt("quor-bestscore", i);
                preferences.Save();
            }
        }

        // FileNames lists everything in the folder, so one temporary file left over from the fifty
        // saves would fail here.
        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    [Fact]
    public void A_write_reaches_the_disk_without_save_one_delay_after_the_change()
    {
        using var folder = new TempFolder();
        var time = new FakeTimeProvider();
        using var preferences = new FilePreferences(folder.Path, time: time);

        preferences.SetInt("quor-currentlevelindex", 3);
        // Stops one millisecond short of the delay to show that nothing is written early; the next
        // step supplies exactly the rest. Advance runs the timers that fall due, so the disk can
        // be read straight after it.
        time.Advance(FilePreferences.DefaultWriteBehindDelay - TimeSpan.FromMilliseconds(1));
        Assert.Null(ReadIntFromDisk(folder.PreferencesFile, "quor-currentlevelindex"));

        time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(3, ReadIntFromDisk(folder.PreferencesFile, "quor-currentlevelindex"));

        // A change during the wait goes out with the same write; a later one arms the timer again.
        preferences.SetInt("quor-currentlevelindex", 4);
        preferences.SetInt("quor-maxscore", 9);
        time.Advance(FilePreferences.DefaultWriteBehindDelay);
        Assert.Equal((4, 9), (ReadIntFromDisk(folder.PreferencesFile, "quor-currentlevelindex"), ReadIntFromDisk(folder.PreferencesFile, "quor-maxscore")));
    }

    [Fact]
    public void Two_writers_on_one_folder_never_share_a_temporary_file()
    {
        using var folder = new TempFolder();
        var logger = new Logger();
        using var capture = logger.Capture();
        // The infinite delay switches the timer off, so the writes in the loop come from the Save
        // calls alone.
        using var first = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger);
        using var second = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan, log: logger);

        // Even numbers go to the first instance and odd ones to the second, from several threads,
        // so saves overlap both between the instances and within each one.
        Parallel.For(0, 400, i =>
        {
            var writer = i % 2 == 0 ? first : second;
            writer.SetInt("quor-maxscore", i);
            writer.Save();
        });

        // A clash over a temporary file would show as a failed write in the log. Which number
        // lands last depends on timing, so the next check only asks for a readable file with some
        // value.
        Assert.Empty(capture.Warnings);
        Assert.NotNull(ReadIntFromDisk(folder.PreferencesFile, "quor-maxscore"));
        Assert.Equal(["preferences.json"], folder.FileNames());
    }

    [Fact]
    public void Dispose_writes_pending_changes()
    {
        using var folder = new TempFolder();
        var preferences = new FilePreferences(folder.Path, writeBehindDelay: Timeout.InfiniteTimeSpan);
        preferences.SetInt("quor-finishedruns", 11);
        // With no timer and no Save the file must not exist yet, which proves that the write
        // checked below comes from Dispose.
        Assert.False(File.Exists(folder.PreferencesFile));

        preferences.Dispose();

        Assert.Equal(11, ReadIntFromDisk(folder.PreferencesFile, "quor-finishedruns"));
    }

    [Fact]
    public void Missing_file_is_a_quiet_first_launch_that_creates_nothing_until_a_write()
    {
        using var root = new TempFolder();
        var folder = Path.Combine(root.Path, "Quor");
        var logger = new Logger();
        using var capture = logger.Capture();

        using var preferences = new FilePreferences(folder, log: logger);
        // A Save with no change pending must not create even the folder.
        preferences.Save();
        Assert.False(Directory.Exists(folder));

        preferences.SetInt("quor-currentlevelindex", 1);
        preferences.Save();
        Assert.True(File.Exists(Path.Combine(folder, "preferences.json")));
        // Checks Lines instead of Warnings, since a first launch should log nothing at all.
        Assert.Empty(capture.Lines);
    }

    // Reads the file as it is on disk, without opening a second FilePreferences over the folder.
    private static int? ReadIntFromDisk(string path, string key)
    {
        // Null covers a missing file, a missing key and a slot of another type alike, so a caller
        // cannot tell these apart.
        if (!File.Exists(path))
        {
            return null;
        }
        foreach (var (name, slot) in PreferencesFileFormat.Read(File.ReadAllBytes(path)).Entries)
        {
            if (name == key && slot.Type == PreferenceType.Int)
            {
                return slot.IntValue;
            }
        }
        return null;
    }
}
