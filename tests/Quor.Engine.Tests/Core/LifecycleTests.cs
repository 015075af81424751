/*
 * Pins down when and in which order a world calls the hooks of its components. Recorders write
 * each hook as "label:Hook" into one shared list, and a test acts on the world, steps it and
 * compares the list, usually clearing it in between. Creating, enabling and disabling show up in
 * the list at once, while starting and destroying wait for a step. Callbacks on a recorder let a
 * test change the world in the middle of a frame.
 */
using Quor.Engine.Core;

namespace Quor.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Overrides one frame hook only; the frame loop visits each component only in the phases it overrides.</summary>
    private class LateOnly : Component
    {
        /// <summary>
        /// Can be replaced by the shared list, so that these calls are ordered among those of the
        /// recorders.
        /// </summary>
        public List<string> Calls = [];

        protected internal override void OnLateFrame() => Calls.Add("late:Late");
    }

    /// <summary>Inherits its hook: it must still be called.</summary>
    private sealed class InheritsLate : LateOnly;

    /// <summary>
    /// Overrides no hook and so must leave no trace in any phase.
    /// </summary>
    private sealed class Passive : Component;
    private readonly TestWorld t = new();
    private readonly List<string> calls = [];

    /// <summary>
    /// The list and label are set before the component is added, because AddComponent runs OnCreate
    /// and OnEnable at once; set later, those two notes would land unlabelled in the recorder's own
    /// list.
    /// </summary>
    private Recorder Add(GameObject obj, string label)
    {
        var r = new Recorder { Calls = calls, Label = label };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_frame_and_a_destroy()
    {
        var obj = t.Create("a");
        Add(obj, "a");
        Assert.Equal(["a:Create", "a:Enable"], calls);

        calls.Clear();
        t.Step(); // exactly one fixed step of 0.02 s
        Assert.Equal(["a:Start", "a:Fixed", "a:Frame", "a:Late"], calls);

        calls.Clear();
        obj.Destroy();
        Assert.Empty(calls); // deferred to the frame's end
        t.Step();
        // The object still gets its whole last frame; only then is it disabled and destroyed, in
        // that order.
        Assert.Equal(["a:Fixed", "a:Frame", "a:Late", "a:Disable", "a:Destroy"], calls);
        Assert.True(obj.IsDestroyed);

        calls.Clear();
        t.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_game_time()
    {
        var obj = t.Create("a");
        var r = Add(obj, "a");
        t.Step(0.01);
        t.Step(0.01);
        t.Step(0.05);
        Assert.Equal(3, calls.Count(c => c == "a:Fixed")); // 0.01 -> 0, 0.02 -> 1, 0.07 -> 3

        calls.Clear();
        // At a time scale of zero no game time builds up, so fixed steps stop while the frame
        // hooks go on.
        t.World.Time.TimeScale = 0;
        t.Step(frames: 5);
        Assert.DoesNotContain("a:Fixed", calls);
        Assert.Equal(5, calls.Count(c => c == "a:Frame"));
        _ = r;
    }

    [Fact]
    public void A_component_added_mid_frame_starts_next_frame_and_skips_the_current_passes()
    {
        var host = t.Create("host");
        GameObject? spawned = null;
        var r = Add(host, "host");
        r.OnHook = (_, hook) =>
        {
            // The null check makes this spawn only once; without it each later frame would add
            // another object.
            if (hook == "Frame" && spawned == null)
            {
                spawned = t.Create("late");
                Add(spawned, "late");
            }
        };
        t.Step();
        // The new component is created and enabled inside the host's frame hook, but gets neither
        // the frame nor the late pass already under way.
        Assert.Equal(["host:Create", "host:Enable", "host:Start", "host:Fixed", "host:Frame", "late:Create", "late:Enable", "host:Late"], calls);

        calls.Clear();
        t.Step();
        // The start comes ahead of the fixed pass, so a component is started before any of its
        // other frame hooks run.
        Assert.Equal(["late:Start", "host:Fixed", "late:Fixed", "host:Frame", "late:Frame", "host:Late", "late:Late"], calls);
    }

    [Fact]
    public void Disabling_mid_frame_skips_the_rest_of_the_frame_and_reenabling_does_not_start_again()
    {
        var a = t.Create("a");
        var b = t.Create("b");
        var ra = Add(a, "a");
        var rb = Add(b, "b");
        t.Step();
        calls.Clear();

        // Component a runs before b, so switching b off here comes before b's own frame hook: b is
        // disabled on the spot and misses both its frame and its late call.
        ra.OnHook = (_, hook) =>
        {
            if (hook == "Frame")
            {
                b.SetActive(false);
            }
        };
        t.Step();
        Assert.Equal(["a:Fixed", "b:Fixed", "a:Frame", "b:Disable", "a:Late"], calls);

        ra.OnHook = null;
        calls.Clear();
        b.SetActive(true);
        t.Step();
        // The second enable brings no "b:Start", since b was started in the first step.
        Assert.Equal(["b:Enable", "a:Fixed", "b:Fixed", "a:Frame", "b:Frame", "a:Late", "b:Late"], calls);

        calls.Clear();
        // Turning off the component alone gives the same hook as switching off its object, and
        // setting the same value again gives none.
        rb.Enabled = false;
        Assert.Equal(["b:Disable"], calls);
        rb.Enabled = false;
        Assert.Single(calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_first_activated()
    {
        var parent = t.Create("parent");
        // The parent is off before the child is attached, so the child is never active in the
        // hierarchy until the parent is switched on, although its own flag stays true.
        parent.SetActive(false);
        var child = t.Create("child", parent.Transform);
        Add(child, "child");
        t.Step();
        Assert.Empty(calls);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child:Create", "child:Enable"], calls);
        t.Step();
        // Index 2 is the first entry after the create and enable made by the activation.
        Assert.Equal("child:Start", calls[2]);
    }

    [Fact]
    public void Components_get_only_the_frame_hooks_they_override_in_creation_order_until_destroyed()
    {
        var obj = t.Create("a");
        obj.AddComponent(new Passive());
        var late = new LateOnly { Calls = calls };
        obj.AddComponent(late);
        Add(obj, "r");
        var inherited = new InheritsLate { Calls = calls };
        t.Create("b").AddComponent(inherited);
        t.Step();
        calls.Clear();

        t.Step();
        // LateOnly and InheritsLate both write "late:Late", so only the position tells them apart:
        // the one before "r:Late" was added first, the last one belongs to object b.
        Assert.Equal(["r:Fixed", "r:Frame", "late:Late", "r:Late", "late:Late"], calls);

        calls.Clear();
        t.World.Destroy(late);
        t.Step();
        t.Step();
        // The destroyed component still gets its late call in the first step, as destruction waits
        // for the frame's end; in the second only the inherited one is left.
        Assert.Equal(["r:Fixed", "r:Frame", "late:Late", "r:Late", "late:Late", "r:Fixed", "r:Frame", "r:Late", "late:Late"], calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_component_can_be_destroyed_alone()
    {
        var parent = t.Create("parent");
        var child = t.Create("child", parent.Transform);
        Add(parent, "p");
        var rc = Add(child, "c");
        var extra = Add(child, "x");
        t.Step();
        calls.Clear();

        // Destroying a component leaves its object and the other component on it in place.
        t.World.Destroy(extra);
        t.Step();
        Assert.Contains("x:Destroy", calls);
        Assert.Equal(1, child.ComponentCount);
        Assert.Same(rc, child.GetComponent<Recorder>());

        calls.Clear();
        parent.Destroy();
        t.Step();
        Assert.True(child.IsDestroyed);
        // Disabling goes from the parent down, but destroying from the child up, so a parent's
        // OnDestroy runs after that of its child.
        Assert.Equal(["p:Fixed", "c:Fixed", "p:Frame", "c:Frame", "p:Late", "c:Late", "p:Disable", "c:Disable", "c:Destroy", "p:Destroy"], calls);
        Assert.Equal(0, t.World.ActiveScene.RootCount);
    }

    [Fact]
    public void Pause_and_focus_reach_active_components_once_per_change()
    {
        var a = t.Create("a");
        var b = t.Create("b");
        Add(a, "a");
        Add(b, "b");
        // With its object inactive, b must hear nothing of the changes below.
        b.SetActive(false);
        calls.Clear();
        t.World.SetPaused(true);
        // The world is already paused, so this repeat must not reach the hooks.
        t.World.SetPaused(true);
        t.World.SetFocused(false);
        t.World.SetPaused(false);
        Assert.Equal(["a:Pause", "a:Blur", "a:Resume"], calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on_unless_errors_are_rethrown()
    {
        var a = t.Create("a");
        var r = Add(a, "a");
        Add(t.Create("b"), "b");
        // This step gets the start out of the way before a begins to throw.
        t.Step();
        r.OnHook = (_, hook) =>
        {
            if (hook == "Frame")
            {
                throw new InvalidOperationException("boom");
            }
        };
        // The test world rethrows errors from hooks unless told otherwise, so a failing hook fails
        // the test that caused it.
        Assert.Throws<InvalidOperationException>(() => t.Step());

        t.World.RethrowErrors = false;
        using var log = Quor.Engine.Diagnostics.Log.Capture();
        calls.Clear();
        t.Step();
        // Component b comes after a in the frame pass, so its call shows that the pass went on
        // beyond the exception.
        Assert.Contains("b:Frame", calls);
        Assert.Contains(log.Warnings, w => w.Contains("OnFrame failed") && w.Contains("boom"));
    }
}
