using System.Text;
using Quor.Simulation;

namespace Quor.App.Replay;

/// <summary>Keeps every trace line as text, to compare a replayed run with the recorded one.</summary>
internal sealed class LinesTraceSink : ITraceSink
{
    public List<string> Lines { get; } = [];

    public void WriteLine(ReadOnlySpan<byte> utf8Line) => Lines.Add(Encoding.UTF8.GetString(utf8Line));
}
