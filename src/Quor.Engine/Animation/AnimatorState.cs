/*
 * Names one controller state; with a null Clip, time still advances but nothing moves.
 */
namespace Quor.Engine.Animation;

internal sealed record AnimatorState(string Name, AnimationClip? Clip);
