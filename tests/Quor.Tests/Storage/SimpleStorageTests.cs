using System.Globalization;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Tests.Storage;

public sealed class SimpleStorageTests : IDisposable
{
    private readonly RecordingPreferences preferences = new();

    public SimpleStorageTests() => SimpleStorage.Reset(preferences);

    public void Dispose() => SimpleStorage.Reset();

    [Fact]
    public void MissingKeyDefaultIsCachedAndLaterReadsComeFromTheCache()
    {
        Assert.Equal(5, SimpleStorage.GetInt("quor-level", 5));
        var callsAfterFirstRead = preferences.Calls.Length;

        Assert.Equal(5, SimpleStorage.GetInt("quor-level", 7));
        preferences.Inner.SetInt("quor-level", 42);
        Assert.Equal(5, SimpleStorage.GetInt("quor-level"));
        Assert.Equal(callsAfterFirstRead, preferences.Calls.Length);

        SimpleStorage.SaveInt("quor-level", 9);
        Assert.Equal(9, SimpleStorage.GetInt("quor-level", 7));
        Assert.Equal(9, preferences.Inner.GetInt("quor-level", 0));
    }

    [Fact]
    public void AStoreResetInAnotherFlowLeavesThisFlowsStoreAlone()
    {
        SimpleStorage.SaveInt("quor-level", 1);
        var other = new MemoryPreferences();

        Task.Run(() =>
        {
            SimpleStorage.Reset(other);
            SimpleStorage.SaveInt("quor-level", 2);
        }).Wait();

        Assert.Equal(1, SimpleStorage.GetInt("quor-level"));
        Assert.Equal(1, preferences.Inner.GetInt("quor-level", 0));
        Assert.Equal(2, other.GetInt("quor-level", 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredIntegerReadsAsTrueOnlyWhenOne(int stored, bool expected)
    {
        preferences.Inner.SetInt("quor-sound-on", stored);

        Assert.Equal(expected, SimpleStorage.GetBool("quor-sound-on", !expected));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SavedBoolIsStoredAsOneOrZeroAndReadsBackAfterRestart(bool value, int stored)
    {
        SimpleStorage.SaveBool("quor-music-on", value);
        Assert.Equal(stored, preferences.Inner.GetInt("quor-music-on", -1));

        SimpleStorage.Reset(preferences);
        Assert.Equal(value, SimpleStorage.GetBool("quor-music-on", !value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingBoolReadReturnsTheDefaultCachesItAndWritesNothing(bool defaultValue)
    {
        Assert.Equal(defaultValue, SimpleStorage.GetBool("quor-vibration-on", defaultValue));

        Assert.False(preferences.Inner.HasKey("quor-vibration-on"));
        Assert.DoesNotContain(preferences.Calls, c => c.StartsWith("Set", StringComparison.Ordinal));
        Assert.Equal(defaultValue, SimpleStorage.GetFromCache("quor-vibration-on"));
    }

    [Fact]
    public void MissingDateTimeIsNullAndUncachedSoLaterReadsAskThePreferencesAgain()
    {
        Assert.Null(SimpleStorage.GetDateTime("quor-last-video"));
        Assert.Null(SimpleStorage.GetDateTime("quor-last-video"));
        Assert.Null(SimpleStorage.GetFromCache("quor-last-video"));

        preferences.Inner.SetString("quor-last-video", "638000000000000000");
        Assert.Equal(638000000000000000L, SimpleStorage.GetDateTime("quor-last-video")?.Ticks);
    }

    [Fact]
    public void SavedDateTimeIsStoredAsTickDigitsAndKeepsItsTicksAfterRestart()
    {
        var time = new DateTime(2026, 12, 23, 4, 15, 0, DateTimeKind.Local).AddTicks(1234567);

        SimpleStorage.SaveDateTime("quor-last-video", time);
        Assert.Equal(time, SimpleStorage.GetDateTime("quor-last-video"));
        Assert.Equal(time.Ticks.ToString(CultureInfo.InvariantCulture), preferences.Inner.GetString("quor-last-video", null));

        SimpleStorage.Reset(preferences);
        Assert.Equal(time.Ticks, SimpleStorage.GetDateTime("quor-last-video")?.Ticks);
    }

    [Theory]
    [InlineData("yesterday", typeof(FormatException))]
    [InlineData("12.5", typeof(FormatException))]
    [InlineData(" 12", typeof(FormatException))]
    [InlineData("99999999999999999999", typeof(OverflowException))]
    [InlineData("-1", typeof(ArgumentOutOfRangeException))]
    [InlineData("3155378976000000000", typeof(ArgumentOutOfRangeException))]
    public void BadDateTextRaisesCachesNothingAndReleasesTheLock(string stored, Type error)
    {
        preferences.Inner.SetString("quor-last-video", stored);

        Assert.Throws(error, () => SimpleStorage.GetDateTime("quor-last-video"));

        Assert.Null(SimpleStorage.GetFromCache("quor-last-video"));
        StoreTestHelpers.AssertLockIsFree();
    }

    [Fact]
    public void NullTextIsNeverCachedButStillReachesThePreferences()
    {
        preferences.Inner.SetString("quor-name", "old");
        SimpleStorage.SaveString("quor-name", null);
        Assert.Null(SimpleStorage.GetFromCache("quor-name"));
        Assert.False(preferences.Inner.HasKey("quor-name"));

        Assert.Null(SimpleStorage.GetString("quor-missing", null));
        Assert.Null(SimpleStorage.GetFromCache("quor-missing"));
        preferences.Inner.SetString("quor-missing", "found");
        Assert.Equal("found", SimpleStorage.GetString("quor-missing", null));

        Assert.Equal("", SimpleStorage.GetString("quor-empty"));
        Assert.Equal("", SimpleStorage.GetFromCache("quor-empty"));
    }

    [Fact]
    public void NullTextOverACachedTextLeavesNoStaleValueBehind()
    {
        SimpleStorage.SaveString("quor-name", "old");
        SimpleStorage.SaveString("quor-name", null);
        Assert.Null(SimpleStorage.GetFromCache("quor-name"));
        Assert.Equal("default", SimpleStorage.GetString("quor-name", "default"));
    }

    [Fact]
    public void OnlyCommitChangesSavesThePreferencesAndItTakesNoLock()
    {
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
        Assert.Equal(0, preferences.SavesUnderLock);
        Assert.Equal(0, preferences.CallsWithoutLock);
    }
}
