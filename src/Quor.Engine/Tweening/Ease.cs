namespace Quor.Engine.Tweening;

/// <summary>
/// Shapes of a tween's progress, evaluated by <see cref="Easing.Evaluate"/>. Each family comes as In (slow start),
/// Out (slow end, the mirror of In) and InOut (In over the first half, Out over the second).
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
