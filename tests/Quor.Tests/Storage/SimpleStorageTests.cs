/*
 * Pins down how single values move between the store's cache and its preferences: defaults, stored
 * forms, null, bad text and committing. xUnit makes a new instance for each test, so the
 * constructor gives each one a newly launched world over its own recording preferences. Tests
 * write through preferences.Inner to change stored data behind the cache's back, and call
 * BareWorld.Launch again over the same preferences to drop the cache and force a read of what was
 * stored.
 */
using System.Globalization;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Tests.Storage;

public sealed class SimpleStorageTests
{
    private readonly RecordingPreferences preferences = new();

    public SimpleStorageTests() => BareWorld.Launch(preferences);

    [Fact]
    public void Missing_key_default_is_cached_and_later_reads_come_from_the_cache()
    {
        Assert.Equal(5, SimpleStorage.GetInt("quor-level", 5));
        // Taken after the first read, which has to ask the preferences; the reads that follow must
        // leave this number unchanged.
        var callsAfterFirstRead = preferences.Calls.Length;

        // The first default, 5, now counts as the key's value, so the new default of 7 is ignored.
        Assert.Equal(5, SimpleStorage.GetInt("quor-level", 7));
        // Goes round the store, so the cache cannot notice the 42 and keeps answering 5.
        preferences.Inner.SetInt("quor-level", 42);
        Assert.Equal(5, SimpleStorage.GetInt("quor-level"));
        Assert.Equal(callsAfterFirstRead, preferences.Calls.Length);

        SimpleStorage.SaveInt("quor-level", 9);
        Assert.Equal(9, SimpleStorage.GetInt("quor-level", 7));
        Assert.Equal(9, preferences.Inner.GetInt("quor-level", 0));
    }

    [Fact]
    public void The_store_of_a_world_on_another_thread_leaves_this_worlds_store_alone()
    {
        SimpleStorage.SaveInt("quor-level", 1);
        var other = new MemoryPreferences();

        // A thread of its own: a waited task may run inline, on this thread.
        var thread = new Thread(() =>
        {
            BareWorld.Launch(other);
            SimpleStorage.SaveInt("quor-level", 2);
        });
        thread.Start();
        thread.Join();

        Assert.Equal(1, SimpleStorage.GetInt("quor-level"));
        Assert.Equal(1, preferences.Inner.GetInt("quor-level", 0));
        Assert.Equal(2, other.GetInt("quor-level", 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Stored_integer_reads_as_true_only_when_one(int stored, bool expected)
    {
        preferences.Inner.SetInt("quor-sound-on", stored);

        // The default is the opposite of the expected result, so falling back to it would fail the
        // test.
        Assert.Equal(expected, SimpleStorage.GetBool("quor-sound-on", !expected));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Saved_bool_is_stored_as_one_or_zero_and_reads_back_after_restart(bool value, int stored)
    {
        SimpleStorage.SaveBool("quor-music-on", value);
        Assert.Equal(stored, preferences.Inner.GetInt("quor-music-on", -1));

        // The restart empties the cache, so the read below must turn the stored 1 or 0 back into a
        // bool.
        BareWorld.Launch(preferences);
        Assert.Equal(value, SimpleStorage.GetBool("quor-music-on", !value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Missing_bool_read_returns_the_default_caches_it_and_writes_nothing(bool defaultValue)
    {
        Assert.Equal(defaultValue, SimpleStorage.GetBool("quor-vibration-on", defaultValue));

        Assert.False(preferences.Inner.HasKey("quor-vibration-on"));
        Assert.DoesNotContain(preferences.Calls, c => c.StartsWith("Set", StringComparison.Ordinal));
        // The default is remembered in the cache alone; the preferences still lack the key.
        Assert.Equal(defaultValue, SimpleStorage.GetFromCache("quor-vibration-on"));
    }

    [Fact]
    public void Missing_date_time_is_null_and_uncached_so_later_reads_ask_the_preferences_again()
    {
        Assert.Null(SimpleStorage.GetDateTime("quor-last-video"));
        // Repeated on purpose: had the first miss been cached, the text planted below would never
        // be found.
        Assert.Null(SimpleStorage.GetDateTime("quor-last-video"));
        Assert.Null(SimpleStorage.GetFromCache("quor-last-video"));

        preferences.Inner.SetString("quor-last-video", "638000000000000000");
        Assert.Equal(638000000000000000L, SimpleStorage.GetDateTime("quor-last-video")?.Ticks);
    }

    [Fact]
    public void Saved_date_time_is_stored_as_tick_digits_and_keeps_its_ticks_after_restart()
    {
        // The extra 1234567 ticks are about 0.12 seconds and go below a millisecond, so storing at
        // any coarser precision would lose digits.
        var time = new DateTime(2026, 12, 23, 4, 15, 0, DateTimeKind.Local).AddTicks(1234567);

        SimpleStorage.SaveDateTime("quor-last-video", time);
        Assert.Equal(time, SimpleStorage.GetDateTime("quor-last-video"));
        Assert.Equal(time.Ticks.ToString(CultureInfo.InvariantCulture), preferences.Inner.GetString("quor-last-video", null));

        BareWorld.Launch(preferences);
        // Compares ticks only, as the stored digits carry no DateTimeKind.
        Assert.Equal(time.Ticks, SimpleStorage.GetDateTime("quor-last-video")?.Ticks);
    }

    /// <summary>
    /// The cases fail at different stages. Words, a decimal point or a leading space are not
    /// accepted as digits, and twenty nines exceed a long. Both -1 and 3155378976000000000 parse,
    /// but lie outside the range of DateTime, the latter one tick past DateTime.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("yesterday", typeof(FormatException))]
    [InlineData("12.5", typeof(FormatException))]
    [InlineData(" 12", typeof(FormatException))]
    [InlineData("99999999999999999999", typeof(OverflowException))]
    [InlineData("-1", typeof(ArgumentOutOfRangeException))]
    [InlineData("3155378976000000000", typeof(ArgumentOutOfRangeException))]
    public void Bad_date_text_raises_caches_nothing_and_releases_the_lock(string stored, Type error)
    {
        preferences.Inner.SetString("quor-last-video", stored);

        Assert.Throws(error, () => SimpleStorage.GetDateTime("quor-last-video"));

        Assert.Null(SimpleStorage.GetFromCache("quor-last-video"));
        // The exception must not leave the lock held, or every other thread using this store would
        // block.
        StoreTestHelpers.AssertLockIsFree();
    }

    [Fact]
    public void Null_text_is_never_cached_but_still_reaches_the_preferences()
    {
        preferences.Inner.SetString("quor-name", "old");
        // Saving null removes the stored "old", as the HasKey check below shows.
        SimpleStorage.SaveString("quor-name", null);
        Assert.Null(SimpleStorage.GetFromCache("quor-name"));
        Assert.False(preferences.Inner.HasKey("quor-name"));

        Assert.Null(SimpleStorage.GetString("quor-missing", null));
        Assert.Null(SimpleStorage.GetFromCache("quor-missing"));
        // Found by the next read only because the null default before it was not cached.
        preferences.Inner.SetString("quor-missing", "found");
        Assert.Equal("found", SimpleStorage.GetString("quor-missing", null));

        Assert.Equal("", SimpleStorage.GetString("quor-empty"));
        Assert.Equal("", SimpleStorage.GetFromCache("quor-empty"));
    }

    [Fact]
    public void Null_text_over_a_cached_text_leaves_no_stale_value_behind()
    {
        SimpleStorage.SaveString("quor-name", "old");
        SimpleStorage.SaveString("quor-name", null);
        Assert.Null(SimpleStorage.GetFromCache("quor-name"));
        // Getting the default shows that "old" is gone from both places; a value left in either
        // would be returned instead.
        Assert.Equal("default", SimpleStorage.GetString("quor-name", "default"));
    }

    [Fact]
    public void Only_commit_changes_saves_the_preferences_and_it_takes_no_lock()
    {
        // One save of each kind, plus a read that falls back to its default, since none of these
        // may trigger a Save on the preferences.
        SimpleStorage.SaveBool("a", true);
        SimpleStorage.SaveInt("b", 1);
        SimpleStorage.SaveFloat("c", 1.5f);
        SimpleStorage.SaveString("d", "x");
        SimpleStorage.SaveDateTime("e", DateTime.Now);
        SimpleStorage.Save(new SampleRecord(), "f");
        SimpleStorage.GetString("g", "y");
        Assert.Equal(0, preferences.Saves);

        SimpleStorage.CommitChanges();

        Assert.Equal(1, preferences.Saves);
        // Committing calls Save with the store's lock released, while the reads and writes before
        // it ran with the lock held.
        Assert.Equal(0, preferences.SavesUnderLock);
        Assert.Equal(0, preferences.CallsWithoutLock);
    }
}
