namespace Quor.Engine.Animation;

/// <summary>The kinds of <see cref="AnimatorController"/> parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>Holds true or false until set again.</summary>
    Bool,

    /// <summary>Set once, cleared by the transition it takes (or by <see cref="Animator.ResetTrigger(int)"/>).</summary>
    Trigger,
}
