using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Diagnostics;

/// <summary>Appends timestamped lines to a log file the host names. Thread-safe; flushed after every line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();

    public FileLogSink(string path)
    {
        // The full path comes first so that a bare "quor.log" yields the current folder, not an
        // empty name.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Append creates a missing file but not its folder, hence the step above.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Debug => "DEBUG",
            _ => "INFO",
        };
        lock (gate)
        {
            // The time is read inside the lock, so stamps follow the order of the lines unless the
            // clock is set back.
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag} {message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // A full disk: the lines it did not take are lost, as each was when written; the close must not fail.
            }
        }
    }
}
