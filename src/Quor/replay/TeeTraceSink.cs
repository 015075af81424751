namespace Quor.Replay;

/// <summary>Every line to two sinks, the first first.</summary>
public sealed class TeeTraceSink(ITraceSink first, ITraceSink second) : ITraceSink
{
    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        first.WriteLine(utf8Line);
        second.WriteLine(utf8Line);
    }
}
