using BenchmarkDotNet.Attributes;
using Quor.Desktop.Replays;

namespace Quor.Bench.Replays;

/// <summary>A whole save at the end of a run, the pool thread's work that the frame does not wait for: a 1 MiB replay
/// in 64 KiB chunks written, flushed to disk and renamed, and a folder of 50 kept replays pruned.</summary>
[MemoryDiagnoser]
public class ReplaySaveBenchmark
{
    private readonly ReadOnlyMemory<byte>[] chunks = new ReadOnlyMemory<byte>[16];
    private string dataFolder = "";
    private ReplayLibrary library = null!;
    private DateTimeOffset finished = new(2026, 12, 25, 14, 0, 0, TimeSpan.Zero);

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("quor-bench-replays-").FullName;
        library = new ReplayLibrary(dataFolder);
        var bytes = new byte[64 * 1024];
        Array.Fill(bytes, (byte)'x');
        Array.Fill(chunks, bytes);
        for (int i = 0; i < ReplayLibrary.DefaultKept; i++)
        {
            WholeSave();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, recursive: true);

    [Benchmark]
    public string WholeSave()
    {
        finished = finished.AddSeconds(1);
        return library.SaveAsync(chunks, finished, 7, 1234).GetAwaiter().GetResult();
    }
}
