/*
 * Collects a logger's lines in memory as one of its sinks: Logger.Capture creates and adds it,
 * logging threads append to the list, and readers get copies taken under the same lock.
 */
namespace Quor.Engine.Diagnostics;

/// <summary>Lines recorded by <see cref="Logger.Capture"/>; disposing it stops the recording.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Logger log;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    internal LogCapture(Logger log) => this.log = log;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // The copy lets a caller enumerate the result while other threads go on logging.
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Messages(LogLevel.Information);

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    private string[] Messages(LogLevel level)
    {
        lock (lines)
        {
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
        }
    }

    /// <summary>
    /// Recorded lines stay readable afterwards, and a Logger.Write already looping over the earlier
    /// sink array can still add one.
    /// </summary>
    public void Dispose() => log.RemoveSink(this);
}
