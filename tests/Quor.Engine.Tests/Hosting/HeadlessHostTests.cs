/*
 * Checks that a headless host rounds requested time up to whole frames, and that stepping until a
 * condition returns the frames run or throws at its limit.
 */
using Quor.Engine.Hosting;

namespace Quor.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void RunFor_runs_whole_frames_covering_the_time_and_StepUntil_counts_or_gives_up()
    {
        var host = new HeadlessHost(seed: 3, frameSeconds: 1f / 60f);
        host.RunFor(1.0);
        Assert.Equal(60, host.World.Time.FrameCount);
        host.RunFor(0.001);
        Assert.Equal(61, host.World.Time.FrameCount);

        Assert.Equal(10, host.StepUntil(() => host.World.Time.FrameCount >= 71));
        // A condition that already holds must cost no frame.
        Assert.Equal(0, host.StepUntil(() => true));
        Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(frameSeconds: 0));
    }
}
