namespace Quor.Engine.Tweening;

/// <summary>
/// The state of one pool of <see cref="TweenManager"/>: objects handed out and not yet recycled, free objects waiting
/// for reuse, every object ever made, and how many of those were made past the capacity set with
/// <see cref="TweenManager.SetCapacity"/>. In steady play <see cref="Created"/> stays flat.
/// </summary>
public readonly record struct PoolCounts(int InUse, int Free, int Created, int Grown);
