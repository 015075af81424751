using Quor.Engine.Diagnostics;

namespace Quor.App;

/// <summary>While it lives, the log's info lines reach standard error as well as its warnings (<c>--verbose</c>).</summary>
internal sealed class VerboseLog : IDisposable
{
    private readonly StandardErrorLogSink sink = new(information: true);
    private readonly bool hadStandardError;

    public VerboseLog()
    {
        hadStandardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.WriteToStandardError = hadStandardError;
    }
}
