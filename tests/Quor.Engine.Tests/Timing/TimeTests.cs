/*
 * Checks the world's clock values and that runs can be repeated. Small components record what they
 * see in fixed steps and frames while the test advances a manual clock by chosen amounts. The
 * results show how a frame is divided into fixed steps, how long frames are cut and how the time
 * scale applies.
 */
using Quor.Engine.Core;

namespace Quor.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class Probe : Component
    {
        public List<float> FixedDeltas { get; } = [];

        public List<float> FrameDeltas { get; } = [];

        /// <summary>
        /// Reads the same property as OnFrame; its value depends on which callback is running.
        /// </summary>
        protected internal override void OnFixedStep() => FixedDeltas.Add(Time.DeltaTime);

        protected internal override void OnFrame() => FrameDeltas.Add(Time.DeltaTime);
    }

    private readonly TestWorld t = new();

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_fixed_steps_and_the_frame_time_outside()
    {
        var p = t.Create("p").AddComponent<Probe>();
        t.World.Time.FixedDeltaTime = 0.01f;
        t.Step(0.035);
        // 0.035 s holds three steps of 0.01 s; the other 0.005 s is too short for a fourth.
        Assert.Equal([0.01f, 0.01f, 0.01f], p.FixedDeltas);
        Assert.Equal(0.035f, p.FrameDeltas.Single(), 5);
    }

    [Fact]
    public void A_long_stall_is_cut_and_the_time_scale_slows_game_time_but_not_real_time()
    {
        var time = t.World.Time;
        t.Step(5.0);
        Assert.Equal(1f / 3f, time.DeltaTime, 5);
        Assert.Equal(5.0, time.RealTime, 6);
        // 0.333 / 0.02 is about 16.7, so 16 whole steps run. Rounding removes the float error of
        // the division.
        Assert.Equal(16, (int)Math.Round(time.FixedTime / time.FixedDeltaTime)); // a third of a second of fixed steps

        time.TimeScale = 0.5f;
        t.Step(0.1);
        Assert.Equal(0.05f, time.DeltaTime, 5);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 5);
        Assert.Equal(5.1, time.RealTime, 6);

        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Clock.Advance(-1));
    }

    private sealed class Wanderer : Component
    {
        public List<int> Trace { get; } = [];

        protected internal override void OnFixedStep()
        {
            // Draws from the world's generator, so the trace depends on both the seed and the
            // number of fixed steps.
            int step = World.Random.Range(-2, 3);
            Transform.LocalPosition += new System.Numerics.Vector3(step, 0, 0);
            Trace.Add(step);
        }
    }

    [Fact]
    public void The_same_seed_and_clock_give_the_same_run()
    {
        static List<int> Run(ulong seed)
        {
            var w = new TestWorld(seed);
            var a = w.Create("a").AddComponent<Wanderer>();
            for (int i = 0; i < 100; i++)
            {
                // Uneven frame times vary how many fixed steps fall in a frame, so the repeat
                // covers that division too.
                w.Step(i % 3 == 0 ? 0.033 : 0.016);
            }
            return a.Trace;
        }
        Assert.Equal(Run(9), Run(9));
        Assert.NotEqual(Run(9), Run(10));
    }
}
