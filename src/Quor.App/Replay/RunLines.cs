using Quor.Replay;

namespace Quor.App.Replay;

/// <summary>
/// The recording's lines in memory from the last scene start on: at each, the lines before are let go and a new buffer
/// begins with the kept run's first line, so what is held follows the run, not the session.
/// </summary>
internal sealed class RunLines : ITraceSink
{
    /// <summary>The lines since the last scene start (since the session's start before the first).</summary>
    public ReplayBuffer Current { get; private set; } = new();

    public void WriteLine(ReadOnlySpan<byte> utf8Line) => Current.WriteLine(utf8Line);

    /// <summary>Lets go of the lines so far and begins again with <paramref name="first"/>.</summary>
    public void BeginAt(ReplayHeader first)
    {
        ArgumentNullException.ThrowIfNull(first);
        Current = new ReplayBuffer();
        first.Write(new TraceWriter(Current));
    }
}
