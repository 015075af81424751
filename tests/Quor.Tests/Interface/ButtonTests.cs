/*
 * Pins down when a button clicks and how it looks meanwhile, frame by frame in a ButtonScene. Most
 * tests use the tweened button from Tweened(), whose click waits for the spring back after the
 * release; the last one uses the animator variant, whose click waits for a fixed delay. Since
 * Press and Release each use up one frame, the step counts below are one short of the time they
 * wait for.
 */
using Quor.Engine.Animation;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Interface;

namespace Quor.Tests.Interface;

public sealed class ButtonTests
{
    /// <summary>
    /// Hands the count out as a function, because a plain int in the tuple would be copied at zero.
    /// The function reads the variable that the listener raises.
    /// </summary>
    private static (ButtonScene Scene, Func<int> Clicks) Tweened()
    {
        int clicks = 0;
        var button = new UXButton();
        button.onClick.AddListener(() => clicks++);
        return (new ButtonScene(() => button), () => clicks);
    }

    [Fact]
    public void A_press_shrinks_the_graphic_and_the_release_clicks_once_it_has_grown_back()
    {
        var (scene, clicks) = Tweened();
        scene.Press(ButtonScene.OnButton);
        // A quarter of the 0.04 s in: out-quad on the way down, 1 − 0.1 × (1 − 0.75²).
        Assert.Equal(0.95625f, scene.Scale, 4);
        // With the frame of the press this makes 0.05 s, past the end of the 0.04 s shrink.
        scene.Step(4);
        Assert.Equal(BaseButton.PressedScale, scene.Scale, 3);

        scene.Release(ButtonScene.OnButton);
        // In-quad on the way back, 0.9 + 0.1 × 0.25²; the click waits for the end.
        Assert.Equal(0.90625f, scene.Scale, 4);
        Assert.Equal(0, clicks());
        Assert.True(scene.Button.IsClickPending);
        // The release's own frame and these three make up the 0.04 s of the way back.
        scene.Step(3);
        Assert.Equal(1, clicks());
        Assert.Equal(1f, scene.Scale, 3);
        // More frames show that the click does not come again.
        scene.Step(10);
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_over_another_object_or_over_nothing_springs_back_without_a_click(bool overNothing)
    {
        var (scene, clicks) = Tweened();
        scene.Press(ButtonScene.OnButton);
        scene.Step(4);
        scene.Release(overNothing ? ButtonScene.OnNothing : ButtonScene.OnOther);
        scene.Step(10);
        Assert.Equal(0, clicks());
        Assert.Equal(1f, scene.Scale, 3);

        // The next press and release on the button clicks again.
        scene.Press(ButtonScene.OnButton);
        // Released after a single frame, with the shrink still under way: a short tap clicks as
        // well.
        scene.Release(ButtonScene.OnButton);
        scene.Step(10);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_dimmed_does_not_move_and_never_clicks()
    {
        var (scene, clicks) = Tweened();
        var disabled = new Color(0.5f, 0.5f, 0.5f, 0.4f);
        scene.Button.NormalColor = new Color(1f, 0f, 0f);
        scene.Button.DisabledColor = disabled;
        scene.Button.Interactable = false;
        Assert.Equal(disabled, scene.Face.Color);
        // The alpha of the disabled colour is also given to the canvas group, so the whole button
        // fades and not just its face.
        Assert.Equal(0.4f, scene.Group.Alpha, 5);

        scene.Press(ButtonScene.OnButton);
        scene.Step(4);
        // Compared without tolerance, as no tween may have touched the scale.
        Assert.Equal(1f, scene.Scale);
        scene.Release(ButtonScene.OnButton);
        scene.Step(10);
        // Submitting does not go through the pointer, so it has to be refused separately.
        scene.Button.OnSubmit();
        scene.Step(10);
        Assert.Equal(0, clicks());

        scene.Button.Interactable = true;
        Assert.Equal(new Color(1f, 0f, 0f), scene.Face.Color);
        Assert.Equal(1f, scene.Group.Alpha);
    }

    [Fact]
    public void A_second_press_during_the_spring_back_completes_it_and_clicks_at_once()
    {
        var (scene, clicks) = Tweened();
        scene.Press(ButtonScene.OnButton);
        scene.Release(ButtonScene.OnButton);
        Assert.Equal(0, clicks());
        // By the end of this frame only 0.02 s of the 0.04 s spring back would have passed, so the
        // click can only come from the press completing it. The second press is not released and
        // adds no click of its own.
        scene.Press(ButtonScene.OnButton);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Submitting_clicks_as_a_press_and_release_on_the_button_would()
    {
        var (scene, clicks) = Tweened();
        // The click may not come in the first frame but must have come by the sixth, with the
        // scale back at 1.
        scene.Button.OnSubmit();
        scene.Step();
        Assert.Equal(0, clicks());
        scene.Step(5);
        Assert.Equal(1, clicks());
        Assert.Equal(1f, scene.Scale, 3);
    }

    [Fact]
    public void The_animator_variant_fires_its_triggers_and_clicks_a_delay_after_the_release()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("PointerDown");
        controller.AddTrigger("PointerUp");
        controller.AddState("Idle", null);
        Animator? animator = null;
        int clicks = 0;
        var scene = new ButtonScene(() =>
        {
            var b = new UXButtonAnimator { AnimationType = AnimationType.Animator };
            b.onClick.AddListener(() => clicks++);
            return b;
        });
        // The animator needs the button's object, which exists only once the scene is built, so it
        // is attached afterwards.
        animator = scene.Button.GameObject.AddComponent(new Animator { Controller = controller });
        scene.Button.Animator = animator;

        scene.Press(ButtonScene.OnButton);
        Assert.True(animator.GetBool("PointerDown"));
        Assert.False(animator.GetBool("PointerUp"));
        scene.Release(ButtonScene.OnButton);
        Assert.True(animator.GetBool("PointerUp"));
        // The scale stays at exactly 1: this variant leaves all movement to the animator.
        Assert.Equal(1f, scene.Scale);
        // 0.075 s after the release: seven frames of 0.01 s are not enough, nine are.
        scene.Step(6);
        Assert.Equal(0, clicks);
        scene.Step(2);
        Assert.Equal(1, clicks);

        using var log = Log.Capture();
        // Switching the property off must reach the animator itself, and it leaves a line in the
        // log.
        scene.Button.EnableAnimator = false;
        Assert.False(animator.Enabled);
        Assert.False(scene.Button.EnableAnimator);
        Assert.Contains("Enable property: False", log.Infos);
    }
}
