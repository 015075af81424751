namespace Quor.Engine.Animation;

/// <summary>A callback a clip makes when playback passes <see cref="Time"/>.</summary>
internal readonly record struct AnimationEvent(float Time, Action Callback);
