/*
 * Saves and loads GameProgress through GameRepository over an in-memory preference store, checking
 * both the record and the raw slots beneath it. xUnit builds the class anew for each test, so each
 * starts with an empty store and a fresh launch. Tests plant odd values straight into the
 * preferences, load, and then often save again, because repair happens on the save and not on the
 * load. Warnings are counted through a log capture opened before the load.
 */
using Quor.Engine.Diagnostics;
using Quor.Engine.Services;
using Quor.Progress;
using Quor.Storage;
using Quor.Tests.Storage;

namespace Quor.Tests.Progress;

public sealed class GameRepositoryTests
{
    /// <summary>
    /// Held as a field so that a test can plant and read slots behind the repository's back, and
    /// launch again over the same data.
    /// </summary>
    private readonly MemoryPreferences preferences = new();
    private readonly GameRepository repository = new();

    // The repository runs in a world, whose store it reads and whose log hears what it repairs.
    public GameRepositoryTests() => BareWorld.Launch(preferences);

    [Fact]
    public void A_first_launch_loads_zeros_empty_lists_and_no_skin_time()
    {
        var p = repository.Load();
        Assert.Equal((0, 0, 0, 0, "", null), (p.CurrentLevelIndex, p.MaxScore, p.CurrentScore, p.LevelAttempts, p.CurrentSkinId, p.LastWatchedSkinAdAt));
        Assert.Empty(p.UnlockedSkins);
        Assert.Empty(p.SeenSkins);
    }

    [Fact]
    public void Saving_and_loading_gives_every_field_back_the_date_to_the_tick()
    {
        // The extra 1234567 ticks are 0.1234567 seconds, so a stored form that kept only whole
        // seconds or milliseconds would fail the comparison.
        var at = new DateTime(2026, 12, 23, 9, 41, 7).AddTicks(1234567);
        repository.Save(new GameProgress
        {
            CurrentLevelIndex = 7,
            MaxScore = 321,
            CurrentScore = 45,
            LevelAttempts = 19,
            UnlockedSkins = ["classic", "gold"],
            SeenSkins = ["classic"],
            CurrentSkinId = "gold",
            LastWatchedSkinAdAt = at,
        });
        BareWorld.Launch(preferences); // a new launch reads the preferences, not the cache
        var p = repository.Load();
        Assert.Equal((7, 321, 45, 19, "gold", (DateTime?)at), (p.CurrentLevelIndex, p.MaxScore, p.CurrentScore, p.LevelAttempts, p.CurrentSkinId, p.LastWatchedSkinAdAt));
        Assert.Equal(["classic", "gold"], p.UnlockedSkins);
        Assert.Equal(["classic"], p.SeenSkins);
    }

    /// <summary>
    /// The text is split at commas and empty pieces are left out: "a,,b," gives a, nothing, b,
    /// nothing, so it loads as a and b and is saved as "a,b".
    /// </summary>
    [Theory]
    [InlineData("a,,b,", new[] { "a", "b" }, "a,b")]
    [InlineData(",a", new[] { "a" }, "a")]
    [InlineData("a,a, b", new[] { "a", "a", " b" }, "a,a, b")] // untrimmed, duplicates kept
    [InlineData("", new string[0], "")]
    public void Stored_lists_drop_empty_pieces_and_save_joined_by_one_separator(string stored, string[] loaded, string saved)
    {
        preferences.SetString(GameRepository.UnlockedSkinsKey, stored);
        var p = repository.Load();
        Assert.Equal(loaded, p.UnlockedSkins);
        repository.Save(p);
        // The null fallback tells a missing key from a stored empty string, which the last row
        // expects.
        Assert.Equal(saved, preferences.GetString(GameRepository.UnlockedSkinsKey, null));
    }

    [Fact]
    public void A_record_without_a_skin_time_does_not_write_its_key()
    {
        // An empty list is still written, as an empty string, whereas an absent time leaves no key
        // at all.
        repository.Save(new GameProgress());
        Assert.False(preferences.HasKey(GameRepository.LastWatchedSkinAdAtKey));
        Assert.Equal("", preferences.GetString(GameRepository.SeenSkinsKey, null));
    }

    [Fact]
    public void A_value_stored_in_a_slot_of_another_type_loads_as_its_default_with_one_warning_and_is_repaired_by_the_next_save()
    {
        // The text "900" is not converted to a number: the best score loads as 0, and the save
        // then writes that 0 over it. The other two slots hold the right type and must load
        // without a warning of their own.
        preferences.SetString(GameRepository.MaxScoreKey, "900");
        preferences.SetInt(GameRepository.CurrentScoreKey, 12);
        preferences.SetString(GameRepository.CurrentSkinKey, "gold");
        using var log = Log.Capture();
        var p = repository.Load();
        Assert.Equal(0, p.MaxScore);
        Assert.Equal(12, p.CurrentScore);
        Assert.Equal("gold", p.CurrentSkinId);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("'quor-maxscore'", warning);
        repository.Save(p);
        Assert.Equal(PreferenceType.Int, preferences.GetSlotType(GameRepository.MaxScoreKey));
        // With -1 as the fallback, a result of 0 proves that the slot was really written.
        Assert.Equal(0, preferences.GetInt(GameRepository.MaxScoreKey, -1));
    }

    /// <summary>
    /// The rows are a word, a number too large for 64 bits and a negative number.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    [InlineData("-5")]
    public void A_skin_time_that_does_not_parse_loads_as_none_with_a_warning_and_the_next_save_drops_it(string stored)
    {
        preferences.SetString(GameRepository.LastWatchedSkinAdAtKey, stored);
        // A good value beside the bad one shows that one damaged slot does not spoil the rest of
        // the record.
        preferences.SetInt(GameRepository.LevelAttemptsKey, 3);
        using var log = Log.Capture();
        var p = repository.Load();
        Assert.Null(p.LastWatchedSkinAdAt);
        Assert.Equal(3, p.LevelAttempts);
        Assert.Contains("'quor-lastwatchedskinadat'", Assert.Single(log.Warnings));
        repository.Save(p);
        Assert.False(preferences.HasKey(GameRepository.LastWatchedSkinAdAtKey));
        // A second capture hears only what comes after the save. The key is gone by then, so the
        // load gives no time and stays quiet.
        using var again = Log.Capture();
        Assert.Null(repository.Load().LastWatchedSkinAdAt);
        Assert.Empty(again.Warnings);
    }

    [Fact]
    public void A_value_cached_with_another_type_loads_as_its_default()
    {
        // Written through SimpleStorage and not through the preferences, so the load meets the
        // wrong type in the cache.
        SimpleStorage.SaveString(GameRepository.LevelAttemptsKey, "many");
        using var log = Log.Capture();
        var p = repository.Load();
        Assert.Equal(0, p.LevelAttempts);
        Assert.Contains("'quor-levelattempts'", Assert.Single(log.Warnings));
    }
}
