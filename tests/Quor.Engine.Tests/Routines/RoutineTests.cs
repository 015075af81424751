/*
 * Checks routines: iterators that a component starts and that pause at each yield until the
 * yielded wait is over. StartRoutine runs the iterator to its first wait before it returns, and
 * later world steps resume it. The tests record what ran, often with the frame number, and compare
 * that trace after an exact number of steps. They also cover how a routine ends: by finishing, by
 * being stopped, when its owner's object is deactivated, or through an exception.
 */
using System.Collections;
using Quor.Engine.Core;
using Quor.Engine.Routines;

namespace Quor.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Owns the routines under test and collects what they record.
    /// </summary>
    private sealed class Host : Component
    {
        public List<string> Trace { get; } = [];
    }

    private readonly TestWorld t = new();
    private readonly Host host;

    /// <summary>
    /// One frame runs before each test, so a routine started at the beginning of a test begins in
    /// frame 1.
    /// </summary>
    public RoutineTests()
    {
        host = t.Create("host").AddComponent<Host>();
        t.Step();
    }

    private long Frame => t.World.Time.FrameCount;

    /// <summary>
    /// Records each pass and the end with the frame number, as in "0@1" or "end@3". The same wait
    /// object is yielded on every pass.
    /// </summary>
    private IEnumerator Yielding(object? wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.Trace.Add($"{i}@{Frame}");
            yield return wait;
        }
        host.Trace.Add($"end@{Frame}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_null_waits_one_frame()
    {
        // The first entry exists before any step. The two null waits then end in frames 2 and 3.
        var r = host.StartRoutine(Yielding(null, 2));
        Assert.Equal(["0@1"], host.Trace);
        Assert.True(r.IsRunning);
        t.Step(frames: 2);
        Assert.Equal(["0@1", "1@2", "end@3"], host.Trace);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Fixed_step_waits_resume_after_each_fixed_step_with_one_shared_object()
    {
        int resumed = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                resumed++;
            }
        }
        host.StartRoutine(Loop());
        host.StartRoutine(Loop());
        // The constructor's frame has already run, so the test compares the difference and not the
        // total.
        double before = t.World.Time.FixedTime;
        t.Step(0.05); // two fixed steps in this frame
        Assert.Equal(0.04, t.World.Time.FixedTime - before, 3);
        // Two routines resumed in each of two fixed steps make 4, although both wait on the same
        // object.
        Assert.Equal(4, resumed);
        t.Step(0.005);
        Assert.Equal(4, resumed); // 0.015 s left over: no step yet
        t.Step(0.005);
        // The remainder reaches 0.02 s, which is one more fixed step and resumes both routines.
        Assert.Equal(6, resumed);
    }

    [Theory]
    [InlineData(1.0f, 1f, 50)] // 50 frames of 0.02 s make one second, float rounding notwithstanding
    [InlineData(0.1f, 1f, 5)]
    [InlineData(1.0f, 0.5f, 100)] // half time scale: twice the frames
    public void Seconds_waits_count_scaled_game_time(float seconds, float timeScale, int frames)
    {
        t.World.Time.TimeScale = timeScale;
        host.StartRoutine(Yielding(new WaitSeconds(seconds), 1));
        // One frame short of the expected count the routine must still be waiting, so a wait that
        // ends early fails as well as one that ends late.
        t.Step(frames: frames - 1);
        Assert.Single(host.Trace);
        t.Step();
        Assert.Equal(2, host.Trace.Count);
    }

    [Fact]
    public void Real_seconds_waits_ignore_the_time_scale()
    {
        // Game time stands still, yet 50 frames of 0.02 s still add up to one real second.
        t.World.Time.TimeScale = 0;
        host.StartRoutine(Yielding(new WaitRealSeconds(1f), 1));
        t.Step(frames: 49);
        Assert.Single(host.Trace);
        t.Step();
        Assert.Equal(2, host.Trace.Count);
    }

    [Fact]
    public void Until_and_while_are_checked_at_once_and_then_once_per_frame()
    {
        bool flag = true;
        int checks = 0;
        // The condition holds when the routine starts, so it runs through to its end inside
        // StartRoutine, and both entries are there without a step.
        host.StartRoutine(Yielding(new WaitUntil(() => { checks++; return flag; }), 1));
        Assert.Equal(2, host.Trace.Count); // already true: no wait
        Assert.Equal(1, checks);

        host.Trace.Clear();
        flag = true;
        host.StartRoutine(Yielding(new WaitWhile(() => flag), 1));
        t.Step(frames: 3);
        // The condition stayed true for three frames, so just the entry from the start is there.
        Assert.Single(host.Trace);
        flag = false;
        t.Step();
        Assert.Equal(2, host.Trace.Count);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_frames_in_the_same_frame()
    {
        var order = new List<string>();
        var late = t.Create("late").AddComponent(new LateProbe(order));
        // Lets the probe run a frame first; its entry is cleared so that the order below covers a
        // single frame.
        t.Step();
        order.Clear();
        IEnumerator R()
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("eof");
        }
        host.StartRoutine(R());
        t.Step();
        Assert.Equal(["late", "eof"], order);
        _ = late;
    }

    private sealed class LateProbe(List<string> order) : Component
    {
        protected internal override void OnLateFrame() => order.Add("late");
    }

    [Fact]
    public void Nested_iterators_and_handles_are_waited_for()
    {
        // Waited for in two ways: yielded directly as an iterator, and started as a routine of its
        // own whose handle is yielded. Either way the parent goes on only after "child-end".
        IEnumerator Child()
        {
            host.Trace.Add("child");
            yield return null;
            host.Trace.Add("child-end");
        }
        IEnumerator Parent()
        {
            yield return Child();
            host.Trace.Add("parent-after-child");
            var other = host.StartRoutine(Child());
            yield return other;
            host.Trace.Add("parent-end");
        }
        host.StartRoutine(Parent());
        t.Step(frames: 3);
        Assert.Equal(["child", "child-end", "parent-after-child", "child", "child-end", "parent-end"], host.Trace);
    }

    [Fact]
    public void Stopping_ends_a_routine_and_a_stale_handle_cannot_stop_the_next_one()
    {
        var first = host.StartRoutine(Yielding(null, 100));
        host.StopRoutine(first);
        Assert.False(first.IsRunning);
        t.Step(); // the record goes back to the pool
        var second = host.StartRoutine(Yielding(null, 100));
        host.StopRoutine(first);
        Assert.True(second.IsRunning);
        // A count of 1 shows that the second routine reuses the first one's record. The old handle
        // must still not reach it, or code that kept a handle too long would stop a stranger's
        // routine.
        Assert.Equal(1, t.World.Routines.CreatedCount);
        Assert.True(default(Routine) == default);
        // An empty handle is accepted and does nothing.
        host.StopRoutine(default);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_but_disabling_the_component_does_not()
    {
        var r = host.StartRoutine(Yielding(null, 100));
        host.Enabled = false;
        t.Step();
        Assert.True(r.IsRunning);
        host.GameObject.SetActive(false);
        // Checked without a step in between: the routine ends during SetActive itself.
        Assert.False(r.IsRunning);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Yielding(null, 1)));
    }

    [Fact]
    public void A_routine_that_stops_itself_or_throws_ends_cleanly()
    {
        // The iterator captures this variable, which is assigned only when StartRoutine returns.
        // The first yield in StopsSelf puts the stop after that assignment; without it, the
        // routine would pass an empty handle.
        Routine self = default;
        IEnumerator StopsSelf()
        {
            yield return null;
            host.StopRoutine(self);
            host.Trace.Add("after-stop"); // code after a self-stop runs to the next yield, then nothing more
            yield return null;
            host.Trace.Add("never");
        }
        self = host.StartRoutine(StopsSelf());
        t.Step(frames: 3);
        Assert.Equal(["after-stop"], host.Trace);

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
        var r = host.StartRoutine(Throws());
        // The test world rethrows errors, so the exception comes out of Step. The checks after it
        // show that the routine was removed all the same.
        Assert.Throws<InvalidOperationException>(() => t.Step());
        Assert.False(r.IsRunning);
        Assert.Equal(0, t.World.Routines.RunningCount);
    }

    [Fact]
    public void Yielding_something_that_is_not_a_wait_is_an_error_naming_the_owner()
    {
        IEnumerator Bad()
        {
            yield return 42;
        }
        // The bad yield is reached during the first run, so StartRoutine throws and no step is
        // needed. The failed routine must not stay among the running ones.
        var e = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Bad()));
        Assert.Contains("host", e.Message);
        Assert.Equal(0, t.World.Routines.RunningCount);
    }
}
