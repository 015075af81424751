namespace Quor.Engine.Tweening;

/// <summary>Where a pooled tween or sequence is in its life.</summary>
internal enum TweenState
{
    /// <summary>In the free pool.</summary>
    Free,

    /// <summary>Handed out, not yet playing (its first update, delay or place in a sequence has not come).</summary>
    Waiting,

    Playing,

    /// <summary>At its end value; kept until killed when auto-kill is off.</summary>
    Completed,

    /// <summary>Killed or finished; recycled at the next compaction.</summary>
    Dead,
}
