using System.Globalization;

namespace Quor.Engine.Diagnostics;

/// <summary>
/// The engine's log. Lines are formatted with numbered placeholders ("User EEA: {0}") in the invariant culture,
/// booleans as True or False and enumeration values by member name, then handed to every sink.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static ILogSink[] sinks = [new StandardErrorLogSink()];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>Adds a sink; lines logged afterwards reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Whether the standard error sink is installed (hosts that print traces on standard output may keep it).</summary>
    public static bool WriteToStandardError
    {
        get => Array.Exists(sinks, s => s is StandardErrorLogSink);
        set
        {
            lock (SinkLock)
            {
                var without = Array.FindAll(sinks, s => s is not StandardErrorLogSink);
                sinks = value ? [.. without, new StandardErrorLogSink()] : without;
            }
        }
    }

    /// <summary>
    /// Starts recording the lines logged by the current logical call flow (and the tasks it starts) until the
    /// returned capture is disposed. Lets tests read their own lines while other tests log in parallel.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Information, Format(format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(level, message);
        var current = sinks;
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink (a full disk, a closed pipe) must never take the game down with it.
            }
        }
    }

    /// <summary>Formats with numbered placeholders in the invariant culture.</summary>
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
