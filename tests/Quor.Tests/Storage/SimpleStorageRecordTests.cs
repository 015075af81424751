/*
 * Covers whole records kept as JSON text, and the cache beside them. The constructor launches a
 * world over plain in-memory preferences. Launching again over the same preferences acts as a
 * restart: the stored text survives but the cache starts empty, so a read has to parse.
 */
using System.Text.Json;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Tests.Storage;

public sealed class SimpleStorageRecordTests
{
    private readonly MemoryPreferences preferences = new();

    public SimpleStorageRecordTests() => BareWorld.Launch(preferences);

    [Fact]
    public void Saved_record_is_cached_itself_and_after_restart_is_parsed_without_caching()
    {
        var record = new SampleRecord { Level = 12, Name = "Ada", Skins = ["ball", "star"] };

        SimpleStorage.Save(record, "quor-record");
        // The cache holds the caller's own instance, not a copy, so changing the record after
        // saving also changes what later reads return, but not the stored text.
        Assert.Same(record, SimpleStorage.GetFromCache("quor-record"));
        Assert.Same(record, SimpleStorage.Get<SampleRecord>("quor-record"));

        BareWorld.Launch(preferences);
        var parsed = SimpleStorage.Get<SampleRecord>("quor-record");
        Assert.NotNull(parsed);
        Assert.Equal((12, "Ada"), (parsed.Level, parsed.Name));
        Assert.Equal(["ball", "star"], parsed.Skins);
        Assert.Null(SimpleStorage.GetFromCache("quor-record"));
        // Two reads giving different instances confirm that a parsed record is not kept: each read
        // parses the text again.
        Assert.NotSame(parsed, SimpleStorage.Get<SampleRecord>("quor-record"));
    }

    [Fact]
    public void Source_generated_metadata_stores_the_same_text_and_reads_it_back()
    {
        var record = new SampleRecord { Level = 3, Name = "Bo", Skins = ["ball"] };
        SimpleStorage.Save(record, "by-reflection");
        SimpleStorage.Save(record, "generated", SampleRecordJson.Default.SampleRecord);

        Assert.Equal(preferences.GetString("by-reflection", null), preferences.GetString("generated", null));
        // Without this restart the read could be answered by the instance cached on saving, and
        // the generated metadata would never parse anything.
        BareWorld.Launch(preferences);
        var parsed = SimpleStorage.Get("generated", SampleRecordJson.Default.SampleRecord);
        Assert.NotNull(parsed);
        Assert.Equal((3, "Bo"), (parsed.Level, parsed.Name));
        Assert.Equal(["ball"], parsed.Skins);
    }

    [Fact]
    public void Missing_record_is_null_and_unreadable_json_raises_without_caching()
    {
        Assert.Null(SimpleStorage.Get<SampleRecord>("quor-record"));

        // The text breaks off after the property name, so parsing fails midway. ThrowsAny also
        // accepts types derived from JsonException.
        preferences.SetString("quor-record", "{\"Level\": ");
        Assert.ThrowsAny<JsonException>(() => SimpleStorage.Get<SampleRecord>("quor-record"));
        Assert.Null(SimpleStorage.GetFromCache("quor-record"));
        StoreTestHelpers.AssertLockIsFree();
    }

    [Fact]
    public void Add_to_cache_touches_only_the_cache_and_ignores_null()
    {
        SimpleStorage.AddToCache("quor-extra", 3);
        // Null neither replaces nor removes the 3 already cached, as the reads below show.
        SimpleStorage.AddToCache("quor-extra", null);
        SimpleStorage.AddToCache("quor-none", null);

        Assert.Equal(3, SimpleStorage.GetFromCache("quor-extra"));
        // The cached 3 wins over the default 5, although the preferences hold nothing under this
        // key.
        Assert.Equal(3, SimpleStorage.GetInt("quor-extra", 5));
        Assert.Null(SimpleStorage.GetFromCache("quor-none"));
        Assert.Equal(0, preferences.Count);
    }
}
