namespace Quor.Engine.Diagnostics;

/// <summary>Receives every formatted log line. Called from any thread; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
