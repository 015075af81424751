/*
 * Checks how a tween ends and what its handle may still do afterwards: natural completion, Kill,
 * Complete, KillAll, a destroyed target and a throwing action. Most cases start a tween, step the
 * world in quarter seconds and compare the value reached, the number of completion actions and the
 * pool's in-use count. Handles matter because tween objects are pooled, so a handle can outlive
 * the tween it was made for. Later cases cover time scale and pool growth.
 */
using System.Numerics;
using Quor.Engine.Diagnostics;
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    private readonly TestWorld f = new();
    private float value;

    /// <summary>
    /// Starts from whatever value holds when the tween begins playing, so tweens made by this
    /// helper within one test share a field and can overwrite each other. The linear ease keeps
    /// midpoints easy to predict: 10 over 1 s reads 2.5 after 0.25 s.
    /// </summary>
    private TweenHandle Linear(float to, float duration) =>
        f.Tweens.Float(() => value, v => value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void The_completion_action_runs_once_after_the_end_value_is_written()
    {
        var seen = new List<float>();
        var handle = Linear(10f, 0.5f).OnComplete(() => seen.Add(value));
        f.Step(0.25, 2);
        Assert.Equal([10f], seen);
        Assert.False(handle.IsActive);
        // Further frames would expose an action that ran again after the tween had ended.
        f.Step(0.25, 4);
        Assert.Equal([10f], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_the_tween_is_and_complete_jumps_to_the_end_and_runs_the_action_once(bool complete)
    {
        int completions = 0;
        var handle = Linear(10f, 1f).OnComplete(() => completions++);
        f.Step(0.25, 2);

        if (complete)
        {
            handle.Complete();
            handle.Complete();
        }
        else
        {
            handle.Kill();
        }
        // Stepping past the 1 s duration shows that a killed tween neither moves on from 5 nor
        // completes late.
        f.Step(0.25, 4);

        Assert.Equal(complete ? 10f : 5f, value);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.False(handle.IsActive);
        // False even after Complete: the tween has been recycled, and a handle to a recycled tween
        // reports neither active nor complete.
        Assert.False(handle.IsComplete);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void Kill_all_completes_nothing()
    {
        int actions = 0;
        var t = f.Target();
        Linear(10f, 1f).OnComplete(() => actions++);
        f.Tweens.LocalScale(t, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => actions++);
        f.Tweens.CreateSequence().AppendInterval(0.5f).AppendCallback(() => actions++).OnComplete(() => actions++);
        f.Step(0.25);

        // A quarter of the way in, value is 2.5 and the scale is 1 + 2 * 0.25 = 1.5. The
        // sequence's callback, due at 0.5 s, has not run yet and must not run later.
        f.Tweens.KillAll();
        f.Step(0.25, 8);

        Assert.Equal(0, actions);
        Assert.Equal(2.5f, value);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
        Assert.Equal(0, f.Tweens.SequenceCounts.InUse);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_pooled_object()
    {
        int oldActions = 0;
        int newActions = 0;
        var old = Linear(1f, 0.25f).OnComplete(() => oldActions++);
        f.Step(0.25);
        var fresh = Linear(2f, 0.5f).OnComplete(() => newActions++);
        // Precondition for the rest of the test: both handles refer to one pooled object, so what
        // follows depends on the old handle being recognised as stale.
        Assert.Same(old.Tween, fresh.Tween);

        old.Kill();
        old.Complete();
        // Had any of these reached the new tween, the checks below would show it: 100 extra on a
        // counter, a different curve, or a 5 s delay that holds the value at 1.
        old.OnComplete(() => oldActions += 100).SetEase(Ease.InBack).SetDelay(5f).SetAutoKill(false);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        f.Step(0.25);
        // The new tween starts from the 1 its predecessor left, so halfway to 2 is 1.5.
        Assert.Equal(1.5f, value);
        f.Step(0.25);
        Assert.Equal(2f, value);
        Assert.Equal((1, 1), (oldActions, newActions));
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_tween_kept_after_completion_reports_complete_until_killed()
    {
        int completions = 0;
        // With auto-kill off, the finished tween keeps its pooled object until Kill, which is why
        // one object still counts as in use below.
        var handle = Linear(1f, 0.25f).SetAutoKill(false).OnComplete(() => completions++);
        Assert.False(handle.IsComplete);
        f.Step(0.25, 3);

        Assert.True(handle.IsActive);
        Assert.True(handle.IsComplete);
        // Completing a tween that has already finished does not run its action again.
        handle.Complete();
        Assert.Equal(1, completions);
        Assert.Equal(1, f.Tweens.TweenCounts.InUse);

        handle.Kill();
        Assert.False(handle.IsActive);
        Assert.False(handle.IsComplete);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void A_tween_started_by_a_completion_action_starts_from_where_the_first_ended()
    {
        var t = f.Target();
        f.Tweens.LocalScale(t, 2f, 0.25f).OnComplete(() => f.Tweens.LocalScale(t, 1f, 0.25f).SetEase(Ease.Linear));
        f.Step(0.25);
        // The tween started by the action has not moved the scale in this update; it begins from 2
        // and reaches 1.5 halfway through its own 0.25 s.
        Assert.Equal(new Vector3(2f), t.LocalScale);
        f.Step(0.125);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        f.Step(0.125);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_completion_action_may_kill_every_tween_and_start_a_new_one_in_the_same_update()
    {
        // The scene loader's fade: at full opacity everything is killed and the fade-out starts.
        float alpha = 0f;
        int fadeIns = 0;
        // Made before the fade, with later made after it, so KillAll is called from inside an
        // update while tweens on both sides of the running one are live.
        var other = Linear(10f, 1f);
        TweenHandle fadeOut = default;
        f.Tweens.Float(() => alpha, a => alpha = a, 1f, 0.5f).OnComplete(() =>
        {
            fadeIns++;
            f.Tweens.KillAll();
            fadeOut = f.Tweens.Float(() => alpha, a => alpha = a, 0f, 0.5f);
        });
        var later = Linear(-1f, 1f);

        f.Step(0.25, 2);
        Assert.Equal(1f, alpha);
        Assert.False(other.IsActive);
        Assert.False(later.IsActive);
        // The tween made after KillAll within the same action survives it.
        Assert.True(fadeOut.IsActive);

        f.Step(0.25, 2);
        Assert.Equal(0f, alpha);
        Assert.Equal(1, fadeIns);
        // Written by other in the second frame, 10 * 0.5. A write by later after the kill would
        // have replaced it.
        Assert.Equal(5f, value);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void A_time_scale_of_0_holds_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = f.Target("scaled");
        var unscaled = f.Target("unscaled");
        f.Tweens.LocalPosition(scaled, Vector3.One, 0.5f);
        f.Tweens.LocalPosition(unscaled, Vector3.One, 0.5f).SetUnscaled(true);
        var sequenced = f.Target("sequenced");
        // Unscaled is set on the sequence alone, and the tween inside it follows suit.
        f.Tweens.CreateSequence().Append(f.Tweens.LocalPosition(sequenced, Vector3.One, 0.5f)).SetUnscaled(true);

        f.World.Time.TimeScale = 0f;
        f.Step(0.25, 2);

        Assert.Equal(Vector3.Zero, scaled.LocalPosition);
        Assert.Equal(Vector3.One, unscaled.LocalPosition);
        Assert.Equal(Vector3.One, sequenced.LocalPosition);
    }

    [Fact]
    public void A_tween_whose_object_was_destroyed_dies_silently()
    {
        int completions = 0;
        var t = f.Target();
        // Auto-kill is off so that reaching the end could not release the tween. The five frames
        // cover 1.25 s, more than its duration, so an in-use count of 0 must come from the
        // destroyed target.
        var handle = f.Tweens.LocalPosition(t, Vector3.One, 1f).OnComplete(() => completions++).SetAutoKill(false);
        f.Step(0.25);

        // Gone at the end of the next frame; the tween notices at the update after.
        t.GameObject.Destroy();
        f.Step(0.25, 4);

        Assert.Equal(0, completions);
        Assert.False(handle.IsActive);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_completion_action_is_logged_or_rethrown_and_its_tween_still_recycled(bool rethrow)
    {
        f.World.RethrowErrors = rethrow;
        using var log = Log.Capture();
        Linear(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var t = f.Target();
        // Made after the throwing tween to show that the failure does not cost it its update: a
        // quarter of the way from 1 to 5 is 2. That is checked where the error is logged, since a
        // rethrow leaves the tick early.
        var after = f.Tweens.LocalScale(t, 5f, 1f).SetEase(Ease.Linear);

        if (rethrow)
        {
            Assert.Throws<InvalidOperationException>(() => f.Step(0.25));
        }
        else
        {
            f.Step(0.25);
            Assert.Contains(log.Warnings, w => w.StartsWith("OnComplete failed in Float tween") && w.Contains("boom"));
            Assert.Equal(new Vector3(2f), t.LocalScale);
        }
        // The one tween in use is after; the throwing one was returned to the pool in both modes.
        Assert.Equal(1, f.Tweens.TweenCounts.InUse);
        Assert.True(after.IsActive);
    }

    [Fact]
    public void Pools_are_sized_up_front_and_stop_growing_in_steady_play()
    {
        f.Tweens.SetCapacity(4, 2);
        Assert.Equal(new PoolCounts(0, 4, 4, 0), f.Tweens.TweenCounts);
        Assert.Equal(new PoolCounts(0, 2, 2, 0), f.Tweens.SequenceCounts);

        // Each round holds 6 + 1 = 7 tweens at once, 3 more than the capacity of 4. Those 3 are
        // added once and then reused, so the counts stay at 7 after 20 rounds, while the single
        // sequence fits within its 2.
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < 6; i++)
            {
                Linear(1f, 0.25f);
            }
            f.Tweens.CreateSequence().Append(Linear(1f, 0.25f));
            f.Step(0.25);
        }

        Assert.Equal(new PoolCounts(0, 7, 7, 3), f.Tweens.TweenCounts);
        Assert.Equal(new PoolCounts(0, 2, 2, 0), f.Tweens.SequenceCounts);
    }
}
