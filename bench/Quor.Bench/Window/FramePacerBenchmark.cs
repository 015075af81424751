using BenchmarkDotNet.Attributes;
using Quor.Desktop.Window;

namespace Quor.Bench.Window;

/// <summary>
/// The frame loop's wait for its cap, at 1,000 frames a second so the run stays short: the mean must stay near the
/// millisecond slot (the sleep does not oversleep it) and it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FramePacerBenchmark
{
    private readonly FramePacer pacer = new() { FramesPerSecond = 1000 };

    [Benchmark]
    public void WaitForTheNextSlot() => pacer.Wait();
}
