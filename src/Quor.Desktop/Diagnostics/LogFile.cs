using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Diagnostics;

/// <summary>The game's log file in the data folder: quor.log for this run, quor.previous.log for the one before.</summary>
public static class LogFile
{
    public const string FileName = "quor.log";
    public const string PreviousFileName = "quor.previous.log";

    /// <summary>
    /// Keeps the last run's log as the previous one and starts a fresh log in <paramref name="folder"/>, added to
    /// <paramref name="log"/>. Returns null, after one warning, when the folder cannot be written: the game logs to
    /// standard error only.
    /// </summary>
    public static FileLogSink? Open(string folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            var sink = new FileLogSink(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Cannot write the log file {0} ({1}); logging to standard error only.", path, e.Message.TrimEnd('.'));
            return null;
        }
    }
}
