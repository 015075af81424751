namespace Quor.Replay;

/// <summary>A sink that keeps no line: for sessions whose figures are all that is wanted.</summary>
public sealed class NullTraceSink : ITraceSink
{
    public static readonly NullTraceSink Instance = new();

    private NullTraceSink()
    {
    }

    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
    }
}
