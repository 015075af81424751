/*
 * Times the four typed getters of the static SimpleStorage over an in-memory preferences store,
 * which Setup fills with one key per type so that each read finds a stored value instead of
 * falling back to its default argument.
 */
using BenchmarkDotNet.Attributes;
using Quor.Engine.Services;
using Quor.Storage;

namespace Quor.Bench.Storage;

/// <summary>Reads of keys already in the store's cache: the lock and a lookup, and no allocation.</summary>
[MemoryDiagnoser]
public class StoreReadBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        // Set before the saves below, so that they are made with this store in place.
        SimpleStorage.Preferences = new MemoryPreferences();
        SimpleStorage.SaveInt("quor-currentlevelindex", 12);
        SimpleStorage.SaveBool("quor-sound-on", true);
        SimpleStorage.SaveFloat("quor-volume", 0.75f);
        SimpleStorage.SaveString("quor-skins", "ball;star");
    }

    [Benchmark]
    public int GetInt() => SimpleStorage.GetInt("quor-currentlevelindex", 0);

    [Benchmark]
    public bool GetBool() => SimpleStorage.GetBool("quor-sound-on", false);

    [Benchmark]
    public float GetFloat() => SimpleStorage.GetFloat("quor-volume", 0f);

    [Benchmark]
    public string? GetString() => SimpleStorage.GetString("quor-skins", null);
}
