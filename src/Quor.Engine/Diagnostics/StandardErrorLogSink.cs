namespace Quor.Engine.Diagnostics;

/// <summary>Writes "warning: ..." and "info: ..." lines to standard error; debug lines are left to the log file.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }
        var line = level == LogLevel.Warning ? "warning: " + message : "info: " + message;
        Console.Error.WriteLine(line);
    }
}
