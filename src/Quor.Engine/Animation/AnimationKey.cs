using System.Numerics;

namespace Quor.Engine.Animation;

/// <summary>One key of a clip: the local position and scale reached at <see cref="Time"/>, and how the motion from the
/// key before eases into this one.</summary>
internal readonly record struct AnimationKey(float Time, Vector3 LocalPosition, Vector3 LocalScale, KeyEase Ease);
