using System.Collections;
using Quor.Engine.Animation;
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Rendering;
using Quor.Engine.Routines;
using Quor.Engine.Tweening;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>
/// A press-animated button. A press shrinks <see cref="Graphic"/> (or fires the animator's down trigger); its release
/// grows it back and then clicks, unless the release landed on another object or on none, or the button is not
/// <see cref="Interactable"/>. The click waits for the release animation: 0.04 s with the tween, 0.075 s with the
/// animator. The keyboard focus submits the button as a press and release on it.
/// </summary>
public abstract class BaseButton : Component, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    public const float PressedScale = 0.9f;
    public const float ScaleSeconds = 0.04f;
    public const float AnimatorClickDelay = 0.075f;

    private readonly WaitSeconds animatorDelay = new(AnimatorClickDelay);
    private bool interactable = true;
    private TweenHandle tween;
    private bool isClickCanceled;
    private int pointerDownTriggerParameter;
    private int pointerUpTriggerParameter;
    private int lastPointerDownObjectHash;
    private Action? pendingCallback;
    private Action onReleaseDone = null!;
    private Routine delayedClick;

    /// <summary>Whether the button reacts. Setting it tints <see cref="Graphic"/> and dims <see cref="CanvasGroup"/>.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyInteractable();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while not interactable; its alpha also dims the whole button.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The element that is tinted and scaled.</summary>
    public Graphic? Graphic { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public AnimationType AnimationType { get; set; } = AnimationType.Tween;

    public Animator? Animator { get; set; }

    public string PointerDownTrigger { get; set; } = "PointerDown";

    public string PointerUpTrigger { get; set; } = "PointerUp";

    /// <summary>Whether <see cref="Animator"/> runs; setting it logs the new value.</summary>
    public bool EnableAnimator
    {
        get => Animator != null && Animator.Enabled;
        set
        {
            Log.Info("Enable property: " + (value ? "True" : "False"));
            if (Animator != null)
            {
                Animator.Enabled = value;
            }
        }
    }

    /// <summary>A release was taken and its click waits for the release animation to end.</summary>
    public bool IsClickPending => pendingCallback != null && !isClickCanceled;

    protected override void OnCreate()
    {
        onReleaseDone = OnReleaseDone;
        if (AnimationType == AnimationType.Animator)
        {
            pointerDownTriggerParameter = Animator.StringToHash(PointerDownTrigger);
            pointerUpTriggerParameter = Animator.StringToHash(PointerUpTrigger);
        }
        ApplyInteractable();
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lastPointerDownObjectHash = e.PressedObject?.GetHashCode() ?? 0;
        PressAnimation();
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        isClickCanceled = e.HitObject == null || e.HitObject.GetHashCode() != lastPointerDownObjectHash;
        OnClick(null);
    }

    /// <summary>A press and a release on the button itself, as the keyboard focus clicks it.</summary>
    public void OnSubmit()
    {
        lastPointerDownObjectHash = GameObject.GetHashCode();
        PressAnimation();
        isClickCanceled = false;
        OnClick(null);
    }

    /// <summary>The release: grows the graphic back (or fires the up trigger) and then runs <paramref name="callback"/>,
    /// unless the click was cancelled or the button is not interactable.</summary>
    public virtual void OnClick(Action? callback)
    {
        CompleteTween();
        if (!interactable)
        {
            return;
        }
        pendingCallback = callback;
        if (AnimationType == AnimationType.Animator)
        {
            Animator?.SetTrigger(pointerUpTriggerParameter);
            StopRoutine(delayedClick);
            delayedClick = StartRoutine(ClickAfterDelay());
            return;
        }
        if (Graphic == null)
        {
            OnReleaseDone();
            return;
        }
        tween = World.Tweens.LocalScale(Graphic.Transform, 1f, ScaleSeconds).SetEase(Ease.InQuad).SetUnscaled(true).OnComplete(onReleaseDone);
    }

    private void PressAnimation()
    {
        CompleteTween();
        if (!interactable)
        {
            return;
        }
        if (AnimationType == AnimationType.Animator)
        {
            Animator?.SetTrigger(pointerDownTriggerParameter);
        }
        else if (Graphic != null)
        {
            tween = World.Tweens.LocalScale(Graphic.Transform, PressedScale, ScaleSeconds).SetEase(Ease.OutQuad).SetUnscaled(true);
        }
    }

    private void CompleteTween()
    {
        if (tween.IsActive)
        {
            tween.Complete();
        }
        tween = default;
    }

    private IEnumerator ClickAfterDelay()
    {
        yield return animatorDelay;
        OnReleaseDone();
    }

    private void OnReleaseDone()
    {
        var callback = pendingCallback;
        pendingCallback = null;
        if (!isClickCanceled)
        {
            callback?.Invoke();
        }
    }

    private void ApplyInteractable()
    {
        if (Graphic != null)
        {
            Graphic.Color = interactable ? NormalColor : DisabledColor;
        }
        if (CanvasGroup != null)
        {
            CanvasGroup.Alpha = interactable ? 1f : DisabledColor.A;
        }
    }
}
