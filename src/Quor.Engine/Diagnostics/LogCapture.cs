/*
 * Keeps log lines in memory for one call flow: Log.Write adds to the innermost capture, which
 * passes each line outward, and disposal makes the enclosing capture current again.
 */
namespace Quor.Engine.Diagnostics;

/// <summary>Lines recorded by <see cref="Log.Capture"/>; disposing it stops the recording.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? previous;
    private readonly Action<LogCapture?> restore;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    internal LogCapture(LogCapture? previous, Action<LogCapture?> restore)
    {
        this.previous = previous;
        this.restore = restore;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied under the lock, so callers can enumerate while other threads log.
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Messages(LogLevel.Information);

    internal void Add(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
        // An enclosing capture thus also holds lines logged during a nested one.
        previous?.Add(level, message);
    }

    private string[] Messages(LogLevel level)
    {
        lock (lines)
        {
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
        }
    }

    /// <summary>
    /// Dispose nested captures innermost first: this reinstates whichever was current at creation.
    /// </summary>
    public void Dispose() => restore(previous);
}
