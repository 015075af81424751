/*
 * Tells which target and end-value fields a pooled tween has filled.
 */
namespace Quor.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenProperty
{
    Float,
    Alpha,
    Position,
    PositionX,
    /// <summary>
    /// The end y is held in To.X.
    /// </summary>
    PositionY,
    PositionZ,
    PositionXY,
    LocalPosition,
    LocalScale,
    LocalRotation,
}
