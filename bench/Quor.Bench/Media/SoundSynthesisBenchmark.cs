using BenchmarkDotNet.Attributes;
using Quor.Content;
using Quor.Media;

namespace Quor.Bench.Media;

/// <summary>
/// Making the shipped sounds from their recipes: all five effects together, and one music track (the longest), made
/// whole, measured for streaming, and streamed from start to end. The figures say what start-up costs the worker
/// thread of <see cref="SoundBank.Create"/> and what the music costs its worker as it plays; no frame waits for them.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    private SoundRecipe[] effects = null!;
    private SoundRecipe track = null!;
    private StreamedTrack streamed = null!;
    private readonly short[] block = new short[4096];

    [GlobalSetup]
    public void Setup()
    {
        var recipes = SoundRecipes.Read(ContentFolder.Default.Read(AudioContent.FileName));
        effects = Array.FindAll(recipes, r => !r.IsMusic);
        track = Array.Find(recipes, r => r.Name == "MusicRise")!;
        streamed = new StreamedTrack((MusicTrack)track);
        streamed.Prepare();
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

    /// <summary>What readies a track to stream: its levels, measured in three passes.</summary>
    [Benchmark]
    public float MusicTrackLevels() => MusicLevels.Measure(streamed.Track).Gain;

    /// <summary>The whole track streamed by one reader, a block at a time, as the music's worker does while it plays.</summary>
    [Benchmark]
    public int MusicTrackStreamed()
    {
        var reader = streamed.OpenReader();
        int samples = 0;
        int n;
        while ((n = reader.Read(block)) > 0)
        {
            samples += n;
        }
        return samples;
    }
}
