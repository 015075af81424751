namespace Quor.Engine.Tweening;

/// <summary>One place in a sequence: a tween or a callback, starting at <see cref="Start"/> seconds into it.</summary>
internal struct SequenceEntry
{
    internal float Start;
    internal Tween? Tween;
    internal Action? Callback;
    internal bool Done;
}
