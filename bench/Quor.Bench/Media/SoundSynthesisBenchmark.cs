using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Media;

namespace Quor.Bench.Media;

/// <summary>
/// Making the shipped sounds from their recipes: all five effects together, and one music track (the longest). The
/// figures say what start-up costs the worker thread of <see cref="SoundBank.Create"/>; no frame waits for them.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    private SoundRecipe[] effects = null!;
    private SoundRecipe track = null!;

    [GlobalSetup]
    public void Setup()
    {
        var recipes = SoundRecipes.Read(ContentFolder.Default.Read(AudioContent.FileName));
        effects = Array.FindAll(recipes, r => !r.IsMusic);
        track = Array.Find(recipes, r => r.Name == "MusicRise")!;
    }

    [Benchmark]
    public int Effects()
    {
        int samples = 0;
        foreach (var recipe in effects)
        {
            samples += recipe.Make().SampleCount;
        }
        return samples;
    }

    [Benchmark]
    public int MusicTrack() => track.Make().SampleCount;
}
