using Quor.Engine.Diagnostics;

namespace Quor.App;

/// <summary>While it lives, the log's standard error lines are its warnings alone: a check loads the game scene for
/// every run, and a line for each would bury the table.</summary>
internal sealed class WarningsOnlyLog : IDisposable, ILogSink
{
    private readonly bool hadStandardError;

    public WarningsOnlyLog()
    {
        hadStandardError = Log.WriteToStandardError;
        if (hadStandardError)
        {
            Log.WriteToStandardError = false;
            Log.AddSink(this);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Console.Error.WriteLine("warning: " + message);
        }
    }

    public void Dispose()
    {
        if (hadStandardError)
        {
            Log.RemoveSink(this);
            Log.WriteToStandardError = true;
        }
    }
}
