/*
 * Checks how a tween sequence places its entries in time and how it ends by running out, Complete
 * or Kill. The tests build a sequence, step the world by fixed frame times, then compare
 * transforms and recorded events. Record stamps an event with the frame count, so expectations
 * cover both order and frame. In-use pool counts of 0 show that ended objects were given back.
 */
using System.Numerics;
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TestWorld f = new();
    private readonly List<string> events = [];

    private void Record(string what) => events.Add($"{what}@{f.World.Time.FrameCount}");

    [Fact]
    public void Entries_play_in_order_with_intervals_callbacks_and_joined_tweens()
    {
        var t = f.Target();
        var tw = f.Tweens;
        // Spans in seconds: a 0 to 0.25, the gap to 0.5, callback at 0.5, b 0.5 to 0.75, joined
        // 0.5 to 0.625, inserted 0.125 to 0.1875. Join shares b's start, while Insert takes a time
        // counted from the sequence's start.
        tw.CreateSequence()
            .Append(tw.PositionX(t, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Record("a")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Record("callback"))
            .Append(tw.PositionX(t, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Record("b")))
            .Join(tw.PositionY(t, 1f, 0.125f).OnComplete(() => Record("joined")))
            .Insert(0.125f, tw.PositionZ(t, 1f, 0.0625f).OnComplete(() => Record("inserted")))
            .OnComplete(() => Record("sequence"));

        // Events carry the number of the frame, k for the tick that ends at k * 0.125 s.
        f.Step(0.125, 5);
        Assert.Equal(1.5f, t.Position.X);
        f.Step(0.125, 3);

        // Both a and inserted finish within frame 2, and a comes first though it ends later, so
        // order within a frame does not follow end times.
        Assert.Equal(["a@2", "inserted@2", "callback@4", "joined@5", "b@6", "sequence@6"], events);
        Assert.Equal(new Vector3(2f, 1f, 1f), t.Position);
        Assert.Equal(0, f.Tweens.SequenceCounts.InUse);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void An_appended_tween_starts_from_where_the_one_before_left_its_target_even_within_one_frame()
    {
        var t = f.Target();
        f.Tweens.CreateSequence()
            .Append(f.Tweens.LocalPosition(t, new Vector3(4f, 0f, 0f), 0.125f))
            .Append(f.Tweens.LocalPosition(t, new Vector3(4f, 8f, 0f), 0.25f).SetEase(Ease.Linear));
        f.Step(0.25);
        // The second tween is 0.125 s into its 0.25 s, hence Y at 4. X would be 2 had its start
        // been read before the first tween moved the target.
        Assert.Equal(new Vector3(4f, 4f, 0f), t.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Completing_plays_the_rest_in_order_and_killing_runs_nothing(bool complete)
    {
        var t = f.Target();
        var first = f.Tweens.LocalScale(t, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Record("first"));
        var seq = f.Tweens.CreateSequence()
            .Append(first)
            .AppendCallback(() => Record("callback"))
            .Append(f.Tweens.LocalScale(t, 3f, 0.5f).OnComplete(() => Record("second")))
            .OnComplete(() => Record("sequence"));
        f.Step(0.25);

        if (complete)
        {
            seq.Complete();
            seq.Complete();
        }
        else
        {
            seq.Kill();
        }
        f.Step(0.25, 6);

        // Complete runs between ticks, so its events carry frame 1 and the second call adds none.
        Assert.Equal(complete ? ["first@1", "callback@1", "second@1", "sequence@1"] : [], events);
        // Kill leaves the scale halfway from 1 to 2, at 1.5.
        Assert.Equal(new Vector3(complete ? 3f : 1.5f), t.LocalScale);
        Assert.False(seq.IsActive);
        Assert.False(first.IsActive);
        Assert.Equal(0, f.Tweens.TweenCounts.InUse);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest_of_it()
    {
        var t = f.Target();
        SequenceHandle seq = default;
        // The callback reads seq during the first Step, after the handle was assigned. The
        // zero-length tween is due at the same moment, so without the kill it would set the scale
        // to 2.
        seq = f.Tweens.CreateSequence()
            .AppendCallback(() => seq.Kill())
            .Append(f.Tweens.LocalScale(t, 2f, 0f).OnComplete(() => Record("tween")))
            .OnComplete(() => Record("sequence"));
        f.Step(0.25, 2);

        Assert.Empty(events);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, f.Tweens.SequenceCounts.InUse);
    }

    [Fact]
    public void Tweens_owned_by_a_sequence_are_killed_and_completed_through_it()
    {
        var tween = f.Tweens.LocalScale(f.Target(), 2f, 1f);
        f.Tweens.CreateSequence().Append(tween);
        Assert.Throws<InvalidOperationException>(tween.Kill);
        Assert.Throws<InvalidOperationException>(tween.Complete);
        Assert.Throws<ArgumentException>(() => f.Tweens.CreateSequence().Append(tween));
    }
}
