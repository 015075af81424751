using BenchmarkDotNet.Attributes;
using Quor.Replay;
using Quor.Simulation;

namespace Quor.Bench.Replays;

/// <summary>
/// What recording adds to a window frame: its Frame line, an Input line for a pointer that moved, and the ad network's
/// and the web requests' look at their answers with nothing new. Into a sink that keeps nothing it allocates nothing;
/// into the session's buffer the lines' own bytes are kept, in 64 KiB blocks.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordingBenchmark
{
    private TraceWriter discarding = null!;
    private TraceWriter keeping = null!;
    private FrameAdNetwork ads = null!;
    private FrameWebRequests web = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        discarding = new TraceWriter(NullTraceSink.Instance);
        keeping = new TraceWriter(new ReplayBuffer());
        var network = new SimulatedAdNetwork(videosAvailable: true);
        ads = new FrameAdNetwork(network, TimeSpan.FromSeconds(5), discarding, () => frame / 60.0);
        web = new FrameWebRequests(new NullWebRequests(), discarding, () => frame / 60.0);
        ads.BeginFrame();
    }

    [Benchmark(Baseline = true)]
    public void RecordedFrame() => Record(discarding);

    [Benchmark]
    public void RecordedFrameKept() => Record(keeping);

    private void Record(TraceWriter trace)
    {
        frame++;
        double t = frame / 60.0;
        ReplayEvents.WriteFrame(trace, t, frame, 0.016734, 540, 960, sizeChanged: false);
        ReplayEvents.WriteInput(trace, t, new RecordedInput(frame % 540, 600, false, 0, 0, 0f));
        ads.BeginFrame();
        web.BeginFrame();
    }
}
