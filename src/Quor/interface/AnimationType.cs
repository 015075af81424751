namespace Quor.Interface;

/// <summary>How a <see cref="BaseButton"/> shows its presses.</summary>
public enum AnimationType
{
    /// <summary>The graphic shrinks while pressed and grows back on release.</summary>
    Tween = 0,

    /// <summary>The button's animator is told through its two triggers.</summary>
    Animator = 1,
}
