namespace Quor.Engine.Diagnostics;

/// <summary>Writes "warning: ..." and "info: ..." lines to standard error.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Warning ? "warning: " + message : "info: " + message;
        Console.Error.WriteLine(line);
    }
}
