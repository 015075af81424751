using System.Numerics;

namespace Quor.Engine.Animation;

/// <summary>One key of a clip's local-position curve.</summary>
internal readonly record struct AnimationKey(float Time, Vector3 LocalPosition);
