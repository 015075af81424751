using Quor.Engine.Core;

namespace Quor.Engine.Diagnostics;

/// <summary>
/// The log of the world current on the calling thread (<see cref="World.Current"/>): each call forwards to that world's
/// <see cref="WorldContext.Log"/>. On a thread with no world (a worker, or before the host made one) lines go to
/// standard error alone; code that logs there is handed its world's <see cref="Logger"/> instead.
/// </summary>
public static class Log
{
    private static readonly StandardErrorLogSink NoWorld = new();

    /// <summary>Records the lines of the current world's log until the returned capture is disposed.</summary>
    /// <exception cref="InvalidOperationException">No world was made or ticked on this thread.</exception>
    public static LogCapture Capture() =>
        (World.Current ?? throw new InvalidOperationException("No world on this thread: capture the logger of the context you hand out."))
        .Context.Log.Capture();

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Information, Format(format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, string message)
    {
        if (World.Current is { } world)
        {
            world.Context.Log.Write(level, message);
        }
        else
        {
            Logger.WriteTo(NoWorld, level, message);
        }
    }

    /// <summary>Formats with numbered placeholders in the invariant culture.</summary>
    public static string Format(string format, params object?[] args) => Logger.Format(format, args);
}
