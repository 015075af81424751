/*
 * Pins down how an animator picks states, advances their clips, moves its target and fires clip
 * events, using a test world stepped by hand. A controller gets its parameters and states before
 * the transitions that refer to them, and is handed to an Animator on a new object, which here
 * enters the first state added. f.Step then drives the updates, and clip events write to calls,
 * whose content and order the tests compare. Stepping advances the whole world, so a test that
 * adds a second animator switches the first object off.
 */
using System.Numerics;
using Quor.Engine.Animation;

namespace Quor.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly int Down = Animator.StringToHash("Down");

    private readonly TestWorld f = new();
    private readonly List<string> calls = [];

    /// <summary>The ball's set-up: a looping bounce with an impact event while "Down" is false, a still descent while true.</summary>
    private Animator Ball(float impactAt = 0.25f)
    {
        var bounce = new AnimationClip("Bounce", 0.5f, loop: true);
        // The height runs 1, 0, 1 over half a second, so the loop's end meets its start, and by
        // default the impact falls at the lowest point.
        bounce.AddKey(0f, new Vector3(0f, 1f, 0f));
        bounce.AddKey(0.25f, Vector3.Zero);
        bounce.AddKey(0.5f, new Vector3(0f, 1f, 0f));
        bounce.AddEvent(impactAt, () => calls.Add("impact"));
        var controller = new AnimatorController();
        controller.AddBool("Down");
        controller.AddState("Bounce", bounce);
        controller.AddState("Descend", null);
        // Both transitions test the same bool against opposite values, so the state follows it
        // both ways. The parameter must already exist, as an unknown one is refused.
        controller.AddTransition("Bounce", "Descend", "Down", true);
        controller.AddTransition("Descend", "Bounce", "Down", false);
        return f.Create("ball").AddComponent(new Animator { Controller = controller });
    }

    [Fact]
    public void Names_hash_the_same_every_time_and_differ_between_names()
    {
        Assert.Equal(Animator.StringToHash("Down"), Down);
        Assert.NotEqual(Animator.StringToHash("down"), Down);
        // FNV-1a: the empty text hashes to the offset basis.
        Assert.Equal(unchecked((int)2166136261), Animator.StringToHash(""));
    }

    [Fact]
    public void The_bool_switches_states_and_the_clip_moves_the_target()
    {
        var ball = Ball();
        Assert.Equal("Bounce", ball.CurrentStateName);
        f.Step(0.125);
        Assert.Equal(0.125f, ball.StateTime, 5);
        // Halfway between keys the smooth step is halfway too.
        Assert.Equal(0.5f, ball.Transform.LocalPosition.Y, 5);

        ball.SetBool(Down, true);
        Assert.True(ball.GetBool(Down));
        Assert.Equal("Bounce", ball.CurrentStateName); // transitions are taken in the next update
        f.Step(0.05);
        Assert.Equal("Descend", ball.CurrentStateName);
        // The transition is taken before time advances, so the whole 0.05 s goes to the new state,
        // whose time starts from zero.
        Assert.Equal(0.05f, ball.StateTime, 5);
        // Descend has no clip, so nothing writes the position and it stays where the bounce left
        // it.
        float held = ball.Transform.LocalPosition.Y;
        f.Step(0.1, frames: 3);
        Assert.Equal(held, ball.Transform.LocalPosition.Y);

        ball.SetBool("Down", false);
        f.Step(0.02);
        Assert.Equal("Bounce", ball.CurrentStateName);
        Assert.Equal(0.02f, ball.StateTime, 5);
    }

    [Theory]
    // Frame length, frames, impacts expected. A loop is 0.5 s with the impact at 0.25 s.
    [InlineData(0.02, 12, 0)] // 0.24 s: not yet
    [InlineData(0.02, 13, 1)] // 0.26 s: passed once
    [InlineData(0.25, 1, 1)] // landing exactly on the event fires it
    [InlineData(0.05, 40, 4)] // 2 s: once per loop
    [InlineData(0.3333, 3, 2)] // about 1 s in long frames: 0.25 and 0.75
    public void An_event_fires_once_per_loop(double seconds, int frames, int impacts)
    {
        Ball();
        f.Step(seconds, frames);
        Assert.Equal(impacts, calls.Count);
    }

    [Fact]
    public void A_long_frame_spanning_loops_fires_each_loops_events_in_time_order()
    {
        var clip = new AnimationClip("Tick", 0.1f, loop: true);
        clip.AddEvent(0.05f, () => calls.Add("half"));
        clip.AddEvent(0f, () => calls.Add("start"));
        clip.AddEvent(0.05f, () => calls.Add("half again"));
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        f.Create("ticker").AddComponent(new Animator { Controller = controller });

        f.Step(0.27);
        // The 0.27 s step passes 0.05, 0.1, 0.15, 0.2 and 0.25. The start event fires at 0.1 and
        // 0.2 but not on entry, and the two events at 0.05 keep the order they were added in.
        Assert.Equal(["half", "half again", "start", "half", "half again", "start", "half", "half again"], calls);
    }

    [Fact]
    public void An_event_at_zero_marks_each_new_loop_but_not_the_entry_unless_the_clip_plays_once()
    {
        var ball = Ball(impactAt: 0f);
        // Four frames reach 0.4 s; the fifth reaches 0.5 s, where the loop's end counts as the
        // start of the next and the event at zero fires.
        f.Step(0.1, frames: 4);
        Assert.Empty(calls);
        f.Step(0.1);
        Assert.Single(calls);
        // Otherwise the bouncing ball would go on adding impacts to the shared list.
        ball.GameObject.SetActive(false);

        var once = new AnimationClip("Once", 0.5f, loop: false);
        once.AddEvent(0f, () => calls.Add("entered"));
        once.AddEvent(0.5f, () => calls.Add("ended"));
        var controller = new AnimatorController();
        controller.AddState("Once", once);
        f.Create("once").AddComponent(new Animator { Controller = controller });
        calls.Clear();
        f.Step(0.02);
        Assert.Equal(["entered"], calls);
        // This runs 1.5 s further, well past the end, yet a clip that plays once fires its end
        // event a single time.
        f.Step(0.5, frames: 3);
        Assert.Equal(["entered", "ended"], calls);
    }

    [Fact]
    public void A_trigger_is_taken_once_and_consumed()
    {
        var fade = new AnimationClip("FadeIn", 0.4f, loop: false);
        var controller = new AnimatorController();
        controller.AddTrigger("FadeIn");
        controller.AddState("Idle", null);
        controller.AddState("FadeIn", fade);
        // One trigger drives both directions. If taking the transition did not consume it, the
        // next update would go straight back to Idle.
        controller.AddTransition("Idle", "FadeIn", "FadeIn");
        controller.AddTransition("FadeIn", "Idle", "FadeIn");
        var animator = f.Create("fader").AddComponent(new Animator { Controller = controller });

        animator.SetTrigger("FadeIn");
        f.Step(0.1);
        Assert.Equal("FadeIn", animator.CurrentStateName);
        Assert.False(animator.GetBool("FadeIn"));
        f.Step(0.1, frames: 4);
        Assert.Equal("FadeIn", animator.CurrentStateName);
        // Five frames of 0.1 s over a 0.4 s clip give 1.25: the normalized time of a clip that
        // plays once is not held at 1.
        Assert.Equal(1.25f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_refused_by_name()
    {
        var ball = Ball();
        var unknown = Assert.Throws<ArgumentException>(() => ball.SetBool("Up", true));
        Assert.Contains("'Up'", unknown.Message);
        Assert.Throws<ArgumentException>(() => ball.SetBool(Animator.StringToHash("Up"), true));
        // Down exists but is a bool, so using it as a trigger is refused; the line after shows
        // that an animator without a controller refuses parameters too.
        Assert.Throws<ArgumentException>(() => ball.SetTrigger(Down));
        Assert.Throws<ArgumentException>(() => new Animator().SetBool("Down", true));

        var controller = new AnimatorController();
        controller.AddState("A", null);
        var missing = Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "A", "Jump", true));
        Assert.Contains("'Jump'", missing.Message);
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B", "Jump", true));
    }

    [Fact]
    public void Speed_scales_the_state_time_and_an_event_may_switch_the_state()
    {
        var ball = Ball();
        ball.Speed = 2f;
        f.Step(0.1);
        Assert.Equal(0.2f, ball.StateTime, 5);
        ball.GameObject.SetActive(false);

        var clip = new AnimationClip("Jump", 1f, loop: false);
        var controller = new AnimatorController();
        controller.AddState("Jump", clip);
        controller.AddState("Land", null);
        var animator = f.Create("jumper").AddComponent(new Animator { Controller = controller });
        // The events are added after the animator exists because the first one calls it. Both
        // times lie within the 0.3 s step, but playing Land at 0.1 leaves the clip, and the event
        // at 0.2 is dropped.
        clip.AddEvent(0.1f, () => animator.Play("Land"));
        clip.AddEvent(0.2f, () => calls.Add("too late"));
        f.Step(0.3);
        Assert.Equal("Land", animator.CurrentStateName);
        Assert.Empty(calls);
    }

    [Fact]
    public void Clips_hold_still_outside_their_keys_and_refuse_times_past_their_length()
    {
        var clip = new AnimationClip("Hop", 1f, loop: false);
        Assert.False(clip.HasKeys);
        // Keys may be added out of order: the later one comes first here, yet sampling holds 1
        // before 0.2 and 2 after 0.8, and 0.5 lies halfway between them at 1.5.
        clip.AddKey(0.8f, new Vector3(0f, 2f, 0f));
        clip.AddKey(0.2f, new Vector3(0f, 1f, 0f));
        Assert.Equal(1f, clip.Sample(0f).Y);
        Assert.Equal(1.5f, clip.Sample(0.5f).Y, 5);
        Assert.Equal(2f, clip.Sample(1f).Y);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddKey(1.5f, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(-0.1f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Empty", 0f, loop: true));
    }

    /// <summary>
    /// At t = 0.25 the curves give t, t² = 0.0625, 1 − (1 − t)² = 0.4375 and 3t² − 2t³ = 0.15625.
    /// </summary>
    [Theory]
    // Ease of the second key; position at a quarter of the way between the keys.
    [InlineData(KeyEase.Linear, 0.25f)]
    [InlineData(KeyEase.Accelerate, 0.0625f)]
    [InlineData(KeyEase.Decelerate, 0.4375f)]
    [InlineData(KeyEase.Smooth, 0.15625f)]
    public void Keys_ease_in_as_asked(KeyEase ease, float expected)
    {
        var clip = new AnimationClip("Fall", 1f, loop: false);
        clip.AddKey(0f, Vector3.Zero);
        clip.AddKey(1f, Vector3.UnitY, Vector3.One, ease);
        Assert.Equal(expected, clip.Sample(0.25f).Y, 5);
    }

    [Fact]
    public void A_clip_with_scale_keys_sets_the_scale_and_one_without_leaves_it_alone()
    {
        var squash = new AnimationClip("Squash", 1f, loop: false);
        squash.AddKey(0f, Vector3.Zero, Vector3.One);
        squash.AddKey(1f, Vector3.Zero, new Vector3(1.2f, 0.8f, 1.2f), KeyEase.Linear);
        var still = new AnimationClip("Still", 1f, loop: false);
        still.AddKey(0f, Vector3.Zero);
        var controller = new AnimatorController();
        controller.AddBool("Still");
        controller.AddState("Squash", squash);
        controller.AddState("Still", still);
        controller.AddTransition("Squash", "Still", "Still", true);
        var animator = f.Create("ball").AddComponent(new Animator { Controller = controller });

        // Ten frames reach 0.5 s, halfway on a linear ease: 1 to 0.8 gives 0.9 in height and 1 to
        // 1.2 gives 1.1 in width.
        f.Step(0.05, frames: 10);
        Assert.Equal(0.9f, animator.Transform.LocalScale.Y, 5);
        Assert.Equal(1.1f, animator.Transform.LocalScale.X, 5);
        animator.SetBool("Still", true);
        f.Step(0.1, frames: 2);
        Assert.Equal("Still", animator.CurrentStateName);
        // The scale keeps its last value rather than returning to 1, because a clip without scale
        // keys does not write it.
        Assert.Equal(0.9f, animator.Transform.LocalScale.Y, 5);
        Assert.False(still.HasScaleKeys);
    }
}
