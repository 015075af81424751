using System.Globalization;

namespace Quor.Engine.Diagnostics;

/// <summary>
/// The log of one world's context: lines formatted with numbered placeholders ("User EEA: {0}") in the invariant
/// culture, booleans as True or False and enumeration values by member name, then handed to every sink. It starts with
/// the standard error sink alone. Code on the world's thread reaches it through <see cref="Log"/>; code that logs from
/// a worker or before the world exists is handed it. Safe to call from any thread.
/// </summary>
public sealed class Logger
{
    private readonly Lock sinkLock = new();
    private ILogSink[] sinks = [new StandardErrorLogSink()];

    /// <summary>Adds a sink; lines logged afterwards reach it.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (sinkLock)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (sinkLock)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Whether the standard error sink is installed (hosts that print traces on standard output may keep it).</summary>
    public bool WriteToStandardError
    {
        get => Array.Exists(Volatile.Read(ref sinks), s => s is StandardErrorLogSink);
        set
        {
            lock (sinkLock)
            {
                var without = Array.FindAll(sinks, s => s is not StandardErrorLogSink);
                sinks = value ? [.. without, new StandardErrorLogSink()] : without;
            }
        }
    }

    /// <summary>Records the lines logged here from now until the returned capture is disposed, from any thread.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        AddSink(capture);
        return capture;
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Info(string format, params object?[] args) => Write(LogLevel.Information, Format(format, args));

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref sinks))
        {
            WriteTo(sink, level, message);
        }
    }

    /// <summary>Formats with numbered placeholders in the invariant culture.</summary>
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    internal static void WriteTo(ILogSink sink, LogLevel level, string message)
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
