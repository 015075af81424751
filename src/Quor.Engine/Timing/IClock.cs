namespace Quor.Engine.Timing;

/// <summary>The host's clock: seconds since an arbitrary start, never going backwards.</summary>
public interface IClock
{
    double Now { get; }
}
