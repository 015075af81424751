namespace Quor.Replay;

/// <summary>Where trace lines go: each call hands one line as UTF-8, without its line break, valid only during the call.</summary>
public interface ITraceSink
{
    void WriteLine(ReadOnlySpan<byte> utf8Line);
}
