using BenchmarkDotNet.Attributes;
using Quor.Engine.Core;
using Quor.Engine.Timing;
using Quor.Foundation;
using Quor.Storage;

namespace Quor.Bench.Storage;

/// <summary>Reads of keys already in the store's cache through the static entry points: the current world's store, the
/// lock and a lookup, and no allocation.</summary>
[MemoryDiagnoser]
public class StoreReadBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        // The reads reach the store of the world current on this thread.
        _ = new World(new ManualClock(), context: new GameContext());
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
